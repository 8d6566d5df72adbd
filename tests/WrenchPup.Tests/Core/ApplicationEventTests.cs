// Pause, focus and quit reach the framework's events; quitting saves after the listeners ran.
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Drives the host's context through pause, focus, quit and a screen turn, and checks what arrives
/// at the static events of ApplicationEventAgent and OrientationMonitor. Listeners are subscribed
/// first, then the host changes state. Pause, focus and quit are delivered within the call itself,
/// while a screen turn needs frames to be noticed.
/// </summary>
public sealed class ApplicationEventTests : FrameworkTest
{
    [Fact]
    public void Pause_and_focus_are_forwarded_and_unsubscribing_keeps_the_agent()
    {
        var seen = new List<string>();
        void OnPause(bool p) => seen.Add("pause " + p);
        ApplicationEventAgent.OnPause += OnPause;
        ApplicationEventAgent.OnFocus += f => seen.Add("focus " + f);
        Assert.NotNull(ApplicationEventAgent.agent);

        Host.Context.SetPaused(true);
        Host.Context.SetFocus(false);
        // The focus listener stays subscribed. The pause raised after this line must not be
        // recorded, which is why the expected list has two entries.
        ApplicationEventAgent.OnPause -= OnPause;
        Host.Context.SetPaused(false);

        Assert.Equal(["pause True", "focus False"], seen);
        Assert.NotNull(ApplicationEventAgent.agent);
    }

    [Fact]
    public void Quit_raises_OnQuit_and_then_writes_the_stored_preferences()
    {
        Restart(new EngineOptions { PrefsFolder = TempFolder() });
        // The value is set nowhere but in the quit listener, so it can reach the disk only if
        // saving follows the listeners.
        ApplicationEventAgent.OnQuit += () => Prefs.SetString("last words", "bye");
        Host.Step();

        Host.Context.Quit();

        // A second store opened on the same folder reads the written file, not the live store's
        // memory.
        Assert.Equal("bye", new PrefsStore(Host.Context.Prefs.Folder).GetString("last words"));
    }

    [Fact]
    public void Orientation_changes_reach_listeners_only_when_the_screen_may_turn_both_ways()
    {
        var changes = 0;
        Display.AutorotateToPortrait = false;
        // This subscription is dropped, not postponed: had it been kept, the turn below would
        // raise the count to 2.
        OrientationMonitor.OnOrientationChanged += () => changes++;
        Assert.Null(OrientationMonitor.agent); // landscape only: ignored

        Display.AutorotateToPortrait = true;
        void Changed() => changes++;
        OrientationMonitor.OnOrientationChanged += Changed;
        Assert.True(OrientationMonitor.IsLandscape());
        Host.Step();

        Display.Orientation = ScreenOrientation.Portrait;
        Host.StepFrames(2);
        Assert.Equal(1, changes);
        Assert.False(OrientationMonitor.IsLandscape());

        OrientationMonitor.OnOrientationChanged -= Changed;
        // Removing the last listener switches the component off but does not destroy it.
        Assert.False(OrientationMonitor.agent!.Enabled);
        Display.Orientation = ScreenOrientation.LandscapeRight;
        Host.StepFrames(2);
        Assert.Equal(1, changes);
    }
}
