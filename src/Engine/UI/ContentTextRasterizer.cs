// Shapes and rasterises UI texts with the content layer's cached text renderer.
using System.Numerics;
using PupEngine.Content;

namespace PupEngine.UI;

/// <summary>UI texts drawn with real glyphs: shaped with HarfBuzz, cached by the content layer.</summary>
internal sealed class ContentTextRasterizer : ITextRasterizer
{
    private readonly TextRenderer _renderer;

    public ContentTextRasterizer(TextRenderer renderer) => _renderer = renderer;

    public Vector2 Measure(in TextRequest request)
    {
        var e = _renderer.Measure(request.Text, Style(request));
        return new Vector2(e.Width, e.Height);
    }

    public RenderedText Render(in TextRequest request)
    {
        if (request.Text.Length == 0)
            return default;
        var image = _renderer.Render(request.Text, Style(request));
        var e = image.Extent;
        var pad = image.Padding;
        var texture = image.Texture;
        var left = (request.BoxWidthPx - e.Width) * request.Alignment.Horizontal();
        var top = request.BoxHeightPx - (request.BoxHeightPx - e.Height) * request.Alignment.FromTop();
        return new RenderedText(texture, new UiRect(left - pad, top - e.Height - pad, texture.Width, texture.Height), new Vector4(0, 0, 1, 1));
    }

    // NOTE: images are borrowed from the renderer's cache, which disposes them when it evicts them;
    // a text whose texture was disposed renders again.
    public void Release(in RenderedText image)
    {
    }

    private static TextStyle Style(in TextRequest r) => new()
    {
        FontFamily = r.Font ?? FontLibrary.DefaultFamily,
        Size = r.SizePx,
        Bold = r.Bold,
        Color = r.Color,
        Align = ((int)r.Alignment % 3) switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right },
        VerticalAlign = TextVerticalAlign.Top,
        LineSpacing = r.LineSpacing,
        WrapWidth = r.Wrap && float.IsFinite(r.BoxWidthPx) ? Math.Max(1f, r.BoxWidthPx) : 0f,
        OutlineColor = r.OutlineColor,
        OutlineWidth = r.OutlineWidthPx,
        RichText = r.RichText,
    };
}
