// Builds a state graph in code: parameters, states and transitions in a readable chain.
namespace PupEngine.Animation;

/// <summary>
/// Fluent builder of an <see cref="AnimatorGraph"/>. <see cref="When"/>, <see cref="ExitTime"/>,
/// <see cref="Fade"/> and <see cref="AllowSelf"/> refine the transition added last. The first state is
/// the default unless <see cref="DefaultState"/> says otherwise. <see cref="Build"/> checks everything
/// and throws <see cref="AnimationDataException"/> with a clear message.
/// </summary>
/// <example>
/// <code>
/// var graph = new AnimatorGraphBuilder()
///     .Int("AnimNum")
///     .State("Closed", closed).State("Open", open).State("Close", close)
///     .FromAny("Closed").When("AnimNum", ConditionMode.Equal, 0)
///     .FromAny("Open").When("AnimNum", ConditionMode.Equal, 1)
///     .FromAny("Close").When("AnimNum", ConditionMode.Equal, 2)
///     .Build();
/// </code>
/// </example>
public sealed class AnimatorGraphBuilder
{
    /// <summary>
    /// List order matters: a parameter's position here is the index that conditions store and that
    /// the finished graph uses.
    /// </summary>
    private readonly List<AnimatorParameter> _parameters = [];
    /// <summary>
    /// Raw entries, unchecked until Build; the position becomes the state's index, and entry 0 is
    /// the fallback default.
    /// </summary>
    private readonly List<(string Name, KeyframeClip? Clip, float Speed, bool Loop)> _states = [];
    private readonly List<PendingTransition> _transitions = [];
    /// <summary>
    /// Null until DefaultState is called; Build then takes the first state.
    /// </summary>
    private string? _default;

    /// <summary>
    /// The default is held as a float, so whole numbers beyond 16,777,216 may be rounded.
    /// </summary>
    public AnimatorGraphBuilder Int(string name, int defaultValue = 0) => Parameter(name, AnimatorParameterKind.Int, defaultValue);

