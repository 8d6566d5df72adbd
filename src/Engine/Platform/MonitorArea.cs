// One monitor's place on the desktop, for bringing a window back onto a screen.
namespace PupEngine.Platform;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
