// Rounding of the screen's pixels per world unit to a few steps, so small resizes reuse the rasters.
namespace PupEngine.Content;

/// <summary>
/// Content scale is how many screen pixels one world unit covers through the main camera. Rasters are
/// made for a step at or above the needed scale (four steps per doubling, about 19 % apart), so art is
/// never magnified by more than that and a window dragged a little does not re-rasterise anything.
/// </summary>
public static class ContentScale
{
    public const float Min = 4f;
    public const float Max = 2048f;

    /// <summary>The step for a needed scale: the smallest 2^(k/4) at or above it, within [Min, Max].</summary>
    public static float Quantize(float pixelsPerWorldUnit)
    {
        if (!(pixelsPerWorldUnit > 0) || float.IsInfinity(pixelsPerWorldUnit))
            return 100f;
        var v = Math.Clamp(pixelsPerWorldUnit, Min, Max);
        var k = MathF.Ceiling(MathF.Log2(v) * 4f - 1e-3f);
        return MathF.Pow(2f, k / 4f);
    }
}
