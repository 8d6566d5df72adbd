// The animation state's notifications: collected while time advances, delivered in order at the end of the update.
using PupEngine.Diagnostics;

namespace PupEngine.Skeletal;

public sealed partial class AnimationTracks
{
    /// <summary>
    /// Only queues the notice; no listener runs until Drain, so callers can finish changing track
    /// state first.
    /// </summary>
    private void Notify(NoticeKind kind, AnimationEntry entry, SkeletonEvent? ev = null)
    {
        if (entry.IsEmpty)
            return;
        // Stays true from queueing until Dispatch takes the notice up, so a start not yet
        // announced can be told from one that was.
        if (kind == NoticeKind.Start)
            entry.StartPending = true;
        _queue.Add(new Notice(kind, entry, ev));
    }

    private void Drain()
    {
        // A listener that leads back here returns at once; the outer loop rereads Count and
        // delivers what was added. With two notices queued, one added during the first is
        // delivered third, not nested inside it.
        if (_draining)
            return;
        _draining = true;
        try
        {
            // Listeners may set or queue animations: what they cause is appended and delivered in this loop.
            for (var i = 0; i < _queue.Count; i++)
            {
                var n = _queue[i];
                // Checked at delivery, not when queued, so an entry cancelled by an earlier
                // listener loses its remaining notices.
                if (!n.Entry.Cancelled)
                    Dispatch(n);
            }
        }
        finally
        {
            // Emptied before Recycle, so no queued notice still points at an entry when pooled
            // entries are handled.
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
                // Notify must be given an event for this kind; the other kinds leave it null.
                Invoke(to.EventFired.Snapshot, e, n.Event!);
                break;
        }
    }

    private void Invoke(Action<AnimationEntry>[] listeners, AnimationEntry e, string what)
    {
        foreach (var l in listeners)
        {
            // The try sits inside the loop, so one throwing listener is logged and the rest still
            // run.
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

    private enum NoticeKind : byte
    {
        Start,
        Complete,
        End,
        Event,
    }

    /// <summary>
    /// Holds the entry itself, not a copy, so listeners see its state at delivery.
    /// </summary>
    private readonly record struct Notice(NoticeKind Kind, AnimationEntry Entry, SkeletonEvent? Event);
}
