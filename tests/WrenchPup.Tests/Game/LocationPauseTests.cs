// The pause of every location: the button, the panel over the dimmed world, and each way out of it.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Input;
using Zelk;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Boots real location scenes headless, pauses them through simulated taps, and checks that one
/// pause shows in several shared places at once: PauseManager, Time.Scale, the InputManager
/// listener lock and the panel's own objects. Each test follows the same path: boot, let the scene
/// run, tap btnPause, wait 0.4 s, then leave by one route and check that the shared state is back.
/// Routes are play on, a switch to another scene, and the panel's object being hidden. The waits
/// pass even at scale 0, because the host goes on stepping frames.
/// </summary>
public sealed class LocationPauseTests : GameFlowTest
{
    [Theory]
    [InlineData("RoadLocation", false)]
    [InlineData("AccidentLocation", true)]
    [InlineData("Pipelines", true)]
    [InlineData("MechanismsLocation", true)]
    [InlineData("Puzzle", false)]
    public void The_pause_button_freezes_the_location_behind_its_panel_and_play_on_lets_it_go_on(string scene, bool worldInput)
    {
        Boot(scene);
        Host.StepSeconds(1f);
        var panel = FindUi("panelPause").SceneObject.GetComponent<PanelPause>()!;

        TapUi("btnPause");
        Host.StepSeconds(0.4f);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.pannel_shown);
        Assert.Equal(Vector3.One, panel.pannel!.LocalScale);
        Assert.Equal(0f, Time.Scale);
        // The road steers with its own swipes, which ignore touches on the veil.
        if (worldInput)
            Assert.True(InputManager.Instance!.IsListenerLocked());

        // Taps on the dimmed world keep the panel up: only its buttons take the child on.
        TapAt(new Vector2(30f, 30f));
        // Waiting again gives a wrongly accepted tap time to close the panel; checking straight
        // after the tap could miss a close that is still animating.
        Host.StepSeconds(0.4f);
        Assert.True(PauseManager.IsPaused());
        Assert.True(panel.blocker!.ActiveSelf);

        TapUi("btnPlayOn");
        Host.StepSeconds(0.4f);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.Scale);
        Assert.False(panel.blocker.ActiveSelf);
        if (worldInput)
            Assert.False(InputManager.Instance!.IsListenerLocked());
    }

    [Theory]
    [InlineData("RoadLocation", "btnGarage", "Garage")]
    [InlineData("RoadLocation", "btnHome", "MainMenu")]
    [InlineData("RoadLocation", "back key", "Garage")]
    [InlineData("Puzzle", "btnHome", "MainMenu")]
    [InlineData("Puzzle", "back key", "Garage")]
    public void The_panel_leads_out_to_the_garage_or_home_with_the_location_held_still_under_the_fade(string scene, string button, string target)
    {
        Boot(scene);
        Host.StepSeconds(1f);
        TapUi("btnPause");
        Host.StepSeconds(0.4f);

        // The location stays still under the fade; the new scene runs.
        if (button == "back key")
            Host.Input.TapKey(Key.Escape);
        else
            TapUi(button);
        // Only 0.2 s pass here, so the check falls inside the fade: the old location must still be
        // paused. StepUntilSwitched then runs on to the new scene, where pause, time scale and
        // sound output must all be released.
        Host.StepSeconds(0.2f);
        Assert.True(PauseManager.IsPaused());
        Assert.Equal(target, StepUntilSwitched());
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.Scale);
        Assert.False(MasterOutput.Paused);
    }

    [Fact]
    public void The_location_hiding_its_pause_at_the_end_resumes_a_pause()
    {
        Boot("MechanismsLocation");
        Host.StepSeconds(1f);
        TapUi("btnPause");
        Host.StepSeconds(0.4f);

        // No frame is stepped between hiding the object and the checks, so the resume has to
        // happen within the SetActive call itself.
        FindUi("panelPause").SceneObject.SetActive(false);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.Scale);
        Assert.False(InputManager.Instance!.IsListenerLocked());
    }

    [Fact]
    public void Keys_that_play_are_not_heard_while_paused_and_are_again_after_play_on()
    {
        Boot("RoadLocation");
        var road = SeweragePlayGroundController.Instance!;
        StepUntil(() => road.IsRunning, 15f, "the road's run");
        var lane = road.selectLine;
        var language = Languages.GetLanguage();
        var dogY = road.dog!.Transform.Position.Y;

        TapUi("btnPause");
        Host.StepSeconds(0.4f);
        // Each key gets a frame of its own, so none is lost behind another. Two Downs against one
        // Up do not cancel out where there is room below, and the dog's height is compared as well
        // as the lane.
        foreach (var key in new[] { Key.Down, Key.Up, Key.Down, DevLanguageKey.Key })
        {
            Host.Input.TapKey(key);
            Host.Step();
        }
        Host.StepSeconds(0.4f);
        Assert.Equal(lane, road.selectLine);
        Assert.Equal(dogY, road.dog.Transform.Position.Y);
        Assert.Equal(language, Languages.GetLanguage());

        TapUi("btnPlayOn");
        Host.StepSeconds(0.4f);
        // The key is picked to have a lane to move into: from lane 3 it is Up, from any other lane
        // Down. A Down in lane 3 could leave the lane as it was and prove nothing.
        Host.Input.TapKey(lane == 3 ? Key.Up : Key.Down);
        Host.Step();
        Assert.NotEqual(lane, road.selectLine);
    }
}
