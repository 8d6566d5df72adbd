// Wait for seconds of real time.
namespace PupEngine.Tasks;

/// <summary>Resumes after <see cref="Seconds"/> of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
