// The default particle picture: a soft round dot made in code.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.Particles;

/// <summary>Textures for emitters that were given no sprite.</summary>
public static class ParticleTextures
{
    private const int Size = 64;
    private static Sprite? _softDot;

    /// <summary>
    /// A white dot, opaque in the middle and fading smoothly to nothing at the rim, one world unit across
    /// (so an emitter's sizes are world units). Made once, on first use.
    /// </summary>
    public static Sprite SoftDot => _softDot ??= new Sprite("particle-soft-dot", MakeSoftDot(), new RectPx(0, 0, Size, Size), new Vector2(0.5f), Size);

    private static Texture MakeSoftDot()
    {
        var pixels = new byte[Size * Size * 4];
        const float radius = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f - radius) / radius;
                var dy = (y + 0.5f - radius) / radius;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep gives a soft core and no visible rim.
                var a = edge * edge * (3f - 2f * edge);
                var v = (byte)MathF.Round(a * 255f);
                var i = (y * Size + x) * 4;
                // Premultiplied white: every channel carries the alpha.
                pixels[i] = v;
                pixels[i + 1] = v;
                pixels[i + 2] = v;
                pixels[i + 3] = v;
            }
        }
        return new Texture("particle-soft-dot", Size, Size, pixels);
    }
}
