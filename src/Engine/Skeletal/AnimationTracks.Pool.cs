// The animation state's entry pool: entries are reused, so playing animations allocates nothing once warm.
namespace PupEngine.Skeletal;

public sealed partial class AnimationTracks
{
    private AnimationEntry Obtain(SkeletonClip clip, int track, bool loop)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new AnimationEntry();
        e.Reset(clip, track, loop);
        return e;
    }

    /// <summary>
    /// Only marks and lists the entry; its links stay readable until Recycle resets it, so chain
    /// walks can go on past it.
    /// </summary>
    private void Dispose(AnimationEntry e)
    {
        // A second listing would pool the entry twice, and two Obtain calls could then share one
        // object.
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
        // Begins at e.Next, so e itself stays live.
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
        // Otherwise the next call would pool these entries again, even ones back in use.
        _disposed.Clear();
    }
}
