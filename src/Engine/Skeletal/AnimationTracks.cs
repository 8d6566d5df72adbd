// Plays animations on the tracks of one skeleton: set, queue, crossfade, and tell listeners what happened.
using PupEngine.Animation;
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
public sealed class AnimationTracks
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
    /// Advances every track by <paramref name="delta"/> seconds (times the state's speed), starts queued
    /// entries that are due, then delivers the notifications collected.
    /// </summary>
    public void Update(float delta)
    {
        if (_updating || !float.IsFinite(delta))
            return;
        var d = delta * TimeScale;
        if (!(d > 0))
            return;
        _updating = true;
        try
        {
            for (var t = 0; t < _tracks.Length; t++)
            {
                if (_tracks[t] is { } e)
                    UpdateTrack(t, e, d);
            }
        }
        finally
        {
            _updating = false;
        }
        Drain();
    }

    /// <summary>Poses the skeleton: setup pose, then every track with its crossfades. Call <see cref="Skeleton.UpdateWorldTransform"/> after.</summary>
    public void Apply()
    {
        var s = Skeleton;
        s.SetBonesToSetupPose();
        s.ResetSlotColors();
        for (var t = 0; t < _tracks.Length; t++)
        {
            var e = _tracks[t];
            if (e is null)
                continue;
            _base.Capture(s);
            ApplyChain(e, 1f);
            ApplyAttachments(e);
        }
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

    private void UpdateTrack(int track, AnimationEntry current, float delta)
    {
        // Entries fading out keep moving, so the fade shows motion rather than a frozen pose.
        for (var f = current.MixingFrom; f is not null; f = f.MixingFrom)
            f.TrackTimeExact += delta * f.TimeScale;

        double remaining = delta;
        var e = current;
        for (var switches = 0; ; switches++)
        {
            var ts = e.TimeScale;
            var next = e.Next;
            if (next is not null && switches < MaxSwitchesPerUpdate)
            {
                var need = next.StartAt - e.TrackTimeExact;
                var consumed = need <= 0 ? 0 : ts > 0 && need <= remaining * ts ? need / ts : -1;
                if (consumed >= 0)
                {
                    var at = Math.Max(e.TrackTimeExact, next.StartAt);
                    Sweep(e, e.TrackTimeExact, at);
                    e.TrackTimeExact = at;
                    e.MixTime += (float)(consumed * ts);
                    remaining = Math.Max(0, remaining - consumed);
                    Replace(track, e, next);
                    e = next;
                    continue;
                }
            }
            var to = e.TrackTimeExact + remaining * ts;
            Sweep(e, e.TrackTimeExact, to);
            e.TrackTimeExact = to;
            e.MixTime += (float)(remaining * ts);
            break;
        }

        if (e.MixingFrom is not null && e.MixTime >= e.MixDuration)
        {
            DisposeChain(e.MixingFrom);
            e.MixingFrom = null;
        }
        // A fade to nothing that has finished leaves the track empty.
        if (e.IsEmpty && e.MixingFrom is null && e.Next is null && ReferenceEquals(_tracks[track], e))
        {
            _tracks[track] = null;
            Dispose(e);
        }
    }

    /// <summary>Collects the user events and ends that playback passes between two track times.</summary>
    private void Sweep(AnimationEntry e, double from, double to)
    {
        if (!(to > from))
            return;
        var first = e.IsFirstSweep;
        e.IsFirstSweep = false;
        if (e.IsEmpty)
            return;
        var clip = e.Clip;
        var events = clip.Events;
        var sweep = new TimeSweep(from, to, clip.Duration, e.Loop, first);
        while (sweep.Next(out var lf, out var lt, out var completes))
        {
            var i = 0;
            while (i < events.Length && events[i].Time <= lf)
                i++;
            for (; i < events.Length && events[i].Time <= lt; i++)
                Notify(NoticeKind.Event, e, events[i]);
            if (completes)
                Notify(NoticeKind.Complete, e);
        }
    }

    /// <summary>Makes <paramref name="next"/> current in place of <paramref name="old"/>, which ends and fades out under it.</summary>
    private void Replace(int track, AnimationEntry old, AnimationEntry next)
    {
        _tracks[track] = next;
        old.Next = null;
        EndOrCancel(old);

        // An entry that never reached the screen is not faded from: the fade starts from what was shown.
        var from = old;
        if (!old.HasApplied)
        {
            from = old.MixingFrom;
            old.MixingFrom = null;
            Dispose(old);
        }
        next.MixingFrom = from;
        TrimFades(next);
        Notify(NoticeKind.Start, next);
    }

    private void TrimFades(AnimationEntry entry)
    {
        var depth = 0;
        for (var f = entry; f is not null; f = f.MixingFrom)
        {
            if (++depth > MaxFadeDepth && f.MixingFrom is { } rest)
            {
                f.MixingFrom = null;
                DisposeChain(rest);
                return;
            }
        }
    }

    private void EndOrCancel(AnimationEntry e)
    {
        if (e.StartPending && e.IsFirstSweep)
        {
            // Replaced before any time passed for it: it never played, so it is not reported at all.
            if (_draining)
                e.Cancelled = true;
            else
                RemoveNotices(e);
            e.StartPending = false;
            return;
        }
        Notify(NoticeKind.End, e);
    }

    private void RemoveNotices(AnimationEntry e)
    {
        for (var i = _queue.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_queue[i].Entry, e))
                _queue.RemoveAt(i);
        }
    }

    private static double StartAfter(AnimationEntry last, bool isCurrent, float delay)
    {
        // An entry that plays nothing "ends" when its fade is over.
        double duration = last.IsEmpty ? last.MixDuration : last.Clip.Duration;
        var now = isCurrent ? last.TrackTimeExact : 0;
        double end;
        if (duration <= 0)
            end = now;
        else if (last.Loop && !last.IsEmpty)
            end = (Math.Floor(now / duration) + 1) * duration;
        else
            end = Math.Max(duration, now);
        return Math.Max(end + delay, now);
    }

    private void ApplyChain(AnimationEntry e, float weight)
    {
        var alpha = e.MixingFrom is null || e.MixDuration <= 0 ? 1f : Math.Clamp(e.MixTime / e.MixDuration, 0f, 1f);
        var w = weight * alpha;
        if (w > 0f)
        {
            var time = e.AnimationTime;
            foreach (var tl in e.Clip.Timelines)
                tl.Apply(Skeleton, time, w, _base);
        }
        if (e.MixingFrom is { } from && alpha < 1f)
            ApplyChain(from, weight * (1f - alpha));
    }

    private void ApplyAttachments(AnimationEntry e)
    {
        var time = e.AnimationTime;
        var loop = e.LoopIndex;
        var force = !e.HasApplied || loop != e.LastApplyLoop;
        foreach (var at in e.Clip.Attachments)
        {
            var k = at.KeyAt(time);
            if (k >= 0 && (force || k != at.KeyAt(e.LastApplyTime)))
                at.Set(Skeleton, k);
        }
        e.HasApplied = true;
        e.LastApplyTime = time;
        e.LastApplyLoop = loop;
    }

    private void Notify(NoticeKind kind, AnimationEntry entry, SkeletonEvent? ev = null)
    {
        if (entry.IsEmpty)
            return;
        if (kind == NoticeKind.Start)
            entry.StartPending = true;
        _queue.Add(new Notice(kind, entry, ev));
    }

    private void Drain()
    {
        if (_draining)
            return;
        _draining = true;
        try
        {
            // Listeners may set or queue animations: what they cause is appended and delivered in this loop.
            for (var i = 0; i < _queue.Count; i++)
            {
                var n = _queue[i];
                if (!n.Entry.Cancelled)
                    Dispatch(n);
            }
        }
        finally
        {
            _queue.Clear();
            _draining = false;
            Recycle();
        }
    }

    private void Dispatch(in Notice n)
    {
        if (n.Kind == NoticeKind.Start)
            n.Entry.StartPending = false;
        Deliver(in n.Entry.Listeners, n);
        Deliver(in _listeners, n);
    }

    private void Deliver(in AnimationListeners to, in Notice n)
    {
        var e = n.Entry;
        switch (n.Kind)
        {
            case NoticeKind.Start:
                Invoke(to.Started.Snapshot, e, "Started");
                break;
            case NoticeKind.Complete:
                Invoke(to.Completed.Snapshot, e, "Completed");
                break;
            case NoticeKind.End:
                Invoke(to.Ended.Snapshot, e, "Ended");
                break;
            case NoticeKind.Event:
                Invoke(to.EventFired.Snapshot, e, n.Event!);
                break;
        }
    }

    private void Invoke(Action<AnimationEntry>[] listeners, AnimationEntry e, string what)
    {
        foreach (var l in listeners)
        {
            try
            {
                l(e);
            }
            catch (Exception ex)
            {
                ReportListenerFailure($"Skeleton '{Skeleton.Data.Name}' {what} '{e.AnimationName}'", ex);
            }
        }
    }

    private void Invoke(Action<AnimationEntry, SkeletonEvent>[] listeners, AnimationEntry e, SkeletonEvent ev)
    {
        foreach (var l in listeners)
        {
            try
            {
                l(e, ev);
            }
            catch (Exception ex)
            {
                ReportListenerFailure($"Skeleton '{Skeleton.Data.Name}' event '{ev.Name}' of '{e.AnimationName}'", ex);
            }
        }
    }

    private static void ReportListenerFailure(string where, Exception e) =>
        Log.Write(new LogEntry(LogLevel.Exception, $"{where}: a listener failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));

    private AnimationEntry Obtain(SkeletonClip clip, int track, bool loop)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new AnimationEntry();
        e.Reset(clip, track, loop);
        return e;
    }

    private void Dispose(AnimationEntry e)
    {
        if (e.Disposed)
            return;
        e.Disposed = true;
        _disposed.Add(e);
    }

    private void DisposeChain(AnimationEntry? e)
    {
        for (; e is not null; e = e.MixingFrom)
            Dispose(e);
    }

    private void DropQueue(AnimationEntry e)
    {
        for (var n = e.Next; n is not null; n = n.Next)
            Dispose(n);
        e.Next = null;
    }

    private void Recycle()
    {
        foreach (var e in _disposed)
        {
            e.Reset(SkeletonClip.Empty, 0, false);
            _pool.Push(e);
        }
        _disposed.Clear();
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

    private enum NoticeKind : byte
    {
        Start,
        Complete,
        End,
        Event,
    }

    private readonly record struct Notice(NoticeKind Kind, AnimationEntry Entry, SkeletonEvent? Event);
}
