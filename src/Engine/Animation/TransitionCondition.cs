// One test a transition needs to pass: a parameter compared with a threshold.
namespace PupEngine.Animation;

/// <summary>A condition on a parameter; all conditions of a transition must hold.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
