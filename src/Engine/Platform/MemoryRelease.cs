// Handing memory back to the system at moments nobody watches: a scene change in the dark, the app in the background.
using System.Diagnostics;
using PupEngine.Diagnostics;

namespace PupEngine.Platform;

/// <summary>
/// A full collection that also returns the emptied heap regions, then the C allocator's free pages. The game
/// allocates next to nothing per frame, so no later collection would come to return what a scene change or a
/// burst of loading left committed. Blocks for tens of milliseconds: only where no frame is being watched.
/// </summary>
public static class MemoryRelease
{
    /// <summary>Releases now and logs what it gave back; <paramref name="why"/> finishes the log line.</summary>
    /// <returns>Milliseconds it took.</returns>
    public static double Now(string why)
    {
        var watch = Stopwatch.StartNew();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var ms = watch.Elapsed.TotalMilliseconds;
        Log.Info(FormattableString.Invariant($"Memory: {(before - after) / (1024.0 * 1024.0):0.0} MB of the managed heap given back {why}, in {ms:0.0} ms."));
        return ms;
    }
}
