// A rendered text: its pixels and where its block sits inside them.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// Text drawn into a premultiplied texture. The texture holds the text block plus a margin of
/// <see cref="Padding"/> pixels on every side for outlines and glyph overhangs. Images from the text
/// cache are borrowed: the cache disposes them when it evicts them, and a holder that finds
/// <see cref="IsDisposed"/> renders again (a cache lookup).
/// </summary>
public sealed class TextImage : IDisposable
{
    internal TextImage(Texture texture, TextExtent extent, int padding, float firstBaseline, TextStyle style)
    {
        Texture = texture;
        Extent = extent;
        Padding = padding;
        FirstBaseline = firstBaseline;
        Style = style;
    }

    public Texture Texture { get; }

    /// <summary>The text block's size and line count (without the padding).</summary>
    public TextExtent Extent { get; }

    public Vector2 Size => new(Extent.Width, Extent.Height);

    /// <summary>Margin in pixels between the texture's edge and the text block.</summary>
    public int Padding { get; }

    /// <summary>Distance in pixels from the block's top to the first line's baseline.</summary>
    public float FirstBaseline { get; }

    public TextStyle Style { get; }

    public bool IsDisposed => Texture.IsDisposed;

    /// <summary>
    /// The anchor point of the block as a fraction of the texture, (0,0) bottom-left: the block's left,
    /// centre or right edge by <see cref="TextStyle.Align"/>, and its top, middle or bottom by
    /// <see cref="TextStyle.VerticalAlign"/>.
    /// </summary>
    public Vector2 Pivot
    {
        get
        {
            var fx = Style.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
            var fy = Style.VerticalAlign switch { TextVerticalAlign.Middle => 0.5f, TextVerticalAlign.Top => 1f, _ => 0f };
            return new Vector2(
                (Padding + fx * Extent.Width) / Texture.Width,
                (Padding + fy * Extent.Height) / Texture.Height);
        }
    }

    /// <summary>A sprite of the whole image, anchored at <see cref="Pivot"/> unless another pivot is given.</summary>
    public Sprite CreateSprite(float pixelsPerUnit, Vector2? pivot = null) =>
        new(Texture.Name, Texture, new RectPx(0, 0, Texture.Width, Texture.Height), pivot ?? Pivot, pixelsPerUnit);

    public void Dispose() => Texture.Dispose();
}
