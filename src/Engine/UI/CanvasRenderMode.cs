// How a canvas is placed on the screen.
namespace PupEngine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels, independent of any camera.</summary>
    ScreenOverlay = 0,
}
