// How the desktop window opens.
namespace PupEngine.Raylib;

/// <summary>Settings of the game window.</summary>
public readonly record struct WindowOptions
{
    public WindowOptions()
    {
    }

    /// <summary>Window size in pixels when it opens.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Window title; null: the product name of the engine the window belongs to, when known.</summary>
    public string? Title { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap (also where VSync is not honoured); 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;

    public bool Resizable { get; init; } = true;

    /// <summary>Start in borderless fullscreen (F11 switches at any time).</summary>
    public bool Fullscreen { get; init; }
}
