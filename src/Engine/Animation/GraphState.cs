// A state of a state graph: the clip it plays, how fast, whether it loops, and where it can go.
namespace PupEngine.Animation;

/// <summary>A state; one without a clip holds the pose it finds.</summary>
public sealed class GraphState
{
    private readonly List<StateTransition> _transitions = [];

    internal GraphState(int index, string name, KeyframeClip? clip, float speed, bool loop)
    {
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public int Index { get; }

    public string Name { get; }

    public KeyframeClip? Clip { get; }

    /// <summary>Playback speed of the clip (1 is as keyed).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>Transitions out of this state, tested in order after the any-state ones.</summary>
    public IReadOnlyList<StateTransition> Transitions => _transitions;

    /// <summary>For each track of the clip, the graph's binding index.</summary>
    internal int[] TrackBindings { get; set; } = [];

    internal StateTransition[] TransitionArray { get; private set; } = [];

    internal void AddTransition(StateTransition t) => _transitions.Add(t);

    internal void Seal() => TransitionArray = [.. _transitions];

    public override string ToString() => Name;
}
