// Plays a state graph on a scene object: parameters pick the state, its clip moves the object and its children.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace PupEngine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorGraph"/> at the animation point of each frame. A step, in order: the state's
/// clip advances (calling the clip events it passes on the components of <see cref="EventReceiver"/>),
/// then the first transition whose conditions hold is taken (from-any transitions first), then the
/// clip's values are written to the objects. Parameters set in a frame's updates take effect in that
/// frame. With <see cref="UseUnscaledTime"/> it runs on real frame time, so it moves while the game is
/// paused. Targets and event methods are looked up once; a step allocates nothing.
/// </summary>
public sealed class StateAnimator : Behaviour
{
    private AnimatorGraph? _graph;
    private float[] _values = [];
    private GraphState? _state;
    private double _time;
    private bool _firstAdvance;
    private int _stateVersion;
    private float _fadeDuration;
    private float _fadeTime;
    private float[] _snapshot = [];
    private Target[] _targets = [];
    private bool _bound;
    private bool _stepping;
    private Dictionary<(string, ClipEventArgument), ClipEventReceiver>? _receivers;
    private HashSet<(string Tag, string Name, int Extra)>? _warned;

    internal int StepSlot = -1;

    /// <summary>The graph played. Setting it resets the parameters and enters the default state.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _bound = false;
            _receivers?.Clear();
            if (value is null)
            {
                _values = [];
                _state = null;
                return;
            }
            _values = new float[value.ParameterArray.Length];
            for (var i = 0; i < _values.Length; i++)
                _values[i] = value.ParameterArray[i].DefaultValue;
            _snapshot = new float[value.Bindings.Length];
            Enter(value.DefaultState, 0f, 0f);
        }
    }

    /// <summary>Speed of the whole animator (1 is normal; 0 holds it).</summary>
    public float Speed
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : 0f;
    } = 1f;

    /// <summary>Run on real frame time, unaffected by the game's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The object whose components receive clip events; null is the animator's own object.</summary>
    public SceneObject? EventReceiver { get; set; }

    /// <summary>Name of the current state, or null without a graph.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state (times its speed), growing across loops.</summary>
    public float StateTime => (float)_time;

    /// <summary>Play-throughs of the current state's clip: 1 at its end, more for a looping state.</summary>
    public float NormalizedTime => _state?.Clip is { Length: > 0 } c ? (float)(_time / c.Length) : 1f;

    /// <summary>True while a transition's fade is in progress.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeTime < _fadeDuration;

    public void SetInt(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);

    public int GetInt(string name) => (int)Get(name, AnimatorParameterKind.Int);

    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;

    public bool HasParameter(string name) => _graph is not null && _graph.IndexOfParameter(name) >= 0;

    /// <summary>Jumps to state <paramref name="state"/> at once; false (reported) when it does not exist.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        var s = _graph?.FindState(state);
        if (s is null)
        {
            if (FirstWarning("state", state))
                Log.Warning($"Animator on '{Name}' has no state '{state}'.");
            return false;
        }
        var length = s.Clip?.Length ?? 0f;
        Enter(s, 0f, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) * length : 0f);
        return true;
    }

    /// <summary>Looks the animated objects up again (after the hierarchy below the animator changed).</summary>
    public void Rebind()
    {
        _bound = false;
        _receivers?.Clear();
    }

    /// <summary>Advances by <paramref name="delta"/> seconds, takes a transition if one is due, and writes the values.</summary>
    public void Step(float delta)
    {
        if (_graph is null || _state is null || _stepping || !IsAttached)
            return;
        _stepping = true;
        try
        {
            if (!_bound)
                Bind();
            var d = float.IsFinite(delta) && delta > 0 ? delta * Speed : 0f;
            if (d > 0f)
                Advance(d);
            TryTransition();
            WriteValues();
        }
        finally
        {
            _stepping = false;
        }
    }

    internal override void OnEngineEnable() => AnimatorSystem.For(EngineContext.Current).Add(this);

    internal override void OnEngineDisable() => EngineContext.Current.GetSystem<AnimatorSystem>()?.Remove(this);

    internal void StepFromSystem(in FrameTime time)
    {
        try
        {
            Step(UseUnscaledTime ? time.UnscaledDelta : time.Delta);
        }
        catch (Exception e)
        {
            Log.Write(new LogEntry(LogLevel.Exception, $"Animator on '{Name}' failed to step: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
        }
    }

    private void Advance(float d)
    {
        var state = _state!;
        _fadeTime += d;
        var sd = d * state.Speed;
        if (!(sd > 0f))
            return;
        var prev = _time;
        _time += sd;
        var clip = state.Clip;
        if (clip is null || clip.EventArray.Length == 0)
        {
            _firstAdvance = false;
            return;
        }
        var first = _firstAdvance;
        _firstAdvance = false;
        var version = _stateVersion;
        var events = clip.EventArray;
        var sweep = new TimeSweep(prev, _time, clip.Length, state.Loop, first);
        while (sweep.Next(out var lf, out var lt, out _))
        {
            var i = 0;
            while (i < events.Length && events[i].Time <= lf)
                i++;
            for (; i < events.Length && events[i].Time <= lt; i++)
            {
                Fire(clip, events[i]);
                // A called method may have changed the state: the old clip's later events no longer apply.
                if (version != _stateVersion)
                    return;
            }
        }
    }

    private void TryTransition()
    {
        var graph = _graph!;
        foreach (var t in graph.AnyArray)
        {
            if ((!ReferenceEquals(t.To, _state) || t.CanTransitionToSelf) && Holds(t))
            {
                Take(t);
                return;
            }
        }
        foreach (var t in _state!.TransitionArray)
        {
            if (Holds(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Holds(StateTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            var v = _values[t.ParameterIndices[i]];
            var c = conditions[i];
            var ok = c.Mode switch
            {
                ConditionMode.Equal => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.True or ConditionMode.Trigger => v != 0f,
                ConditionMode.False => v == 0f,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Take(StateTransition t)
    {
        var conditions = t.ConditionArray;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Mode == ConditionMode.Trigger)
                _values[t.ParameterIndices[i]] = 0f;
        }
        Enter(t.To, t.Duration, 0f);
    }

    private void Enter(GraphState state, float fade, float time)
    {
        if (fade > 0f && _bound)
        {
            for (var i = 0; i < _targets.Length; i++)
                _snapshot[i] = Read(_targets[i]);
            _fadeDuration = fade;
            _fadeTime = 0f;
        }
        else
        {
            _fadeDuration = 0f;
        }
        _state = state;
        _time = time;
        _firstAdvance = true;
        _stateVersion++;
    }

    private void WriteValues()
    {
        var state = _state!;
        var clip = state.Clip;
        if (clip is null)
            return;
        var local = TimeSweep.LocalTime(_time, clip.Length, state.Loop);
        var w = _fadeDuration > 0f ? Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f) : 1f;
        var tracks = clip.Tracks;
        var map = state.TrackBindings;
        for (var i = 0; i < map.Length; i++)
        {
            ref readonly var target = ref _targets[map[i]];
            if (target.Object is null)
                continue;
            var v = tracks[i].Sample(local);
            if (w < 1f && target.Property != ClipProperty.Active)
                v = _snapshot[map[i]] + (v - _snapshot[map[i]]) * w;
            Write(target, v);
        }
    }

    private static float Read(in Target t)
    {
        if (t.Object is null)
            return 0f;
        var tr = t.Object.Transform;
        return t.Property switch
        {
            ClipProperty.PositionX => tr.LocalPosition.X,
            ClipProperty.PositionY => tr.LocalPosition.Y,
            ClipProperty.PositionZ => tr.LocalPosition.Z,
            ClipProperty.Rotation => tr.LocalRotation,
            ClipProperty.ScaleX => tr.LocalScale.X,
            ClipProperty.ScaleY => tr.LocalScale.Y,
            ClipProperty.Alpha => t.Alpha?.Alpha ?? t.Sprite?.Color.A ?? 1f,
            ClipProperty.Active => t.Object.ActiveSelf ? 1f : 0f,
            _ => 0f,
        };
    }

    private static void Write(in Target t, float v)
    {
        var o = t.Object!;
        var tr = o.Transform;
        switch (t.Property)
        {
            case ClipProperty.PositionX:
                tr.LocalPosition = tr.LocalPosition with { X = v };
                break;
            case ClipProperty.PositionY:
                tr.LocalPosition = tr.LocalPosition with { Y = v };
                break;
            case ClipProperty.PositionZ:
                tr.LocalPosition = tr.LocalPosition with { Z = v };
                break;
            case ClipProperty.Rotation:
                tr.LocalRotation = v;
                break;
            case ClipProperty.ScaleX:
                tr.LocalScale = tr.LocalScale with { X = v };
                break;
            case ClipProperty.ScaleY:
                tr.LocalScale = tr.LocalScale with { Y = v };
                break;
            case ClipProperty.Alpha:
                if (t.Alpha is not null)
                    t.Alpha.Alpha = v;
                else if (t.Sprite is not null)
                    t.Sprite.Color = t.Sprite.Color.WithAlpha(v);
                break;
            case ClipProperty.Active:
                o.SetActive(v >= 0.5f);
                break;
        }
    }

    private void Bind()
    {
        var bindings = _graph!.Bindings;
        _targets = new Target[bindings.Length];
        if (_snapshot.Length != bindings.Length)
            _snapshot = new float[bindings.Length];
        var self = SceneObject;
        for (var i = 0; i < bindings.Length; i++)
        {
            var (path, property) = bindings[i];
            var obj = path.Length == 0 ? self : self.Transform.Find(path)?.SceneObject;
            if (obj is null)
            {
                if (FirstWarning("path", path))
                    Log.Warning($"Animator on '{Name}': a clip animates '{path}', which is not below '{self.Name}'.");
                continue;
            }
            var target = new Target { Object = obj, Property = property };
            if (property == ClipProperty.Alpha)
            {
                target.Alpha = obj.GetComponent<IAlphaTarget>();
                target.Sprite = target.Alpha is null ? obj.GetComponent<SpriteRenderer>() : null;
                if (target.Alpha is null && target.Sprite is null)
                {
                    if (FirstWarning("alpha", path))
                        Log.Warning($"Animator on '{Name}': '{obj.Name}' has nothing with an opacity to fade.");
                    continue;
                }
            }
            _targets[i] = target;
        }
        _bound = true;
    }

    private void Fire(KeyframeClip clip, ClipEvent e)
    {
        var receiver = EventReceiver ?? SceneObject;
        _receivers ??= [];
        var key = (e.Method, e.Argument);
        if (!_receivers.TryGetValue(key, out var r))
        {
            r = ClipEventReceiver.Resolve(receiver, e.Method, e.Argument);
            _receivers[key] = r;
            if (r.IsEmpty)
            {
                if (FirstWarning("method", e.Method))
                {
                    Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Animator on '{Name}': clip '{clip.Name}' calls '{e.Method}' at {e.Time:0.###} s, but no component of '{receiver.Name}' has a method of that name."));
                }
            }
        }
        r.Invoke(e, this);
    }

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        var i = Index(name, kind);
        if (i >= 0)
            _values[i] = value;
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        var i = Index(name, kind);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterKind kind)
    {
        var i = _graph?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            if (FirstWarning("param", name))
                Log.Warning($"Animator on '{Name}' has no parameter '{name}'.");
            return -1;
        }
        var actual = _graph!.ParameterArray[i].Kind;
        // A trigger reads like a bool; every other mismatch is a mistake in the calling code.
        if (actual != kind && !(kind == AnimatorParameterKind.Bool && actual == AnimatorParameterKind.Trigger))
        {
            if (FirstWarning("kind", name, (int)kind))
                Log.Warning($"Animator on '{Name}': parameter '{name}' is {actual.ToString().ToLowerInvariant()}, not {kind.ToString().ToLowerInvariant()}.");
            return -1;
        }
        return i;
    }

    // Keyed without building a string, so a call repeated every frame costs nothing once it has warned.
    private bool FirstWarning(string tag, string name, int extra = 0) => (_warned ??= []).Add((tag, name, extra));

    private struct Target
    {
        public SceneObject? Object;
        public ClipProperty Property;
        public IAlphaTarget? Alpha;
        public SpriteRenderer? Sprite;
    }
}