    public AnimatorGraphBuilder Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterKind.Float, defaultValue);

    /// <summary>
    /// Bools share the float storage of the other kinds: true is 1, false is 0.
    /// </summary>
    public AnimatorGraphBuilder Bool(string name, bool defaultValue = false) => Parameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorGraphBuilder Trigger(string name) => Parameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorGraphBuilder Parameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        _parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (null: a state that animates nothing).</summary>
    public AnimatorGraphBuilder State(string name, KeyframeClip? clip, float speed = 1f, bool loop = false)
    {
        _states.Add((name, clip, speed, loop));
        return this;
    }

    public AnimatorGraphBuilder DefaultState(string name)
    {
        // Only stored, so the state may be added later; a second call replaces the first.
        _default = name;
        return this;
    }

    /// <summary>Adds a transition from state <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorGraphBuilder Transition(string from, string to)
    {
        _transitions.Add(new PendingTransition(from, to));
        return this;
    }

    /// <summary>Adds a transition from any state to <paramref name="to"/>.</summary>
    public AnimatorGraphBuilder FromAny(string to)
    {
        // A null source marks the transition as from-any; Build sorts on it.
        _transitions.Add(new PendingTransition(null, to));
        return this;
    }

    /// <summary>Adds a condition to the last transition.</summary>
    public AnimatorGraphBuilder When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        // Conditions accumulate, and the parameter name is looked up only in Build, so the
        // parameter may be declared afterwards.
        LastTransition().Conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The last transition waits until the source state's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorGraphBuilder ExitTime(float normalizedTime)
    {
        LastTransition().ExitTime = normalizedTime;
        return this;
    }

    /// <summary>The last transition fades over <paramref name="seconds"/>.</summary>
    public AnimatorGraphBuilder Fade(float seconds)
    {
        LastTransition().Duration = seconds;
        return this;
    }

    /// <summary>The last (from-any) transition may restart the state it leads to.</summary>
    public AnimatorGraphBuilder AllowSelf()
    {
        LastTransition().AllowSelf = true;
        return this;
    }

    /// <summary>
    /// Works in dependency order: parameters, then states, then transitions, which refer to both by
    /// name. The first problem found throws, so no partial graph is returned. The builder's own
    /// lists are only read.
    /// </summary>
    public AnimatorGraph Build()
    {
        var parameters = new Dictionary<string, (int Index, AnimatorParameter P)>(StringComparer.Ordinal);
        foreach (var p in _parameters)
        {
            if (string.IsNullOrWhiteSpace(p.Name))
                throw new AnimationDataException("A parameter needs a name.");
            if (!float.IsFinite(p.DefaultValue))
                throw new AnimationDataException($"Parameter '{p.Name}' has a bad default value.");
            // The count is taken before the insertion, so the first parameter gets 0, the next 1,
            // matching its place in the list.
            if (!parameters.TryAdd(p.Name, (parameters.Count, p)))
                throw new AnimationDataException($"Parameter '{p.Name}' is declared twice.");
        }
        if (_states.Count == 0)
            throw new AnimationDataException("A graph needs at least one state.");

        var states = new GraphState[_states.Count];
        var byName = new Dictionary<string, GraphState>(StringComparer.Ordinal);
        var bindings = new List<(string, ClipProperty)>();
        for (var i = 0; i < _states.Count; i++)
        {
            var (name, clip, speed, loop) = _states[i];
            if (string.IsNullOrWhiteSpace(name) || name == "*")
                throw new AnimationDataException($"State {i + 1} needs a name (\"*\" stands for any state).");
            // The finite test is needed besides the sign test because NaN < 0 is false. Speed 0 is
            // accepted.
            if (!float.IsFinite(speed) || speed < 0)
                throw new AnimationDataException($"State '{name}': the speed {speed} is not valid.");
            var s = new GraphState(i, name, clip, speed, loop);
            if (!byName.TryAdd(name, s))
                throw new AnimationDataException($"State '{name}' is defined twice.");
            if (clip is not null)
            {
                // A clip used by several states comes through here once per state.
                clip.Freeze();
                var map = new int[clip.Tracks.Count];
                for (var t = 0; t < map.Length; t++)
                {
                    var key = (clip.Tracks[t].Path, clip.Tracks[t].Property);
                    // Tracks with the same path and property share one slot across all clips. If
                    // the first clip animates A and B and the second B and C, the maps are [0, 1]
                    // and [1, 2] and the graph holds three bindings.
                    var at = bindings.IndexOf(key);
                    if (at < 0)
                    {
                        at = bindings.Count;
                        bindings.Add(key);
                    }
                    map[t] = at;
                }
                // Parallel to the clip's tracks: entry t is the binding slot of track t. States
                // without a clip skip this.
                s.TrackBindings = map;
            }
            states[i] = s;
        }

        var any = new List<StateTransition>();
        foreach (var t in _transitions)
        {
            var label = $"Transition {t.From ?? "*"} → {t.To}";
            GraphState? from = null;
            if (t.From is not null && !byName.TryGetValue(t.From, out from))
                throw new AnimationDataException($"{label}: state '{t.From}' does not exist.");
            if (!byName.TryGetValue(t.To, out var to))
                throw new AnimationDataException($"{label}: state '{t.To}' does not exist.");
            // Null means no exit time and passes. Values above 1 are accepted too.
            if (t.ExitTime is { } x && (!float.IsFinite(x) || x < 0))
                throw new AnimationDataException($"{label}: the exit time {x} is not valid.");
            if (!float.IsFinite(t.Duration) || t.Duration < 0)
                throw new AnimationDataException($"{label}: the fade {t.Duration} is not valid.");
            var indices = new int[t.Conditions.Count];
            for (var c = 0; c < indices.Length; c++)
            {
                var cond = t.Conditions[c];
                // The fallback keeps a null name from making the lookup throw
                // ArgumentNullException, so it is reported with the transition's label instead.
                if (!parameters.TryGetValue(cond.Parameter ?? "", out var p))
                    throw new AnimationDataException($"{label}: parameter '{cond.Parameter}' does not exist.");
                CheckMode(label, cond, p.P.Kind);
                // Parallel to the conditions: a graph with parameters Speed and Jump stores 1 for
                // a test on Jump.
                indices[c] = p.Index;
            }
            // The conditions are copied, so calling When on the builder later doesn't reach into a
            // graph already built.
            var transition = new StateTransition(from, to, [.. t.Conditions], indices, t.ExitTime, t.Duration, t.AllowSelf);
            if (from is null)
                any.Add(transition);
            else
                from.AddTransition(transition);
        }
        // Has to wait for the whole transition loop, since the last transition may still belong to
        // the first state.
        foreach (var s in states)
            s.Seal();

        // Index 0 exists because an empty state list was rejected above. A failed lookup sets the
        // variable to null but throws at once, hence the null-forgiving use below.
        var defaultState = states[0];
        if (_default is not null && !byName.TryGetValue(_default, out defaultState))
            throw new AnimationDataException($"The default state '{_default}' does not exist.");
        return new AnimatorGraph([.. _parameters], states, [.. any], defaultState!, [.. bindings]);
    }

    /// <summary>
    /// Pairs each test with the kinds it can read: Equal on an Int passes, Equal on a Bool throws.
    /// True and False also accept triggers. An undefined mode value falls to the last arm and is
    /// rejected.
    /// </summary>
    private static void CheckMode(string label, TransitionCondition c, AnimatorParameterKind kind)
    {
        var ok = c.Mode switch
        {
            ConditionMode.Trigger => kind == AnimatorParameterKind.Trigger,
            ConditionMode.True or ConditionMode.False => kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger,
            ConditionMode.Greater or ConditionMode.Less => kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
            ConditionMode.Equal or ConditionMode.NotEqual => kind is AnimatorParameterKind.Int or AnimatorParameterKind.Float,
            _ => false,
        };
        if (!ok)
            throw new AnimationDataException($"{label}: the test '{c.Mode}' does not apply to the {kind.ToString().ToLowerInvariant()} parameter '{c.Parameter}'.");
        // Applies to every mode, even those like Trigger that are normally added with the default
        // threshold of 0.
        if (!float.IsFinite(c.Threshold))
            throw new AnimationDataException($"{label}: the threshold of '{c.Parameter}' is not a number.");
    }

    /// <summary>
    /// Misordered calls fail immediately with InvalidOperationException, unlike bad data, which
    /// waits for Build.
    /// </summary>
    private PendingTransition LastTransition() =>
        _transitions.Count > 0 ? _transitions[^1] : throw new InvalidOperationException("Add a transition before refining it.");

    /// <summary>
    /// Mutable draft that the refining calls edit in place; names stay text until Build resolves
    /// them.
    /// </summary>
    private sealed class PendingTransition(string? from, string to)
    {
        public string? From { get; } = from;

        public string To { get; } = to;

        public List<TransitionCondition> Conditions { get; } = [];

        public float? ExitTime { get; set; }

        /// <summary>
        /// Stays 0 unless Fade is called.
        /// </summary>
        public float Duration { get; set; }

        public bool AllowSelf { get; set; }
    }
}
