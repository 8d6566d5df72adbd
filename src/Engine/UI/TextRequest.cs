// Everything that decides how a text looks, in screen pixels: the key of a rendered text.
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// A text to lay out in a box. Sizes are pixels on the screen (layout units times the canvas scale),
/// so texts are rasterised sharp at every screen size. Two equal requests give the same image.
/// </summary>
/// <param name="Text">The string; with <paramref name="RichText"/> it may hold &lt;b&gt; and &lt;color=…&gt; tags.</param>
/// <param name="Font">Font family, or null for the UI's default font.</param>
/// <param name="SizePx">Font size in pixels.</param>
/// <param name="Bold">Whole text in bold.</param>
/// <param name="Color">Colour of text outside colour tags (alpha is applied when drawing, not here).</param>
/// <param name="Alignment">Where the text block sits in the box and how its lines align.</param>
/// <param name="Wrap">Break lines at spaces to fit the box width (line breaks in the text always break).</param>
/// <param name="BoxWidthPx">Width of the box in pixels.</param>
/// <param name="BoxHeightPx">Height of the box in pixels.</param>
/// <param name="RichText">Interpret the tags instead of showing them.</param>
/// <param name="OutlineColor">Colour of the outline.</param>
/// <param name="OutlineWidthPx">Outline thickness in pixels; 0 for none.</param>
/// <param name="LineSpacing">Line height as a multiple of the font's.</param>
internal readonly record struct TextRequest(
    string Text,
    string? Font,
    float SizePx,
    bool Bold,
    Color Color,
    BoxAlignment Alignment,
    bool Wrap,
    float BoxWidthPx,
    float BoxHeightPx,
    bool RichText,
    Color OutlineColor,
    float OutlineWidthPx,
    float LineSpacing);
