// Everything the backend needs to draw one frame.
namespace PupEngine.Rendering;

/// <summary>The frame's clear colour and its draw items in screen pixels, in draw order.</summary>
public sealed class RenderFrame
{
    public RenderList Items { get; } = new();

    public Color ClearColor { get; internal set; } = Color.Black;

    public bool Clear { get; internal set; } = true;

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Number of world items dropped because they were outside the view.</summary>
    public int Culled { get; internal set; }

    /// <summary>Frame number of the engine that built it.</summary>
    public int FrameNumber { get; internal set; }
}
