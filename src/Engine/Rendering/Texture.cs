// Pixels the backend uploads to the GPU: RGBA8 with premultiplied alpha.
namespace PupEngine.Rendering;

/// <summary>
/// An image in memory, premultiplied RGBA8, rows top to bottom. The backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes; <see cref="Dispose"/> releases the GPU copy. A
/// texture whose maker can draw it again (<see cref="DropPixelsAfterUpload"/>) lets a backend that keeps
/// its own copy drop the pixels here once they are on the GPU.
/// </summary>
public sealed class Texture : IDisposable
{
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA8, row-major from the top row; gone once dropped after upload.</summary>
    /// <exception cref="InvalidOperationException">The pixels were dropped after upload (see <see cref="HasPixels"/>).</exception>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException(
        $"Texture '{Name}' no longer holds its pixels: they were dropped once on the GPU. Its maker draws it again instead.");

    /// <summary>False once the backend dropped the pixels after uploading them.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Bytes of pixels held in memory (0 once dropped).</summary>
    public long PixelBytes => _pixels?.LongLength ?? 0;

    /// <summary>Bytes of the image itself, wherever it lives: width × height × 4.</summary>
    public long ImageBytes => (long)Width * Height * 4;

    /// <summary>
    /// The pixels may be dropped once uploaded: set by makers that never read them again and draw anew
    /// what they need (sprite atlases). Off by default, so images that code reads keep their pixels.
    /// </summary>
    public bool DropPixelsAfterUpload { get; set; }

    /// <summary>Bumped after the pixels change so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; false for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public bool IsDisposed { get; private set; }

    /// <summary>The backend's own handle for the GPU copy.</summary>
    internal object? BackendData { get; set; }

    internal int UploadedVersion { get; set; } = -1;

    /// <summary>Tells the backend the pixels changed.</summary>
    /// <exception cref="InvalidOperationException">The pixels were dropped: there is nothing to upload.</exception>
    public void MarkChanged()
    {
        if (_pixels is null)
            throw new InvalidOperationException($"Texture '{Name}' cannot change: its pixels were dropped after upload.");
        Version++;
    }

    /// <summary>
    /// Frames the pixels must have stayed unchanged on the GPU before they are dropped: an atlas page
    /// keeps taking the sprites a scene loads in the frames after its first draw.
    /// </summary>
    public const int DropPixelsAfterFrames = 30;

    internal int UploadedFrame { get; private set; }

    /// <summary>Called by the backend once the pixels of the current version are on the GPU.</summary>
    internal void Uploaded(int frame)
    {
        UploadedVersion = Version;
        UploadedFrame = frame;
    }

    /// <summary>
    /// Called by a backend that keeps its GPU copy for the texture's life (no lost context to restore
    /// from) when it draws the texture: one that allows it drops its pixels once they have been on the
    /// GPU unchanged for <see cref="DropPixelsAfterFrames"/> frames.
    /// </summary>
    internal void DropPixelsOnceSettled(int frame)
    {
        if (_pixels is not null && DropPixelsAfterUpload && UploadedVersion == Version && frame - UploadedFrame >= DropPixelsAfterFrames)
            _pixels = null;
    }

    /// <summary>Ends the texture: the backend frees its GPU copy, and the pixels go too (holders may outlive it).</summary>
    public void Dispose()
    {
        IsDisposed = true;
        _pixels = null;
    }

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
