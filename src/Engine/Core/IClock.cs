// The source of real time: the wall clock in the game, a hand-turned clock in tests.
namespace PupEngine.Core;

/// <summary>A monotonic clock in seconds.</summary>
public interface IClock
{
    double Now { get; }
}
