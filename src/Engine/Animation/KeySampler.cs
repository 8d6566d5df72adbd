// Reading keyed values at a time: the key search and eased interpolation shared by clips and skeletons.
namespace PupEngine.Animation;

/// <summary>Samples key arrays: times ascending, values with a fixed stride, one curve per key.</summary>
internal static class KeySampler
{
    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first.</summary>
    public static int Find(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        if (hi < 0 || time < times[0])
            return -1;
        if (time >= times[hi])
            return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Finds the segment for <paramref name="time"/>: the key index and the eased progress towards the
    /// next key (0 on or before the first key, and on the last key).
    /// </summary>
    public static int Locate(float[] times, KeyCurve[] curves, float time, out float progress)
    {
        var i = Find(times, time);
        if (i < 0)
        {
            progress = 0f;
            return 0;
        }
        if (i >= times.Length - 1)
        {
            progress = 0f;
            return times.Length - 1;
        }
        var t0 = times[i];
        var span = times[i + 1] - t0;
        progress = span > 0f ? curves[i].Apply((time - t0) / span) : 1f;
        return i;
    }

    /// <summary>Component <paramref name="c"/> of a value with <paramref name="stride"/> components.</summary>
    public static float Value(float[] values, int stride, int key, int c, float progress)
    {
        var a = values[key * stride + c];
        if (progress == 0f)
            return a;
        var b = values[(key + 1) * stride + c];
        return a + (b - a) * progress;
    }
}
