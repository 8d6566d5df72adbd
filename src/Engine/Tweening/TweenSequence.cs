// The handle of a sequence: tweens, intervals and callbacks laid out on one timeline.
using PupEngine.Diagnostics;

namespace PupEngine.Tweening;

/// <summary>
/// A sequence under construction or running. Build it in the frame it was made: once it has started
/// (on the next frame) it no longer changes. Tweens added to it must be fresh (not yet started, not in
/// another sequence); from then on the sequence controls them. Converts to <see cref="Tween"/> for
/// storing, killing and nesting in another sequence.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    private readonly Tween _tween;

    internal TweenSequence(SequenceNode node) => _tween = new Tween(node);

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween Tween => _tween;

    public static implicit operator Tween(TweenSequence sequence) => sequence._tween;

    private SequenceNode? Node => _tween.Node as SequenceNode;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    public float Elapsed => _tween.Elapsed;

    /// <summary>Length of one loop: the end of the last entry or interval.</summary>
    public float Duration => _tween.Duration;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (Editable() is { } s && Adoptable(s, tween) is { } child)
            s.Insert(s.Duration, child);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the entry added last, so both run together.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (Editable() is { } s && Adoptable(s, tween) is { } child)
            s.Insert(s.LastStart, child);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        if (Editable() is { } s && Adoptable(s, tween) is { } child)
            s.Insert(time, child);
        return this;
    }

    /// <summary>Adds a wait after everything already in the sequence.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (Editable() is { } s && float.IsFinite(seconds) && seconds > 0f)
            s.Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after everything already in the sequence.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s)
            s.InsertCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } s)
            s.InsertCallback(time, callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetDelay"/>
    public TweenSequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the sequence <paramref name="loops"/> times (-1: endlessly), each loop from the start.</summary>
    public TweenSequence SetLoops(int loops)
    {
        _tween.SetLoops(loops, LoopType.Restart);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetUnscaledTime"/>
    public TweenSequence SetUnscaledTime(bool unscaled = true)
    {
        _tween.SetUnscaledTime(unscaled);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.SetTarget"/>
    public TweenSequence SetTarget(object? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.OnStart"/>
    public TweenSequence OnStart(Action callback)
    {
        _tween.OnStart(callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.OnUpdate"/>
    public TweenSequence OnUpdate(Action callback)
    {
        _tween.OnUpdate(callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.OnComplete"/>
    public TweenSequence OnComplete(Action callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.OnKill"/>
    public TweenSequence OnKill(Action callback)
    {
        _tween.OnKill(callback);
        return this;
    }

    /// <inheritdoc cref="Tweening.Tween.Kill"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <inheritdoc cref="Tweening.Tween.Pause"/>
    public void Pause() => _tween.Pause();

    /// <inheritdoc cref="Tweening.Tween.Play"/>
    public void Play() => _tween.Play();

    private SequenceNode? Editable()
    {
        var s = Node;
        if (s is null)
        {
            Log.Warning("Tweens: the sequence has ended; nothing was added.");
            return null;
        }
        if (s.Started || s.Parent is not null)
        {
            Log.Warning("Tweens: a sequence cannot change once it has started or sits in another sequence; nothing was added.");
            return null;
        }
        return s;
    }

    private static TweenNode? Adoptable(SequenceNode sequence, Tween tween)
    {
        var child = tween.Node;
        if (child is null)
        {
            Log.Warning("Tweens: an ended tween cannot join a sequence.");
            return null;
        }
        if (child.Parent is not null || child.Started)
        {
            Log.Warning("Tweens: only a fresh tween (not started, in no sequence) can join a sequence.");
            return null;
        }
        for (TweenNode? n = sequence; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, child))
            {
                Log.Warning("Tweens: a sequence cannot contain itself.");
                return null;
            }
        }
        return child;
    }

    public bool Equals(TweenSequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is TweenSequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(TweenSequence left, TweenSequence right) => left.Equals(right);

    public static bool operator !=(TweenSequence left, TweenSequence right) => !left.Equals(right);

    public override string ToString() => _tween.ToString();
}
