// Reads a screenshot the game saved and answers questions about its pixels.
using SkiaSharp;

namespace EndToEnd;

/// <summary>A decoded PNG with helpers for colour checks (y counts from the top, as in the file).</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    private Screenshot(SKBitmap bitmap) => _bitmap = bitmap;

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        return new Screenshot(SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not an image."));
    }

    public (int R, int G, int B) At(int x, int y)
    {
        var c = _bitmap.GetPixel(x, y);
        return (c.Red, c.Green, c.Blue);
    }

    /// <summary>True when the pixel is within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public bool Near(int x, int y, (int R, int G, int B) colour, int tolerance = 24)
    {
        var (r, g, b) = At(x, y);
        return Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
    }

    /// <summary>How many pixels of a rectangle are near the colour.</summary>
    public int Count(int x0, int y0, int x1, int y1, (int R, int G, int B) colour, int tolerance = 24)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Near(x, y, colour, tolerance))
                    n++;
            }
        }
        return n;
    }

    /// <summary>Mean brightness (0..255) of the whole picture.</summary>
    public double MeanBrightness()
    {
        double sum = 0;
        for (var y = 0; y < Height; y += 4)
        {
            for (var x = 0; x < Width; x += 4)
            {
                var c = _bitmap.GetPixel(x, y);
                sum += (c.Red + c.Green + c.Blue) / 3.0;
            }
        }
        return sum / ((Height / 4.0) * (Width / 4.0));
    }

    public void Dispose() => _bitmap.Dispose();
}
