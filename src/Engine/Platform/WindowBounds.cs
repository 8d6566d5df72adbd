// Keeps a requested window size within what the screen shows and the GPU can draw.
namespace PupEngine.Platform;

/// <summary>Fits window sizes into limits, keeping their shape.</summary>
public static class WindowBounds
{
    /// <summary>
    /// <paramref name="width"/>×<paramref name="height"/> scaled down, keeping its aspect ratio, until it fits
    /// <paramref name="maxWidth"/>×<paramref name="maxHeight"/>; unchanged when it fits already.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight)
            return (width, height);
        var scale = Math.Min(maxWidth / (double)width, maxHeight / (double)height);
        return (Math.Clamp((int)(width * scale), 1, maxWidth), Math.Clamp((int)(height * scale), 1, maxHeight));
    }
}
