// The kinds of parameter a state graph's transitions test.
namespace PupEngine.Animation;

/// <summary>Type of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Int = 0,
    Float,
    Bool,

    /// <summary>A bool that a transition using it resets when it fires.</summary>
    Trigger,
}
