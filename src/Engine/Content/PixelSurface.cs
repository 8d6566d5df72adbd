// A Skia canvas drawing straight into a texture's pixel array (premultiplied RGBA8).
using System.Runtime.InteropServices;
using SkiaSharp;

namespace PupEngine.Content;

/// <summary>
/// Pins a pixel array and wraps it in a Skia surface, so rasterising writes the texture's own bytes
/// with no copy. Dispose before the array is handed on.
/// </summary>
internal readonly struct PixelSurface : IDisposable
{
    private readonly GCHandle _handle;
    private readonly SKSurface _surface;

    private PixelSurface(GCHandle handle, SKSurface surface)
    {
        _handle = handle;
        _surface = surface;
    }

    public SKCanvas Canvas => _surface.Canvas;

    public static PixelSurface Over(byte[] pixels, int width, int height)
    {
        if (pixels.Length < width * height * 4)
            throw new ArgumentException("The pixel array is smaller than the surface.", nameof(pixels));
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), width * 4);
        if (surface is null)
        {
            handle.Free();
            throw new InvalidOperationException($"Could not draw into a {width}x{height} image.");
        }
        return new PixelSurface(handle, surface);
    }

    public void Dispose()
    {
        _surface.Dispose();
        _handle.Free();
    }
}
