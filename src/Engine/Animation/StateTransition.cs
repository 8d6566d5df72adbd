// A way from one state (or from any state) to another, with its conditions, exit time and fade.
namespace PupEngine.Animation;

/// <summary>
/// Taken when every condition holds and, with an exit time, once the source state's normalized time
/// (1 = one play-through; it keeps growing while a state loops) has reached it. A fade blends the
/// animated values from where they were towards the new state over <see cref="Duration"/> seconds.
/// </summary>
public sealed class StateTransition
{
    internal StateTransition(GraphState? from, GraphState to, TransitionCondition[] conditions, int[] parameters, float? exitTime,
        float duration, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        ConditionArray = conditions;
        ParameterIndices = parameters;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public GraphState? From { get; }

    public GraphState To { get; }

    public IReadOnlyList<TransitionCondition> Conditions => ConditionArray;

    /// <summary>Normalized time of the source state before which it is not taken; null for none.</summary>
    public float? ExitTime { get; }

    /// <summary>Fade seconds; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>For a from-any transition: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal TransitionCondition[] ConditionArray { get; }

    internal int[] ParameterIndices { get; }

    public override string ToString() => $"{From?.Name ?? "any"} → {To.Name}";
}
