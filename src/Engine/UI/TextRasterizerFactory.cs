// Chooses how UI texts are shaped and rasterised for an engine.
using PupEngine.Content;
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>The one place that decides which <see cref="ITextRasterizer"/> an engine's UI uses.</summary>
internal static class TextRasterizerFactory
{
    /// <summary>
    /// Real glyphs when the engine has the content layer installed (the game always does); box metrics
    /// otherwise, so logic tests stay font-free and deterministic.
    /// </summary>
    public static ITextRasterizer Create(EngineContext context) =>
        context.GetSystem<ContentSystem>() is { } content ? new ContentTextRasterizer(content.Text) : new BoxTextRasterizer();
}
