// A curve through keyframes with cubic (Hermite) segments: custom eases, sizes over a particle's life.
namespace PupEngine.Tweening;

/// <summary>
/// Piecewise cubic curve through keys sorted by time. Before the first key it holds the first value,
/// after the last the last. Evaluating allocates nothing.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>A curve through <paramref name="keys"/> (sorted by time here; at least one key).</summary>
    public KeyframeCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>Straight segments through the points: each slope matches its segment.</summary>
    public static KeyframeCurve Linear(params (float Time, float Value)[] points) =>
        Through(points, static (p, i) => (
            i > 0 ? Slope(p[i - 1], p[i]) : 0f,
            i < p.Length - 1 ? Slope(p[i], p[i + 1]) : 0f));

    /// <summary>Smooth segments through the points: inner slopes follow the neighbours, the ends are flat.</summary>
    public static KeyframeCurve Smooth(params (float Time, float Value)[] points) =>
        Through(points, static (p, i) =>
        {
            var slope = i > 0 && i < p.Length - 1 ? Slope(p[i - 1], p[i + 1]) : 0f;
            return (slope, slope);
        });

    /// <summary>0 at time 0 to 1 at time 1, flat at both ends.</summary>
    public static KeyframeCurve EaseInOut() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        // Few keys in practice: a linear scan beats a binary search's branches.
        var i = 1;
        while (keys[i].Time < time)
            i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutSlope + h01 * b.Value + h11 * span * b.InSlope;
    }

    /// <summary>A key at every point, sorted by time, with the in and out slopes <paramref name="slopes"/> gives the i-th.</summary>
    private static KeyframeCurve Through((float Time, float Value)[] points, Func<(float Time, float Value)[], int, (float In, float Out)> slopes)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = ((float Time, float Value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var (inSlope, outSlope) = slopes(sorted, i);
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope);
        }
        return new KeyframeCurve(keys);
    }

    private static float Slope((float T, float V) a, (float T, float V) b) =>
        b.T - a.T <= 0f ? 0f : (b.V - a.V) / (b.T - a.T);
}
