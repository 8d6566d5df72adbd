// Wait until a condition holds.
namespace PupEngine.Tasks;

/// <summary>Resumes the first frame the predicate returns true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : IWaitCondition
{
    private readonly Func<bool> _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public bool KeepWaiting => !_predicate();
}
