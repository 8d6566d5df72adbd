// The shared pieces of the locations: the countdown and its time-over panel, the result table, and autoplay.
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Builds the shared location widgets on a bare canvas in the booted menu scene and runs them by
/// simulated time, without playing a location. Build wires the countdown to the panel it opens and
/// hands back both with the result table, and each test takes the pieces it needs. The autoplay
/// test is the exception: it starts from the boot scene and only watches which scene becomes
/// active.
/// </summary>
public sealed class LocationUiTests : GameFlowTest
{
    private LayoutRectCanvas Build(bool usingTimeScale)
    {
        Boot("MainMenu");
        var camera = SceneArt.AddCamera(Color.White);
        var canvas = LocationUi.AddCanvas();
        // The panel has to exist before the timer, which receives it as the thing to open after
        // its 60 seconds. The step afterwards gives the new components a frame before a test
        // touches them.
        var over = LocationUi.AddTimeOverPanel(canvas, usingTimeScale);
        var timer = LocationUi.AddTimer(canvas, over, 60);
        var table = LocationUi.AddWinTable(canvas, camera);
        Host.Step();
        return new(timer, over, table);
    }

    private sealed record LayoutRectCanvas(Timer Timer, GameOver Over, WinTable Table);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_countdown_empties_turns_red_and_opens_the_panel_which_play_on_closes(bool usingTimeScale)
    {
        var (timer, over, _) = Build(usingTimeScale);
        timer.Init();
        timer.StartTimer();

        // After 59.5 of 60 seconds the ring should hold about 0.5 / 60 = 0.008, inside the range
        // below. One more second takes the countdown past its end.
        Host.StepSeconds(59.5f);
        Assert.False(over.IsOpen);
        Assert.InRange(timer.AmountFloat, 0.001f, 0.02f);
        Host.StepSeconds(1f);

        Assert.Equal(0f, timer.AmountFloat);
        Assert.Equal(Timer.Empty, timer.timerRing!.Color);
        Assert.True(over.IsOpen);
        Assert.True(over.blocker!.ActiveSelf);
        // The flag decides whether the open panel stops time: with true the scale drops to 0, with
        // false it stays 1. Closing must leave 1 in both cases.
        Assert.Equal(usingTimeScale ? 0f : 1f, Time.Scale);

        // The hand went once round, ending where it started.
        var turned = timer.arrow!.Transform.LocalRotation;
        // The remainder folds the difference into 0 to 360, so a full turn either way counts as
        // none: -360 gives 0, then 0 + 360, then 0 again.
        Assert.InRange(Math.Abs(((turned - Timer.ArrowStartAngle) % 360f + 360f) % 360f), 0f, 0.5f);

        TapUi("PlayOn");
        Host.StepSeconds(0.5f);
        Assert.False(over.IsOpen);
        Assert.False(over.blocker.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_stopped_countdown_never_opens_the_panel()
    {
        var (timer, over, _) = Build(false);
        timer.Init();
        timer.StartTimer();
        Host.StepSeconds(10f);
        timer.StopTimer();
        var left = timer.AmountFloat;

        // Together with the 10 seconds before the stop this makes 70, more than the full 60, so a
        // timer that still ran would have opened the panel.
        Host.StepSeconds(60f);

        Assert.False(over.IsOpen);
        Assert.Equal(left, timer.AmountFloat);
    }

    [Fact]
    public void The_result_table_waits_slides_in_and_its_buttons_lead_to_the_garage()
    {
        var (_, _, table) = Build(false);
        Assert.False(table.table!.SceneObject.ActiveSelf);

        // The delay of 2 s is checked from both sides: hidden at 1.9 s, visible at 2.2 s. IsOpen
        // turns true later than the object becomes active, only once the slide is over, hence the
        // further wait.
        table.OpenTable(2f);
        Host.StepSeconds(1.9f);
        Assert.False(table.table.SceneObject.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.True(table.table.SceneObject.ActiveSelf);
        Assert.False(table.IsOpen);
        Host.StepSeconds(2f);
        Assert.True(table.IsOpen);
        Assert.True(table.fx!.IsPlaying);

        TapUi("ToGarage");
        Assert.Equal("Garage", StepUntilSwitched());
    }

    [Fact]
    public void Autoplay_walks_from_the_menu_through_the_garage_to_a_destination()
    {
        // The boot scene's first frame; the menu is built after its fade, with the drivers switched on.
        Boot(GameBuild.InitScene, seed: 5);
        Autoplay.Enabled = true;
        Autoplay.Seed = 5;
        Assert.Equal("MainMenu", StepUntilSwitched());

        StepUntil(() => ActiveScene == "Garage", 20f, "the menu's autoplay");
        // Either destination passes, since the test checks that autoplay gets out of the garage
        // and not which way it picks.
        StepUntil(() => ActiveScene is "RoadLocation" or "AccidentLocation", 30f, "the garage's autoplay");
    }
}
