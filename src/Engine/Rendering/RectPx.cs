// An integer rectangle in texture pixels.
namespace PupEngine.Rendering;

/// <summary>Pixels, origin top-left.</summary>
public readonly record struct RectPx(int X, int Y, int Width, int Height);
