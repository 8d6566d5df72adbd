// One animation played (or waiting to play) on a track, with its timing and its own listeners.
namespace PupEngine.Skeletal;

/// <summary>
/// An animation on a track: current, queued behind the current one, or fading out under it.
/// NOTE: entries are pooled. Once <see cref="Ended"/> has been raised for an entry (or it was dropped
/// from the queue) the object is reused for later animations; do not keep it past that point.
/// </summary>
public sealed class AnimationEntry
{
    private AnimationListeners _listeners;

    internal AnimationEntry()
    {
    }

    /// <summary>The animation played.</summary>
    public SkeletonClip Clip { get; internal set; } = SkeletonClip.Empty;

    public string AnimationName => Clip.Name;

    /// <summary>The track it plays on.</summary>
    public int Track { get; internal set; }

    /// <summary>Whether it starts over at its end. May be changed while it plays.</summary>
    public bool Loop { get; set; }

    /// <summary>The delay it was queued with (seconds after the end of the entry before it).</summary>
    public float Delay { get; internal set; }

    /// <summary>Speed of this entry on top of the state's speed.</summary>
    public float TimeScale
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : 0f;
    } = 1f;

    /// <summary>Seconds it fades in over the entry it replaces. Change it before it starts or while it fades.</summary>
    public float MixDuration
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Seconds it has been fading in.</summary>
    public float MixTime { get; internal set; }

    /// <summary>Seconds played since it started (grows across loops).</summary>
    public float TrackTime => (float)TrackTimeExact;

    /// <summary>Where in the animation it is: within one loop, or held at the end.</summary>
    public float AnimationTime => Animation.TimeSweep.LocalTime(TrackTimeExact, Clip.Duration, Loop);

    /// <summary>True once a non-looping entry has reached its end (it holds its last pose).</summary>
    public bool IsComplete => !Loop && TrackTimeExact >= Clip.Duration && !IsFirstSweep;

    /// <summary>An entry that plays nothing (the track fades back to the pose below it); it raises no notifications.</summary>
    public bool IsEmpty => ReferenceEquals(Clip, SkeletonClip.Empty);

    /// <summary>The entry queued to follow this one.</summary>
    public AnimationEntry? Next { get; internal set; }

    /// <summary>The entry this one is fading in over, or null.</summary>
    public AnimationEntry? MixingFrom { get; internal set; }

    /// <summary>Raised when it becomes the current entry of its track.</summary>
    public event Action<AnimationEntry>? Started
    {
        add => _listeners.Started.Add(value);
        remove => _listeners.Started.Remove(value);
    }

    /// <summary>Raised each time it reaches its end: once for a non-looping entry, at every loop for a looping one.</summary>
    public event Action<AnimationEntry>? Completed
    {
        add => _listeners.Completed.Add(value);
        remove => _listeners.Completed.Remove(value);
    }

    /// <summary>Raised once when it stops being current (replaced, or its track cleared); its last notification.</summary>
    public event Action<AnimationEntry>? Ended
    {
        add => _listeners.Ended.Add(value);
        remove => _listeners.Ended.Remove(value);
    }

    /// <summary>Raised when playback passes one of its user events.</summary>
    public event Action<AnimationEntry, SkeletonEvent>? EventFired
    {
        add => _listeners.EventFired.Add(value);
        remove => _listeners.EventFired.Remove(value);
    }

    internal double TrackTimeExact;

    /// <summary>Track time of the entry before it at which this one starts (meaningful while queued).</summary>
    internal double StartAt;

    internal bool IsFirstSweep;
    internal bool HasApplied;
    internal float LastApplyTime;
    internal long LastApplyLoop;
    internal bool StartPending;
    internal bool Cancelled;
    internal bool Disposed;

    internal ref AnimationListeners Listeners => ref _listeners;

    /// <summary>Loop number the track time is in (0 for a non-looping entry).</summary>
    internal long LoopIndex => Loop && Clip.Duration > 0 ? (long)Math.Floor(TrackTimeExact / Clip.Duration) : 0;

    internal void Reset(SkeletonClip clip, int track, bool loop)
    {
        Clip = clip;
        Track = track;
        Loop = loop;
        Delay = 0f;
        TimeScale = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        TrackTimeExact = 0;
        StartAt = 0;
        IsFirstSweep = true;
        HasApplied = false;
        LastApplyTime = 0f;
        LastApplyLoop = 0;
        StartPending = false;
        Cancelled = false;
        Disposed = false;
        Next = null;
        MixingFrom = null;
        _listeners.Clear();
    }

    public override string ToString() => $"{Clip.Name} (track {Track}{(Loop ? ", loop" : "")})";
}
