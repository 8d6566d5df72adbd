// Pixel reading helpers for content tests.
using PupEngine.Rendering;

namespace Engine.Tests.Content;

internal static class Pixels
{
    /// <summary>Pixels with alpha above half inside a rectangle of the texture.</summary>
    public static int Ink(Texture t, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(t.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(t.Width, x1); x++)
            {
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 128)
                    n++;
            }
        }
        return n;
    }

    public static int Ink(Texture t) => Ink(t, 0, 0, t.Width, t.Height);

    /// <summary>Opaque pixels whose colour is close to <paramref name="c"/>.</summary>
    public static int Count(Texture t, Color c, float tolerance = 0.12f)
    {
        var n = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                if (p.A > 0.9f && Close(p, c, tolerance))
                    n++;
            }
        }
        return n;
    }

    public static bool Close(Color a, Color b, float tolerance = 0.05f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
}
