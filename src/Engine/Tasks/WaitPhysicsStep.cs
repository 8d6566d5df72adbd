// Wait until after the next physics step.
namespace PupEngine.Tasks;

/// <summary>Resumes right after the next physics step (none runs while game time is stopped).</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep()
    {
    }
}
