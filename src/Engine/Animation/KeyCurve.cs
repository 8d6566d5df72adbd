// The easing of one key segment: linear, stepped or a cubic timing curve.
namespace PupEngine.Animation;

/// <summary>
/// Maps a segment's linear progress (0..1) to eased progress. A bezier curve runs from (0,0) to (1,1)
/// through the control points (X1,Y1) and (X2,Y2); the x values are kept in 0..1 so time never runs
/// backwards, the y values may overshoot.
/// </summary>
public readonly record struct KeyCurve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    /// <summary>Straight interpolation (the default value of the type).</summary>
    public static KeyCurve Linear => default;

    /// <summary>Holds the value until the next key.</summary>
    public static KeyCurve Stepped => new(CurveKind.Stepped);

    /// <summary>A timing curve; the x values must lie in 0..1.</summary>
    public static KeyCurve Bezier(float x1, float y1, float x2, float y2)
    {
        if (!(x1 >= 0f && x1 <= 1f) || !(x2 >= 0f && x2 <= 1f))
            throw new ArgumentOutOfRangeException(nameof(x1), "The x values of a curve's control points must lie between 0 and 1.");
        if (!float.IsFinite(y1) || !float.IsFinite(y2))
            throw new ArgumentOutOfRangeException(nameof(y1), "The y values of a curve's control points must be finite.");
        return new KeyCurve(CurveKind.Bezier, x1, y1, x2, y2);
    }

    /// <summary>Eased progress for linear progress <paramref name="t"/> (clamped to 0..1).</summary>
    public float Apply(float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (Kind)
        {
            case CurveKind.Stepped:
                return 0f;
            case CurveKind.Bezier:
                return SampleY(SolveForX(t));
            default:
                return t;
        }
    }

    private float SolveForX(float x)
    {
        // NOTE: control x values outside 0..1 (a hand-built value) are clamped so x(s) stays monotonic.
        var x1 = Math.Clamp(X1, 0f, 1f);
        var x2 = Math.Clamp(X2, 0f, 1f);
        // Newton steps converge in a few iterations on all but the flattest curves; bisection backs them up.
        var s = x;
        for (var i = 0; i < 6; i++)
        {
            var err = Cubic(s, x1, x2) - x;
            if (MathF.Abs(err) < 1e-5f)
                return s;
            var d = Derivative(s, x1, x2);
            if (MathF.Abs(d) < 1e-6f)
                break;
            s -= err / d;
            if (s < 0f || s > 1f)
                break;
        }
        float lo = 0f, hi = 1f;
        s = x;
        for (var i = 0; i < 24; i++)
        {
            var v = Cubic(s, x1, x2);
            if (MathF.Abs(v - x) < 1e-5f)
                break;
            if (v < x)
                lo = s;
            else
                hi = s;
            s = 0.5f * (lo + hi);
        }
        return s;
    }

    private float SampleY(float s) => Cubic(s, Y1, Y2);

    // One coordinate of the curve with end points 0 and 1: 3(1-s)²s·a + 3(1-s)s²·b + s³.
    private static float Cubic(float s, float a, float b)
    {
        var u = 1f - s;
        return 3f * u * u * s * a + 3f * u * s * s * b + s * s * s;
    }

    private static float Derivative(float s, float a, float b)
    {
        var u = 1f - s;
        return 3f * u * u * a + 6f * u * s * (b - a) + 3f * s * s * (1f - b);
    }
}
