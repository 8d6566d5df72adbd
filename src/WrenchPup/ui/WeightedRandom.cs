// Picks an index with a chance proportional to its weight.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Weighted random choice. <see cref="CalcLookups"/> turns weights into their cumulative shares (rising
/// to 1), which can be kept and drawn from many times with <see cref="PrecalculatedRandomW"/>.
/// </summary>
public static class WeightedRandom
{
    /// <summary>The cumulative share of each weight: lookups[i] is the sum of weights 0..i over the total.</summary>
    public static float[] CalcLookups(IReadOnlyList<float> weights)
    {
        var lookups = new float[weights.Count];
        var sum = 0f;
        for (var i = 0; i < weights.Count; i++)
            sum += weights[i];
        if (lookups.Length == 0)
            return lookups;
        // NOTE: all-zero (or negative) weights have no shares; an even spread beats a table of NaNs,
        // which would send every draw to the last index.
        if (!(sum > 0f) || !float.IsFinite(sum))
        {
            for (var i = 0; i < lookups.Length; i++)
                lookups[i] = (i + 1f) / lookups.Length;
            return lookups;
        }
        lookups[0] = weights[0] / sum;
        for (var i = 1; i < lookups.Length; i++)
            lookups[i] = weights[i] / sum + lookups[i - 1];
        return lookups;
    }

    /// <summary>An index drawn with the chances of <paramref name="weights"/>; −1 when there are none.</summary>
    public static int RandomW(IReadOnlyList<float> weights) => PrecalculatedRandomW(CalcLookups(weights));

    /// <summary>An index drawn from a table made by <see cref="CalcLookups"/>; −1 for an empty table.</summary>
    public static int PrecalculatedRandomW(IReadOnlyList<float> lookups, Random? random = null)
    {
        if (lookups.Count == 0)
            return -1;
        var r = (float)(random ?? EngineContext.Current.Random).NextDouble();
        return binary_search(r, lookups);
    }

    private static int binary_search(float needle, IReadOnlyList<float> lookups)
    {
        if (lookups.Count < 2)
            return 0;
        var last = lookups.Count - 1;
        var low = 0;
        var high = last;
        var probe = 0;
        while (low < high)
        {
            probe = (low + high) / 2;
            if (lookups[probe] < needle)
                low = probe + 1;
            else if (lookups[probe] > needle)
                high = probe - 1;
            else
                return probe;
        }
        if (low == high)
            return Math.Min(lookups[low] >= needle ? low : low + 1, last);
        return probe;
    }
}
