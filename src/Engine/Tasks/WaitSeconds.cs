// Wait for seconds of scaled game time.
namespace PupEngine.Tasks;

/// <summary>Resumes after <see cref="Seconds"/> of game time; a time scale of 0 holds it.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
