// A custom wait: the task resumes the first time the condition stops asking to wait.
namespace PupEngine.Tasks;

/// <summary>Wait instruction checked once per frame at the task point.</summary>
public interface IWaitCondition
{
    /// <summary>True while the task must keep waiting.</summary>
    bool KeepWaiting { get; }
}
