// The one error animation data raises when it cannot be used: the message says what and where.
namespace PupEngine.Animation;

/// <summary>Animation data (a skeleton, a state graph, a clip) that is malformed or inconsistent.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException()
        : base("The animation data is not valid.")
    {
    }

    public AnimationDataException(string message)
        : base(message)
    {
    }

    public AnimationDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
