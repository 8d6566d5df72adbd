// Plays animations on the tracks of one skeleton: set, queue, crossfade, and tell listeners what happened.
using PupEngine.Diagnostics;

namespace PupEngine.Skeletal;

/// <summary>
/// The animation state of a skeleton. Each track plays one entry at a time; entries queued behind it
/// start when the one before ends plus their delay. A new entry can fade in over the one it replaces.
/// Tracks apply in index order: a higher track moves the bones and slots it keys away from the pose of
/// the tracks below.
/// <para>
/// Notifications (started, completed, ended, user events) are collected while time advances and
/// delivered at the end of <see cref="Update"/>, in order, so listeners may set or queue animations.
/// When no time passes (a speed of 0, a paused game) nothing advances and nothing is delivered.
/// An entry is reported started once, then completed at each end it reaches, then ended once; an
/// entry replaced before any time passed for it is dropped without notifications.
/// </para>
/// Nothing is allocated per frame once the entry pool has warmed up.
/// </summary>
public sealed partial class AnimationTracks
{
    /// <summary>Number of tracks a state offers: tracks 0 to MaxTracks - 1.</summary>
    public const int MaxTracks = 32;

    private const int MaxSwitchesPerUpdate = 32;

    private const int MaxFadeDepth = 8;

    private readonly Stack<AnimationEntry> _pool = new();

    private readonly List<Notice> _queue = new(16);

    private readonly List<AnimationEntry> _disposed = new(8);

    private readonly Dictionary<(string From, string To), float> _mixes = [];

    private readonly PoseBase _base = new();

    private AnimationEntry?[] _tracks = new AnimationEntry?[1];

    private AnimationListeners _listeners;

    private bool _updating;

    private bool _draining;

    public AnimationTracks(Skeleton skeleton)
    {
        Skeleton = skeleton;
        DefaultMix = skeleton.Data.DefaultMix;
    }

    /// <summary>The skeleton this state poses.</summary>
    public Skeleton Skeleton { get; private set; }

