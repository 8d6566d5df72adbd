// The handle game code keeps for a running tween: configure it fluently, pause, play or kill it later.
using PupEngine.Diagnostics;

namespace PupEngine.Tweening;

/// <summary>
/// A handle to a tween or sequence. Handles are small values: copy them, keep them in fields, compare
/// them. Once the tween has ended (completed or killed) the handle goes stale: <see cref="IsActive"/>
/// turns false and every call on it does nothing, even after the pooled tween behind it is reused.
/// The default handle is stale.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>The live node, or null for a stale handle.</summary>
    internal TweenNode? Node => _node is not null && _node.Version == _version ? _node : null;

    /// <summary>The pooled node this handle was made for, live or not (tests check reuse with it).</summary>
    internal TweenNode? PooledNode => _node;

    private PropertyTween? Property => Node as PropertyTween;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Node is not null;

    /// <summary>Alive and not paused.</summary>
    public bool IsPlaying => Node is { Paused: false };

    /// <summary>True for a tween placed inside a sequence (the sequence controls it).</summary>
    public bool IsInSequence => Node?.Parent is not null;

    /// <summary>Seconds since it was created, delay included (0 for a stale handle).</summary>
    public float Elapsed => Node?.Position ?? 0f;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Node?.Duration ?? 0f;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => Node?.FullDuration ?? 0f;

    /// <summary>The object the tween drives or was linked to with <see cref="SetTarget"/>.</summary>
    public object? Target => Node?.Target;

    /// <summary>Sets the ease (not used by sequences, which run their children's eases).</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultOvershoot);

    /// <summary>Sets the ease; <paramref name="overshoot"/> is how far the Back eases go past the end.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Property is { } p)
        {
            p.Ease = ease;
            p.Overshoot = overshoot;
            p.Curve = null;
            p.EaseFunction = null;
        }
        return this;
    }

    /// <summary>Eases along a curve over normalised time (0 → 0 and 1 → 1 for a plain ease; overshooting curves work too).</summary>
    public Tween SetEase(KeyframeCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Property is { } p)
        {
            p.Curve = curve;
            p.EaseFunction = null;
        }
        return this;
    }

    /// <summary>Eases with a function of normalised time.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        if (Property is { } p)
        {
            p.EaseFunction = ease;
            p.Curve = null;
        }
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Node is { } n)
            n.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Node is { } n)
        {
            if (loops < 0 && n.Parent is not null)
            {
                Log.Warning("Tweens: an endless tween cannot sit in a sequence; it plays one loop there.");
                loops = 1;
            }
            n.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            n.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on real time, going on while the game's time scale is 0 (pause panels, blinking).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Node is { } n)
            n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Property is { } p)
            p.Relative = relative;
        return this;
    }

    /// <summary>
    /// Links a value tween, delayed call or sequence to an object: <see cref="Tweens.Kill"/> of that object
    /// kills it, and it ends quietly when the object (an engine object) is destroyed. Tweens made on a
    /// transform, renderer or camera are linked to it already and keep that link.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Node is not { } n)
            return this;
        if (n is PropertyTween p && p.Property is not (TweenProperty.None or TweenProperty.FloatSetter
            or TweenProperty.Vector2Setter or TweenProperty.Vector3Setter or TweenProperty.ColorSetter))
        {
            Log.Warning("Tweens: this tween drives its own target; SetTarget was ignored.");
            return this;
        }
        n.Target = target;
        return this;
    }

    /// <summary>Called once when the delay has passed and the tween begins.</summary>
    public Tween OnStart(Action callback)
    {
        if (Node is { } n)
            n.StartCallback = callback;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Node is { } n)
            n.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Node is { } n)
            n.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        if (Node is { } n)
            n.KillCallback = callback;
        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion callback. A stale handle is ignored.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Controllable() is { } n)
            n.Runner.Kill(n, complete);
    }

    /// <summary>Freezes the tween where it is.</summary>
    public void Pause()
    {
        if (Controllable() is { } n)
            n.Paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Controllable() is { } n)
            n.Paused = false;
    }

    private TweenNode? Controllable()
    {
        var n = Node;
        if (n?.Parent is not null)
        {
            Log.Warning("Tweens: a tween inside a sequence is controlled by its sequence; control the sequence instead.");
            return null;
        }
        return n;
    }

    public bool Equals(Tween other) => ReferenceEquals(_node, other._node) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_node, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public override string ToString() => Node switch
    {
        null => "tween (ended)",
        SequenceNode s => $"sequence of {s.EntryCount} ({s.Position:0.###}/{s.FullDuration:0.###} s)",
        PropertyTween p => $"tween {p.Property} ({p.Position:0.###}/{p.FullDuration:0.###} s)",
        _ => "tween",
    };
}
