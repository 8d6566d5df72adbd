// A moment of a clip that calls a named method on the animated object's components.
namespace PupEngine.Animation;

/// <summary>
/// Calls <see cref="Method"/> when playback passes <see cref="Time"/>: a parameterless method, or one
/// taking the event's argument (int, float or string).
/// </summary>
public sealed record ClipEvent(float Time, string Method, ClipEventArgument Argument = ClipEventArgument.None, int Int = 0, float Float = 0f, string? String = null);
