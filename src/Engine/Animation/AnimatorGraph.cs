// The definition of a state animator: parameters, states with clips, and transitions. Shared, read-only.
namespace PupEngine.Animation;

/// <summary>
/// A state graph. Build one with <see cref="AnimatorGraphBuilder"/> or load it with
/// <see cref="AnimatorGraphJson"/>; many animators can share it.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, GraphState> _stateByName;

    internal AnimatorGraph(AnimatorParameter[] parameters, GraphState[] states, StateTransition[] any, GraphState defaultState,
        (string Path, ClipProperty Property)[] bindings)
    {
        ParameterArray = parameters;
        StateArray = states;
        AnyArray = any;
        DefaultState = defaultState;
        Bindings = bindings;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
            _parameterIndex[parameters[i].Name] = i;
        _stateByName = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;

    public IReadOnlyList<GraphState> States => StateArray;

    /// <summary>Transitions tested from every state, before the state's own.</summary>
    public IReadOnlyList<StateTransition> AnyStateTransitions => AnyArray;

    /// <summary>The state an animator starts in.</summary>
    public GraphState DefaultState { get; }

    internal AnimatorParameter[] ParameterArray { get; }

    internal GraphState[] StateArray { get; }

    internal StateTransition[] AnyArray { get; }

    /// <summary>Every (path, property) some clip animates; animators resolve each to an object once.</summary>
    internal (string Path, ClipProperty Property)[] Bindings { get; }

    public GraphState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    /// <summary>Index of a parameter, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;
}
