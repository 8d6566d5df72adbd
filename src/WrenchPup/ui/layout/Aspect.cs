// One row of the camera-size table: a screen ratio and how far to go towards keeping the designed width there.
namespace Zelk;

/// <summary>
/// A screen ratio <see cref="x"/>:<see cref="y"/> and what <see cref="SmartAspectRatio"/> does on screens of
/// that ratio: <see cref="type"/> 0 keeps the camera size, 1 goes half way, 2 keeps the designed width.
/// </summary>
public sealed record Aspect(int x, int y, float type)
{
    /// <summary>The row's ratio cut to two decimals (13:6 is 2.16).</summary>
    public float Ratio => (int)(x / (float)y * 100f) / 100f;
}
