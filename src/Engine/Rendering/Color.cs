// A colour with straight (not premultiplied) alpha, components 0..1.
using System.Globalization;

namespace PupEngine.Rendering;

/// <summary>RGBA colour, components 0..1, straight alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the # is optional).</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length == 3)
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour.");
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>Tries <see cref="FromHex"/>; colour names of the rich-text tags are accepted too.</summary>
    public static bool TryParse(string text, out Color color)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "gray" or "grey": color = Gray; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
        }
        try
        {
            color = FromHex(text.Trim());
            return true;
        }
        catch (FormatException)
        {
            color = default;
            return false;
        }
    }

    /// <summary>The components as (x, y, z, w) = (r, g, b, a), the form tweens and shader properties carry.</summary>
    public System.Numerics.Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Packed 0xAABBGGRR with premultiplied components, as the backend uploads vertex colours.</summary>
    public uint ToPremultipliedRgba32()
    {
        var a = Math.Clamp(A, 0f, 1f);
        var r = (uint)MathF.Round(Math.Clamp(R, 0f, 1f) * a * 255f);
        var g = (uint)MathF.Round(Math.Clamp(G, 0f, 1f) * a * 255f);
        var b = (uint)MathF.Round(Math.Clamp(B, 0f, 1f) * a * 255f);
        var aa = (uint)MathF.Round(a * 255f);
        return r | (g << 8) | (b << 16) | (aa << 24);
    }

    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
