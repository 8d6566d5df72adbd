// How a piece of text looks: font, size, colours, alignment, wrapping and outline.
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// The look of a text, as a value: two equal styles render the same pixels, so a style is part of the
/// text cache's key. Sizes and widths are in pixels of the rendered image.
/// </summary>
public readonly record struct TextStyle
{
    public TextStyle()
    {
    }

    /// <summary>Font family name; the game's own fonts first, then system fonts.</summary>
    public string FontFamily { get; init; } = FontLibrary.DefaultFamily;

    /// <summary>Font size in pixels (the em size).</summary>
    public float Size { get; init; } = 32f;

    public bool Bold { get; init; }

    /// <summary>Colour of text outside any colour tag, straight alpha.</summary>
    public Color Color { get; init; } = Color.White;

    public TextAlign Align { get; init; } = TextAlign.Left;

    public TextVerticalAlign VerticalAlign { get; init; } = TextVerticalAlign.Top;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Width in pixels at which lines wrap between words; 0 or less never wraps.</summary>
    public float WrapWidth { get; init; }

    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Outline thickness in pixels around each glyph; 0 draws none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>When true, &lt;b&gt; and &lt;color=…&gt; tags style the text; otherwise they show as written.</summary>
    public bool RichText { get; init; } = true;
}
