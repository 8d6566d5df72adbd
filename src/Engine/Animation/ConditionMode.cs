// How a transition condition compares its parameter.
namespace PupEngine.Animation;

/// <summary>The test of a <see cref="TransitionCondition"/>.</summary>
public enum ConditionMode
{
    /// <summary>Int or float parameter equals the threshold.</summary>
    Equal = 0,
    NotEqual,
    Greater,
    Less,

    /// <summary>Bool parameter is true.</summary>
    True,

    /// <summary>Bool parameter is false.</summary>
    False,

    /// <summary>Trigger parameter is set; taking the transition resets it.</summary>
    Trigger,
}
