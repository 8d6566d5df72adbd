// The seam between UI texts and the content layer that shapes and rasterises glyphs.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// Lays out and renders texts for the UI. The implementation owns the textures it hands out and may
/// share them between equal requests; a text calls <see cref="Release"/> when it stops drawing one.
/// </summary>
internal interface ITextRasterizer
{
    /// <summary>Size of the laid-out text in pixels: the widest line and the height of all lines.</summary>
    Vector2 Measure(in TextRequest request);

    /// <summary>Renders the text; called only when a request differs from the last one of that text.</summary>
    RenderedText Render(in TextRequest request);

    /// <summary>The text no longer draws <paramref name="image"/>.</summary>
    void Release(in RenderedText image);
}
