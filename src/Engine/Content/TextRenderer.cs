// Text to pixels: layout, rasterising and a bounded cache so unchanged text is drawn once.
using System.Globalization;
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using SkiaSharp;

namespace PupEngine.Content;

/// <summary>
/// Renders text (plain or with &lt;b&gt;/&lt;color&gt; tags, "\n" line breaks, wrapping) into
/// premultiplied textures. <see cref="Render"/> keeps results in a least-recently-used cache keyed by
/// (text, style), bounded by entry count and pixel bytes; a repeated request is a dictionary lookup and
/// allocates nothing. Main-thread only.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const float MinSize = 1f;
    private const float MaxSize = 512f;

    private readonly TextLayout _layout;
    private readonly Dictionary<TextKey, LinkedListNode<CacheEntry>> _cache = [];
    private readonly LinkedList<CacheEntry> _lru = new();
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly SKFont _font = new() { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
    private long _bytes;
    private int _serial;
    private int _generation;

    /// <param name="fonts">Where typefaces come from.</param>
    /// <param name="capacity">Most cached images.</param>
    /// <param name="maxBytes">Most pixel bytes held by cached images.</param>
    public TextRenderer(FontLibrary fonts, int capacity = 512, long maxBytes = 64L << 20)
    {
        _layout = new TextLayout(fonts);
        Capacity = Math.Max(1, capacity);
        MaxBytes = Math.Max(1, maxBytes);
    }

    public FontLibrary Fonts => _layout.Fonts;

    public int Capacity { get; }

    public long MaxBytes { get; }

    /// <summary>Images in the cache.</summary>
    public int Count => _cache.Count;

    /// <summary>Pixel bytes held by the cache.</summary>
    public long CachedBytes => _bytes;

    /// <summary>Requests answered from the cache.</summary>
    public long Hits { get; private set; }

    /// <summary>Requests that had to lay out and rasterise.</summary>
    public long Misses { get; private set; }

    /// <summary>The size the text takes with this style (answered from the cache when it was rendered).</summary>
    public TextExtent Measure(string text, in TextStyle style)
    {
        var s = Normalise(style);
        if (_cache.TryGetValue(new TextKey(text ?? "", s), out var node))
            return node.Value.Image.Extent;
        var laid = _layout.Layout(text ?? "", s);
        return new TextExtent(laid.Width, laid.Height, laid.Lines.Count);
    }

    /// <summary>
    /// The rendered text, from the cache when the same text and style were rendered before. The image
    /// is borrowed: do not dispose it; render again once <see cref="TextImage.IsDisposed"/> is true.
    /// </summary>
    public TextImage Render(string text, in TextStyle style)
    {
        text ??= "";
        var s = Normalise(style);
        var key = new TextKey(text, s);
        if (_cache.TryGetValue(key, out var node))
        {
            Hits++;
            node.Value.LastUse = _generation;
            if (node != _lru.First)
            {
                _lru.Remove(node);
                _lru.AddFirst(node);
            }
            return node.Value.Image;
        }
        Misses++;
        var image = Rasterise(text, s);
        var added = _lru.AddFirst(new CacheEntry(key, image) { LastUse = _generation });
        _cache[key] = added;
        _bytes += image.Texture.Pixels.Length;
        Trim();
        return image;
    }

    /// <summary>Renders without the cache; the caller owns the image and disposes it.</summary>
    public TextImage RenderOwned(string text, in TextStyle style) => Rasterise(text ?? "", Normalise(style));

    /// <summary>
    /// The largest font size between <paramref name="minSize"/> and <paramref name="maxSize"/> (whole
    /// pixels) at which the text fits a box; wrapping styles wrap at the box's width. Gives
    /// <paramref name="minSize"/> when even that does not fit.
    /// </summary>
    public float FitSize(string text, in TextStyle style, float boxWidth, float boxHeight, float minSize, float maxSize)
    {
        var lo = (int)MathF.Ceiling(Math.Clamp(Math.Min(minSize, maxSize), MinSize, MaxSize));
        var hi = (int)MathF.Floor(Math.Clamp(Math.Max(minSize, maxSize), MinSize, MaxSize));
        var s = Normalise(style);
        if (s.WrapWidth > 0)
            s = s with { WrapWidth = boxWidth };
        if (hi < lo)
            return lo;
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var laid = _layout.Layout(text ?? "", s with { Size = mid });
            // Outlines grow the ink on both sides.
            var grow = 2 * s.OutlineWidth;
            if (laid.Width + grow <= boxWidth + 0.01f && laid.Height + grow <= boxHeight + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>Drops and disposes every cached image.</summary>
    public void Clear()
    {
        foreach (var e in _lru)
            e.Image.Dispose();
        _lru.Clear();
        _cache.Clear();
        _bytes = 0;
    }

    /// <summary>Scenes an image is kept for after the last one that asked for it: garage, road, place, garage again.</summary>
    public const int KeepForScenes = 3;

    /// <summary>
    /// Called as a scene closes: drops the images that none of the last <see cref="KeepForScenes"/> scenes
    /// asked for. Counters, timers and names leave a trail of texts no later scene asks for again, which the
    /// size bounds alone would keep for hours; what a later scene shows is rendered again on demand.
    /// </summary>
    /// <returns>How many images were dropped.</returns>
    public int DropUnusedSinceEarlierScenes()
    {
        _generation++;
        var dropped = 0;
        // Least recently used last: the old ones sit together at the end.
        while (_lru.Last is { } last && _generation - last.Value.LastUse > KeepForScenes)
        {
            Evict(last);
            dropped++;
        }
        return dropped;
    }

    private void Evict(LinkedListNode<CacheEntry> node)
    {
        _lru.Remove(node);
        _cache.Remove(node.Value.Key);
        _bytes -= node.Value.Image.Texture.Pixels.Length;
        node.Value.Image.Dispose();
    }

    private void Trim()
    {
        while ((_cache.Count > Capacity || _bytes > MaxBytes) && _lru.Count > 1)
            Evict(_lru.Last!);
    }

    private static TextStyle Normalise(in TextStyle style)
    {
        var s = style;
        if (string.IsNullOrWhiteSpace(s.FontFamily))
            s = s with { FontFamily = FontLibrary.DefaultFamily };
        if (!(s.Size >= MinSize && s.Size <= MaxSize))
            s = s with { Size = float.IsNaN(s.Size) ? 32f : Math.Clamp(s.Size, MinSize, MaxSize) };
        if (!(s.LineSpacing > 0))
            s = s with { LineSpacing = 1f };
        if (!(s.OutlineWidth >= 0))
            s = s with { OutlineWidth = 0 };
        if (float.IsNaN(s.WrapWidth))
            s = s with { WrapWidth = 0 };
        return s;
    }

    private TextImage Rasterise(string text, in TextStyle style)
    {
        var laid = _layout.Layout(text, style);
        // Room for the outline and for glyphs that reach past their advance or line box.
        var pad = (int)MathF.Ceiling(style.OutlineWidth + style.Size * 0.15f) + 1;
        var width = Math.Max(1, (int)MathF.Ceiling(laid.Width) + 2 * pad);
        var height = Math.Max(1, (int)MathF.Ceiling(laid.Height) + 2 * pad);
        var pixels = new byte[width * height * 4];
        var name = string.Create(CultureInfo.InvariantCulture, $"text#{++_serial}");
        var extent = new TextExtent(laid.Width, laid.Height, laid.Lines.Count);
        if (laid.Width <= 0)
            return new TextImage(new Texture(name, width, height, pixels), extent, pad, laid.Ascent, style);

        try
        {
            using var surface = PixelSurface.Over(pixels, width, height);
            var canvas = surface.Canvas;
            if (style.OutlineWidth > 0 && style.OutlineColor.A > 0)
            {
                _paint.Style = SKPaintStyle.Stroke;
                _paint.StrokeWidth = style.OutlineWidth * 2;
                _paint.StrokeJoin = SKStrokeJoin.Round;
                _paint.Color = ToSk(style.OutlineColor);
                DrawRuns(canvas, laid, style, pad, outline: true);
            }
            _paint.Style = SKPaintStyle.Fill;
            DrawRuns(canvas, laid, style, pad, outline: false);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Text '{Shorten(text)}' could not be drawn: {e.Message}");
        }
        return new TextImage(new Texture(name, width, height, pixels), extent, pad, laid.Ascent, style);
    }

    private void DrawRuns(SKCanvas canvas, LaidOutText laid, in TextStyle style, int pad, bool outline)
    {
        var align = style.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
        for (var li = 0; li < laid.Lines.Count; li++)
        {
            var line = laid.Lines[li];
            var x0 = pad + (laid.Width - line.Width) * align;
            var baseline = pad + laid.Ascent + li * laid.LineHeight;
            foreach (var run in line.Runs)
            {
                if (run.IsSpace || run.Glyphs.Length == 0)
                    continue;
                _font.Typeface = run.Face;
                _font.Size = laid.Size;
                _font.Embolden = run.FakeBold;
                if (!outline)
                    _paint.Color = ToSk(run.Color);
                using var builder = new SKTextBlobBuilder();
                var buffer = builder.AllocatePositionedRun(_font, run.Glyphs.Length);
                var glyphs = buffer.Glyphs;
                var positions = buffer.Positions;
                run.Glyphs.AsSpan().CopyTo(glyphs);
                for (var k = 0; k < run.Points.Length; k++)
                    positions[k] = new SKPoint(x0 + run.X + run.Points[k].X, baseline + run.Points[k].Y);
                using var blob = builder.Build();
                if (blob is not null)
                    canvas.DrawText(blob, 0, 0, _paint);
            }
        }
    }

    private static SKColor ToSk(Color c)
    {
        Color32 b = c;
        return new SKColor(b.R, b.G, b.B, b.A);
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    public void Dispose()
    {
        Clear();
        _layout.Dispose();
        _paint.Dispose();
        _font.Dispose();
    }

    private readonly record struct TextKey(string Text, TextStyle Style);

    private sealed record CacheEntry(TextKey Key, TextImage Image)
    {
        // The scene generation that last asked for the image.
        public int LastUse { get; set; }
    }
}
