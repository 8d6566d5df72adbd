// Wait until the end of the current frame, after drawing.
namespace PupEngine.Tasks;

/// <summary>Resumes at the end of the frame in which it was handed out.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
