// SVG art from the assets folder: parsed once, rasterised on demand into premultiplied textures.
using System.Globalization;
using System.Numerics;
using System.Xml;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace PupEngine.Content;

/// <summary>
/// Loads SVG drawings by resource path ("Sprites/Test/star" reads assets/Sprites/Test/star.svg) and
/// rasterises them. Parsed drawings and rasters are cached; a drawing that is missing or broken is
/// reported once and then answered with null.
/// </summary>
public sealed class SvgLibrary : IDisposable
{
    /// <summary>Largest raster side in pixels; bigger requests are scaled down to fit.</summary>
    public const int MaxRasterSize = 4096;

    private readonly AssetStore? _assets;
    private readonly Dictionary<string, SvgArt?> _art = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, float Scale), Texture> _rasters = [];
    private static readonly Lock ParseLock = new();
    private readonly HashSet<string> _handedOut = new(StringComparer.Ordinal);

    /// <param name="assets">Where drawings are read from; null allows only <see cref="Add"/>.</param>
    public SvgLibrary(AssetStore? assets) => _assets = assets;

    /// <summary>Drawings parsed so far.</summary>
    public int Count => _art.Count;

    /// <summary>
    /// The drawing at a resource path, or null when it is missing or not valid SVG. A drawing handed out
    /// here is never disposed by the library, even once the sprites made of it are released.
    /// </summary>
    public SvgArt? Load(string path)
    {
        var art = LoadOwned(path);
        if (art is not null)
            _handedOut.Add(path);
        return art;
    }

    /// <summary>
    /// Drops the parsed drawing at <paramref name="path"/> (its sprites were released); the next load
    /// parses it again. It is disposed unless <see cref="Load"/> handed it out, in which case the
    /// collector frees it once nobody holds it.
    /// </summary>
    internal void Forget(string path)
    {
        if (!_art.Remove(path, out var art))
            return;
        if (!_handedOut.Remove(path))
            art?.Dispose();
    }

    // For the sprite library, which disposes nothing it did not make and tells the library when it is done.
    internal SvgArt? LoadOwned(string path)
    {
        if (_art.TryGetValue(path, out var cached))
            return cached;
        SvgArt? art = null;
        var file = _assets?.Resolve(path, ".svg");
        if (file is null)
        {
            Log.Warning($"SVG '{path}' not found.");
        }
        else
        {
            try
            {
                SvgGuard.CheckFileSize(path, new FileInfo(file).Length);
                art = Parse(path, File.ReadAllText(file));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"SVG '{path}' ({file}) could not be loaded: {e.Message}");
            }
        }
        _art[path] = art;
        return art;
    }

    /// <summary>True when the drawing at <paramref name="path"/> is parsed (or known to be missing).</summary>
    internal bool IsParsed(string path) => _art.ContainsKey(path);

    /// <summary>The file of the drawing at <paramref name="path"/>, or null when there is none.</summary>
    internal string? FileOf(string path) => _assets?.Resolve(path, ".svg");

    /// <summary>Registers a drawing made in code under a path (tests, generated art).</summary>
    public void Add(string path, SvgArt art) => _art[path] = art;

    /// <summary>Parses SVG text; throws <see cref="FormatException"/> when it is not a drawing.</summary>
    public static SvgArt Parse(string name, string svgText)
    {
        // The SVG parser is not known to be safe to start up from two threads at once, nor to parse on
        // two at once: drawings made ahead on a worker take turns with those of the main thread.
        ContentWarmUp.WaitForSvg();
        lock (ParseLock)
            return ParseCore(name, svgText);
    }

    internal static SvgArt ParseCore(string name, string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        // The drawing library follows references and recurses without limits: it only sees checked drawings.
        SvgGuard.Check(name, svgText);
        var (pivot, ppu) = ReadRootHints(name, svgText);
        SKSvg svg;
        try
        {
            svg = SKSvg.CreateFromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"'{name}' is not valid SVG: {e.Message}", e);
        }
        var picture = svg.Picture;
        if (picture is null)
        {
            svg.Dispose();
            throw new FormatException($"'{name}' has nothing to draw.");
        }
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0))
        {
            svg.Dispose();
            throw new FormatException($"'{name}' has no size (give the root width/height or a viewBox).");
        }
        return new SvgArt(name, picture, bounds, pivot, ppu, svg);
    }

    /// <summary>Rasterises a drawing at <paramref name="scale"/> pixels per SVG unit (not cached).</summary>
    public static Texture Rasterize(SvgArt art, float scale, string? name = null)
    {
        var (w, h, sx, sy) = RasterSize(art, scale);
        var pixels = new byte[w * h * 4];
        using (var surface = PixelSurface.Over(pixels, w, h))
            Draw(art, surface.Canvas, 0, 0, sx, sy);
        return new Texture(name ?? art.Name, w, h, pixels);
    }

    /// <summary>A cached raster of the drawing at a path, or null when the drawing is missing.</summary>
    public Texture? GetRaster(string path, float scale)
    {
        if (_rasters.TryGetValue((path, scale), out var t) && !t.IsDisposed)
            return t;
        var art = Load(path);
        if (art is null)
            return null;
        t = Rasterize(art, scale, path);
        _rasters[(path, scale)] = t;
        return t;
    }

    /// <summary>
    /// Pixel size of a raster at a scale, clamped to 1..<see cref="MaxRasterSize"/>, and the scale
    /// actually used on each axis so the drawing fills the whole pixel rectangle.
    /// </summary>
    internal static (int W, int H, float Sx, float Sy) RasterSize(SvgArt art, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale))
            scale = 1f;
        var longest = Math.Max(art.Width, art.Height) * scale;
        if (longest > MaxRasterSize)
            scale *= MaxRasterSize / longest;
        var w = Math.Clamp((int)MathF.Ceiling(art.Width * scale - 0.01f), 1, MaxRasterSize);
        var h = Math.Clamp((int)MathF.Ceiling(art.Height * scale - 0.01f), 1, MaxRasterSize);
        return (w, h, w / art.Width, h / art.Height);
    }

    /// <summary>Draws the drawing with its top-left at (x, y) of the canvas, scaled, clipped to its area.</summary>
    internal static void Draw(SvgArt art, SKCanvas canvas, float x, float y, float sx, float sy)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.ClipRect(new SKRect(0, 0, art.Width * sx, art.Height * sy));
        canvas.Scale(sx, sy);
        canvas.Translate(-art.Bounds.Left, -art.Bounds.Top);
        canvas.DrawPicture(art.Picture);
        canvas.Restore();
    }

    private static (Vector2? Pivot, float? Ppu) ReadRootHints(string name, string svgText)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != XmlNodeType.Element)
                throw new FormatException($"'{name}' is not an SVG document.");
            if (reader.LocalName != "svg")
                throw new FormatException($"'{name}' starts with <{reader.LocalName}>, not <svg>.");
            // The drawing's size sets its world size: without one there is nothing to go by.
            if (!(PositiveLength(reader.GetAttribute("width")) && PositiveLength(reader.GetAttribute("height"))) && !PositiveViewBox(reader.GetAttribute("viewBox")))
                throw new FormatException($"'{name}' has no size (give the root width and height, or a viewBox).");
            Vector2? pivot = null;
            float? ppu = null;
            var pivotText = reader.GetAttribute("data-pivot");
            if (pivotText is not null)
            {
                var parts = pivotText.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 2
                    && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
                    && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var py)
                    && float.IsFinite(px) && float.IsFinite(py))
                    pivot = new Vector2(px, py);
                else
                    Log.Warning($"SVG '{name}': data-pivot \"{pivotText}\" is not two numbers; using the default pivot.");
            }
            var ppuText = reader.GetAttribute("data-ppu");
            if (ppuText is not null)
            {
                if (float.TryParse(ppuText, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
                    ppu = v;
                else
                    Log.Warning($"SVG '{name}': data-ppu \"{ppuText}\" is not a positive number; using {SvgArt.DefaultUnitsPerWorldUnit}.");
            }
            return (pivot, ppu);
        }
        catch (XmlException e)
        {
            throw new FormatException($"'{name}' is not well-formed XML: {e.Message}", e);
        }
    }

    private static bool PositiveLength(string? text)
    {
        if (text is null)
            return false;
        var t = text.Trim();
        if (t.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            t = t[..^2];
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v);
    }

    private static bool PositiveViewBox(string? text)
    {
        if (text is null)
            return false;
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && PositiveLength(parts[2]) && PositiveLength(parts[3]);
    }

    public void Dispose()
    {
        foreach (var t in _rasters.Values)
            t.Dispose();
        _rasters.Clear();
        foreach (var a in _art.Values)
            a?.Dispose();
        _art.Clear();
        _handedOut.Clear();
    }
}
