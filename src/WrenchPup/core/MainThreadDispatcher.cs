// The hand-off point for work produced on other threads that must run on the main thread.
namespace Zelk;

/// <summary>The next-frame queue under the name callers on worker threads look for.</summary>
public class MainThreadDispatcher : NextFrameCall
{
    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame (exactly <see cref="NextFrameCall.Add"/>).</summary>
    public static void Enqueue(Action? action) => Add(action);
}
