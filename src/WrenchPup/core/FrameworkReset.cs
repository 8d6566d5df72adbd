// Puts the framework's static state back to program start, so tests do not leak into each other.
namespace Zelk;

/// <summary>
/// The one reset point for the framework's statics (agents, events, queues, loaded settings). The game
/// never calls it; a test calls <see cref="ForTests"/> before it builds its engine. Subsystems whose
/// statics are not listed here register their own reset with <see cref="Track"/>.
/// </summary>
internal static class FrameworkReset
{
    private static readonly List<Action> Tracked = [];
    private static readonly Lock TrackLock = new();

    /// <summary>Adds a reset that <see cref="ForTests"/> runs (each agent type registers one).</summary>
    public static void Track(Action reset)
    {
        lock (TrackLock)
            Tracked.Add(reset);
    }

    /// <summary>Clears every static of the framework.</summary>
    public static void ForTests()
    {
        Action[] tracked;
        lock (TrackLock)
            tracked = [.. Tracked];
        foreach (var reset in tracked)
            reset();
        ServiceContainer.Reset();
        CoroutineHandler.tasksOnScene = null;
        NextFrameCall.Reset();
        ApplicationEventAgent.applicationPause = null;
        ApplicationEventAgent.applicationFocus = null;
        ApplicationEventAgent.applicationQuit = null;
        OrientationMonitor.changed = null;
        ZelkSettings.Reset();
        ZelkSettings.isUnlockedProgress = false;
        AwakeStatic.enabled = true;
        StaticStartup.Reset();
    }
}
