// The animation state's step: time advances on each track, entries switch and fade, the pose is applied.
using PupEngine.Animation;

namespace PupEngine.Skeletal;

public sealed partial class AnimationTracks
{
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
}
