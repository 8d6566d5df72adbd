// Pixels the backend uploads to the GPU: RGBA8 with premultiplied alpha.
namespace PupEngine.Rendering;

/// <summary>
/// An image in memory, premultiplied RGBA8, rows top to bottom. The backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes; <see cref="Dispose"/> releases the GPU copy.
/// </summary>
public sealed class Texture : IDisposable
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA8, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped after the pixels change so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>The backend's own handle for the GPU copy.</summary>
    internal object? BackendData { get; set; }

    internal int UploadedVersion { get; set; } = -1;

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;

    public void Dispose() => IsDisposed = true;

    /// <summary>A 1×1 white texture, for plain-coloured quads.</summary>
    public static Texture White { get; } = new("white", 1, 1, [255, 255, 255, 255]);

    /// <summary>Straight-alpha colour of one pixel (for tests and tools).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = Pixels[i + 3] / 255f;
        if (a <= 0)
            return Color.Clear;
        return new Color(Pixels[i] / 255f / a, Pixels[i + 1] / 255f / a, Pixels[i + 2] / 255f / a, a);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
