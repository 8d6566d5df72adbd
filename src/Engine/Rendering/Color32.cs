// A colour as four bytes, straight alpha: the compact form game code hands around and compares.
namespace PupEngine.Rendering;

/// <summary>Red, green, blue and alpha as bytes (0..255), straight (not premultiplied) alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>The nearest byte colour of <paramref name="c"/>, each channel clamped to 0..1 first.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
