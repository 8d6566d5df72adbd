// What a host provides around the engine: a window with input, and drawing.
using PupEngine.Core;
using PupEngine.Rendering;

namespace PupEngine.Hosting;

/// <summary>The window side of the loop. The headless host has none.</summary>
public interface IBackend
{
    /// <summary>True when the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Feeds window events (input, resize, focus) into the engine before the input point.</summary>
    void PollEvents(EngineContext context);

    /// <summary>Draws and presents the frame.</summary>
    void Present(RenderFrame frame);
}
