// The phase of one finger in one frame.
namespace PupEngine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
