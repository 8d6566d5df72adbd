// Something drawn in screen space above the world (UI canvases).
namespace PupEngine.Rendering;

/// <summary>Screen-space drawable, drawn above the world by ascending <see cref="OverlayOrder"/>.</summary>
public interface IOverlaySource
{
    int OverlayOrder { get; }

    /// <summary>Adds quads in screen pixels for a screen of the given size.</summary>
    void EmitOverlay(RenderList list, int screenWidth, int screenHeight);
}
