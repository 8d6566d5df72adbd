// The kind of value a clip event passes to the method it calls.
namespace PupEngine.Animation;

/// <summary>What a <see cref="ClipEvent"/> passes along.</summary>
public enum ClipEventArgument
{
    None = 0,
    Int,
    Float,
    String,
}