    /// <summary>Speed of every track; 0 freezes the skeleton (and holds back its notifications).</summary>
    public float TimeScale
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : 0f;
    } = 1f;

    /// <summary>Crossfade seconds between animations that have no time of their own.</summary>
    public float DefaultMix
    {
        get;
        set => field = value > 0 && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Number of track slots in use (the highest track set so far, plus one).</summary>
    public int TrackCount => _tracks.Length;

    /// <summary>Raised when an entry becomes current on any track.</summary>
    public event Action<AnimationEntry>? Started
    {
        add => _listeners.Started.Add(value);
        remove => _listeners.Started.Remove(value);
    }

    /// <summary>Raised when an entry on any track reaches its end (every loop, for a looping one).</summary>
    public event Action<AnimationEntry>? Completed
    {
        add => _listeners.Completed.Add(value);
        remove => _listeners.Completed.Remove(value);
    }

    /// <summary>Raised when an entry stops being current (replaced, or its track cleared).</summary>
    public event Action<AnimationEntry>? Ended
    {
        add => _listeners.Ended.Add(value);
        remove => _listeners.Ended.Remove(value);
    }

    /// <summary>Raised when playback passes a user event of an entry on any track.</summary>
    public event Action<AnimationEntry, SkeletonEvent>? EventFired
    {
        add => _listeners.EventFired.Add(value);
        remove => _listeners.EventFired.Remove(value);
    }

    /// <summary>Sets the crossfade time from one animation to another (overrides the data's own).</summary>
    public void SetMix(string from, string to, float duration)
    {
        if (Skeleton.Data.FindAnimation(from) is null || Skeleton.Data.FindAnimation(to) is null)
        {
            Log.Warning($"Skeleton '{Skeleton.Data.Name}': cannot set a mix from '{from}' to '{to}'; both must be animations of it.");
            return;
        }
        _mixes[(from, to)] = duration > 0 && float.IsFinite(duration) ? duration : 0f;
    }

    /// <summary>Crossfade seconds from <paramref name="from"/> to <paramref name="to"/>: this state's pair, the data's pair, else the default.</summary>
    public float GetMix(SkeletonClip from, SkeletonClip to)
    {
        if (_mixes.TryGetValue((from.Name, to.Name), out var d))
            return d;
        return Skeleton.Data.TryGetMix(from, to, out d) ? d : DefaultMix;
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public AnimationEntry? GetCurrent(int track) => (uint)track < (uint)_tracks.Length ? _tracks[track] : null;

    /// <summary>
    /// Plays animation <paramref name="name"/> on <paramref name="track"/> now, replacing what plays and
    /// dropping what is queued. An unknown name is reported and changes nothing (null is returned).
    /// </summary>
    public AnimationEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = FindClip(name);
        return clip is null ? null : SetAnimation(track, clip, loop);
    }

    /// <inheritdoc cref="SetAnimation(int, string, bool)"/>
    public AnimationEntry? SetAnimation(int track, SkeletonClip clip, bool loop)
    {
        if (!CheckTrack(track) || !CheckClip(clip))
            return null;
        var entry = Obtain(clip, track, loop);
        var current = _tracks[track];
        if (current is null)
        {
            _tracks[track] = entry;
            Notify(NoticeKind.Start, entry);
            return entry;
        }
        entry.MixDuration = current.IsEmpty ? 0f : GetMix(current.Clip, clip);
        DropQueue(current);
        Replace(track, current, entry);
        return entry;
    }

    /// <summary>
    /// Queues animation <paramref name="name"/> after the last entry of <paramref name="track"/>. It starts
    /// <paramref name="delay"/> seconds after that entry's end (a negative delay starts it earlier, for a
    /// crossfade). The end of a looping entry is the end of the loop it is in; of a finished entry, now.
    /// On an empty track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public AnimationEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var clip = FindClip(name);
        return clip is null ? null : AddAnimation(track, clip, loop, delay);
    }

    /// <inheritdoc cref="AddAnimation(int, string, bool, float)"/>
    public AnimationEntry? AddAnimation(int track, SkeletonClip clip, bool loop, float delay)
    {
        if (!CheckTrack(track) || !CheckClip(clip))
            return null;
        if (!float.IsFinite(delay))
            delay = 0f;
        var entry = Obtain(clip, track, loop);
        entry.Delay = delay;
        var last = Last(track);
        if (last is null)
        {
            if (delay > 0)
            {
                // Wait on the track with an entry that plays nothing.
                var wait = Obtain(SkeletonClip.Empty, track, false);
                _tracks[track] = wait;
                wait.Next = entry;
                entry.StartAt = delay;
            }
            else
            {
                _tracks[track] = entry;
                Notify(NoticeKind.Start, entry);
            }
            return entry;
        }
        entry.MixDuration = last.IsEmpty ? 0f : GetMix(last.Clip, clip);
        entry.StartAt = StartAfter(last, ReferenceEquals(last, _tracks[track]), delay);
        last.Next = entry;
        return entry;
    }

    /// <summary>Fades the track back to the pose below it over <paramref name="mixDuration"/> seconds, then clears it.</summary>
    public AnimationEntry? SetEmptyAnimation(int track, float mixDuration)
    {
        if (!CheckTrack(track))
            return null;
        var current = _tracks[track];
        if (current is null)
            return null;
        var entry = Obtain(SkeletonClip.Empty, track, false);
        entry.MixDuration = mixDuration;
        DropQueue(current);
        Replace(track, current, entry);
        return entry;
    }

    /// <summary>Queues a fade back to the pose below the track, like <see cref="AddAnimation(int, string, bool, float)"/>.</summary>
    public AnimationEntry? AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        if (!CheckTrack(track))
            return null;
        var last = Last(track);
        if (last is null)
            return null;
        var entry = Obtain(SkeletonClip.Empty, track, false);
        entry.MixDuration = mixDuration;
        entry.StartAt = StartAfter(last, ReferenceEquals(last, _tracks[track]), float.IsFinite(delay) ? delay : 0f);
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops the track at once: its entry ends, its queue is dropped, the bones it moved return to the pose below.</summary>
    public void ClearTrack(int track)
    {
        if ((uint)track >= (uint)_tracks.Length || _tracks[track] is not { } current)
            return;
        DropQueue(current);
        EndOrCancel(current);
        _tracks[track] = null;
        DisposeChain(current);
    }

    public void ClearTracks()
    {
        for (var t = 0; t < _tracks.Length; t++)
            ClearTrack(t);
    }

    /// <summary>
    /// Moves the state to another skeleton (new data). Every track is cleared first; the end of what
    /// played is reported at the next update, like any other change.
    /// </summary>
    internal void Rebind(Skeleton skeleton)
    {
        ClearTracks();
        Skeleton = skeleton;
        DefaultMix = skeleton.Data.DefaultMix;
        _mixes.Clear();
    }

    private AnimationEntry? Last(int track)
    {
        var e = _tracks[track];
        while (e?.Next is { } n)
            e = n;
        return e;
    }

    private SkeletonClip? FindClip(string name)
    {
        var clip = string.IsNullOrEmpty(name) ? null : Skeleton.Data.FindAnimation(name);
        if (clip is null)
            Log.Warning($"Skeleton '{Skeleton.Data.Name}' has no animation '{name}'.");
        return clip;
    }

    private bool CheckClip(SkeletonClip clip)
    {
        if (ReferenceEquals(Skeleton.Data.FindAnimation(clip.Name), clip))
            return true;
        Log.Warning($"Animation '{clip.Name}' does not belong to skeleton '{Skeleton.Data.Name}'.");
        return false;
    }

    private bool CheckTrack(int track)
    {
        if (track is < 0 or >= MaxTracks)
        {
            Log.Warning($"Skeleton '{Skeleton.Data.Name}': track {track} is out of range (0 to {MaxTracks - 1}).");
            return false;
        }
        if (track >= _tracks.Length)
            Array.Resize(ref _tracks, track + 1);
        return true;
    }
}
