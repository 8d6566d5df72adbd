// Steps every tween of one engine once per frame; owns the pools the tweens come from.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace PupEngine.Tweening;

/// <summary>
/// The tween module of an engine, stepped at the tween point of the frame with the frame's time. Tweens
/// advance in the order they were created. A tween created during a frame starts counting time on the
/// next one, so a tween of one second started in an update has run one second after one second of
/// frames. Dead tweens go back to the pools at the end of a step (or when a new tween needs one outside
/// a step), never while one of their callbacks may still be running; steady state allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly EngineContext? _context;
    private readonly List<TweenNode> _active = new(64);
    private readonly List<TweenNode> _dying = new(16);
    private readonly Stack<PropertyTween> _tweenPool = new(64);
    private readonly Stack<SequenceNode> _sequencePool = new(8);
    private int _depth;
    private bool _stepping;
    private int _stepFrame;
    private uint _shakeSeeds = 0x2545F491u;

    internal TweenRunner(EngineContext? context) => _context = context;

    /// <summary>The runner of <paramref name="context"/>, installed on first use.</summary>
    public static TweenRunner For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddSystem(static c => new TweenRunner(c));
    }

    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Ease of new tweens (shakes excepted, which default to linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences alive at top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var node in _active)
            {
                if (!node.Dead && node.Parent is null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Tweens and sequences waiting in the pools.</summary>
    public int PooledCount => _tweenPool.Count + _sequencePool.Count;

    /// <summary>Fills the pools up front so the first frames of a scene allocate nothing either.</summary>
    public void Reserve(int tweens, int sequences)
    {
        for (var i = _tweenPool.Count; i < tweens; i++)
            _tweenPool.Push(new PropertyTween { Runner = this });
        for (var i = _sequencePool.Count; i < sequences; i++)
            _sequencePool.Push(new SequenceNode { Runner = this });
        if (_active.Capacity < tweens + sequences)
            _active.Capacity = tweens + sequences;
    }

    private const int PrefetchAhead = 16;

    public void Step(in FrameTime time)
    {
        _depth++;
        _stepping = true;
        _stepFrame = time.Frame;
        try
        {
            // Tweens created by callbacks during this loop join it at once, with no time of their own yet.
            for (var i = 0; i < _active.Count; i++)
            {
                // Between frames the drawing takes the caches: ask for the tweens and their targets a few
                // steps ahead (the target later, once the tween that points at it has arrived).
                if (i + PrefetchAhead < _active.Count)
                    CachePrefetch.Object(_active[i + PrefetchAhead], 2);
                if (i + PrefetchAhead / 2 < _active.Count)
                    CachePrefetch.Object(_active[i + PrefetchAhead / 2].Target, 3);
                var node = _active[i];
                if (node.Dead || node.Parent is not null)
                    continue;
                if (node.TargetDestroyed)
                {
                    MarkDead(node);
                    continue;
                }
                if (node.Paused)
                    continue;
                var dt = node.CreatedFrame >= _stepFrame ? 0f : node.Unscaled ? time.UnscaledDelta : time.Delta;
                try
                {
                    node.Position += dt;
                    node.Goto(node.Position);
                }
                catch (Exception e)
                {
                    // One broken tween is dropped; the others still run this frame.
                    LogFailure("A tween failed and was killed", e);
                    MarkDead(node);
                    continue;
                }
                if (node.Completed && !node.Dead)
                    MarkDead(node);
            }
        }
        finally
        {
            _stepping = false;
            _depth--;
        }
        if (_depth == 0)
            Compact();
    }

    internal PropertyTween CreateTween(TweenProperty property, object? target, float duration)
    {
        if (_tweenPool.Count == 0)
            SweepDead();
        var node = _tweenPool.Count > 0 ? _tweenPool.Pop() : new PropertyTween { Runner = this };
        node.Reset();
        node.Property = property;
        node.Target = target;
        node.Duration = SafeDuration(duration);
        node.Ease = DefaultEase;
        Activate(node);
        return node;
    }

    internal SequenceNode CreateSequence()
    {
        if (_sequencePool.Count == 0)
            SweepDead();
        var node = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceNode { Runner = this };
        node.Reset();
        Activate(node);
        return node;
    }

    // Deterministic per engine, independent of the game's own random numbers.
    internal uint NextShakeSeed() => XorShift.Next(ref _shakeSeeds);

    /// <summary>Kills one node: optionally completes it first, then runs its kill callback.</summary>
    internal void Kill(TweenNode node, bool complete)
    {
        if (node.Dead)
            return;
        _depth++;
        try
        {
            if (complete && !node.Completed)
                node.ForceComplete();
            MarkDead(node);
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>Kills every top-level tween (of <paramref name="target"/> only, when given); returns how many.</summary>
    internal int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        _depth++;
        try
        {
            // Tweens that completion callbacks start meanwhile are new and survive.
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var node = _active[i];
                if (node.Dead || node.Parent is not null)
                    continue;
                if (target is not null && !ReferenceEquals(node.Target, target))
                    continue;
                if (complete && !node.Completed)
                    node.ForceComplete();
                MarkDead(node);
                killed++;
            }
        }
        finally
        {
            _depth--;
        }
        return killed;
    }

    internal bool HasTweens(object target)
    {
        foreach (var node in _active)
        {
            if (!node.Dead && node.Parent is null && ReferenceEquals(node.Target, target))
                return true;
        }
        return false;
    }

    /// <summary>Pauses every playing top-level tween; returns how many were paused by this call.</summary>
    internal int PauseAll()
    {
        var n = 0;
        foreach (var node in _active)
        {
            if (!node.Dead && node.Parent is null && !node.Paused)
            {
                node.Paused = true;
                n++;
            }
        }
        return n;
    }

    /// <summary>Resumes every paused top-level tween; returns how many.</summary>
    internal int PlayAll()
    {
        var n = 0;
        foreach (var node in _active)
        {
            if (!node.Dead && node.Parent is null && node.Paused)
            {
                node.Paused = false;
                n++;
            }
        }
        return n;
    }

    internal int GetTweens(List<Tween> results, bool paused)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var node in _active)
        {
            if (!node.Dead && node.Parent is null && node.Paused == paused)
                results.Add(new Tween(node));
        }
        return results.Count;
    }

    internal void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            LogFailure("A tween callback failed", e);
        }
    }

    internal void Invoke<T>(Action<T>? setter, T value)
    {
        if (setter is null)
            return;
        try
        {
            setter(value);
        }
        catch (Exception e)
        {
            LogFailure("A tween setter failed", e);
        }
    }

    internal static void LogFailure(string what, Exception e) =>
        Log.Write(new LogEntry(LogLevel.Exception, $"Tweens: {what}: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));

    private void Activate(TweenNode node)
    {
        node.CreatedFrame = _stepping ? _stepFrame : _context?.Clock.FrameCount ?? 0;
        _active.Add(node);
    }

    // Kills outside a step leave their nodes in the active list (killing stays O(1)); they are swept at
    // the end of the next step, or here when a pool runs dry before that.
    private void SweepDead()
    {
        if (_dying.Count > 0 && _depth == 0)
            Compact();
    }

    private static float SafeDuration(float duration) => float.IsFinite(duration) && duration > 0f ? duration : 0f;

    private void MarkDead(TweenNode node)
    {
        if (node.Dead)
            return;
        node.Dead = true;
        node.Version++;
        _dying.Add(node);
        if (node is SequenceNode seq)
        {
            for (var i = 0; i < seq.EntryCount; i++)
            {
                if (seq.ChildAt(i) is { } child)
                    MarkDead(child);
            }
        }
        Invoke(node.KillCallback);
    }

    /// <summary>Drops dead and nested nodes from the active list, then returns the dead ones to the pools.</summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var node = _active[r];
            if (node.Dead || node.Parent is not null)
                continue;
            _active[w++] = node;
        }
        if (w < _active.Count)
            _active.RemoveRange(w, _active.Count - w);

        foreach (var node in _dying)
        {
            node.Reset();
            if (node is SequenceNode seq)
                _sequencePool.Push(seq);
            else
                _tweenPool.Push((PropertyTween)node);
        }
        _dying.Clear();
    }
}
