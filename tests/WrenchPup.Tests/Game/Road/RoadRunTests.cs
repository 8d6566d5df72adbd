// The road's run: lane changes by every control, the lanes' edges and depths, the hints, what each object
// does to the speeds, the parts counter and the way on to the destination, and timed play.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using Zelk;

namespace WrenchPup.Tests.Game.Road;

/// <summary>
/// Drives the running road scene and checks lanes, speeds, the parts count and the timer on the
/// controller. Most tests start a skin, clear the road, wait until the intro is over, and then put
/// single objects ahead of the pup so that each meeting is known in advance. Lane changes go
/// through Move when the control itself matters, and straight through ChekLineRoadCar otherwise.
/// Effects are spread over time, so the waits are chosen to fall just before or just after a known
/// moment. The last test leaves the steering to Autoplay.
/// </summary>
public sealed class RoadRunTests : RoadTest
{
    /// <summary>
    /// A direction of -1 is up, towards lane 0, and 1 is down. Each control makes one lane change,
    /// and the wait at the end lets the pup arrive before its position is read.
    /// </summary>
    private void Move(SeweragePlayGroundController road, string control, int direction)
    {
        var dogX = road.dog!.Transform.Position.X;
        switch (control)
        {
            case "key":
                Host.Input.TapKey(direction < 0 ? Key.Up : Key.Down);
                Host.Step();
                break;
            case "swipe":
                var from = new Vector2(2f, -1.5f);
                Finger.Down(0, from);
                Host.Step();
                for (var i = 1; i <= 6; i++)
                {
                    // Lane numbers grow downwards while world Y grows upwards, hence the minus.
                    // For direction 1 the finger goes from Y -1.5 to -3.9 in six moves, drifting
                    // only 0.3 sideways, so it reads as a vertical swipe.
                    Finger.Move(0, from + new Vector2(0.05f * i, -direction * 0.4f * i));
                    Host.Step();
                }
                Finger.Up(0, from + new Vector2(0.3f, -direction * 2.4f));
                Host.Step();
                break;
            case "tap":
                // The tap falls four units ahead of the pup, above the lanes' middle to go up or
                // below it to go down.
                TapWorld(new Vector2(dogX + 4f, direction < 0 ? 0.6f : -3f));
                break;
            case "button":
                TapUi(direction < 0 ? "ButtonUp" : "ButtonDown");
                break;
        }
        Host.StepSeconds(0.4f);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("swipe")]
    [InlineData("tap")]
    [InlineData("button")]
    public void Every_control_moves_the_pup_one_lane_and_gives_it_the_lane_s_depth(string control)
    {
        var road = StartRoad(0);
        ClearRoad(road);
        StepUntilRunning(road);
        var dog = road.dog!.Transform;

        Move(road, control, 1);
        Assert.Equal(1, road.selectLine);
        Assert.Equal(road.roadLines[1], dog.Position.Y, 2);
        Assert.Equal(-2f, dog.Position.Z);

        // Going to lane 2 and back shows that a move up sets the depth as well: lane 1 is at -2
        // from either side.
        Move(road, control, 1);
        Move(road, control, -1);
        Assert.Equal(1, road.selectLine);
        Assert.Equal(-2f, dog.Position.Z);
    }

    [Fact]
    public void At_the_edges_the_pup_bumps_back_into_its_lane_and_its_lane_and_depth_stay()
    {
        var road = StartRoad(0);
        ClearRoad(road);
        StepUntilRunning(road);
        var dog = road.dog!.Transform;
        var depth = dog.Position.Z;

        road.ChekLineRoadCar(-1);
        // Checked before any step, as the bump's sound starts within the call itself.
        Assert.True(AudioController.IsSoundPlaying("slide2", StreamGroup.FX));
        Host.StepSeconds(0.4f);
        Assert.Equal(0, road.selectLine);
        Assert.Equal(road.roadLines[0], dog.Position.Y, 2);
        Assert.Equal(depth, dog.Position.Z);

        // From lane 0 only three of the five calls can change the lane. The last two bump at lane
        // 3, whose depth is -4.
        for (var i = 0; i < 5; i++)
        {
            road.ChekLineRoadCar(1);
            Host.StepSeconds(0.3f);
        }
        Assert.Equal(3, road.selectLine);
        Assert.Equal(road.roadLines[3], dog.Position.Y, 2);
        Assert.Equal(-4f, dog.Position.Z);
    }

    [Fact]
    public void Lane_changes_wait_for_the_end_of_the_intro()
    {
        var road = StartRoad(1);
        Host.StepSeconds(0.5f);
        // A direct call and a key press are both tried, since the intro has to hold back either
        // one.
        road.ChekLineRoadCar(1);
        Host.Input.TapKey(Key.Down);
        Host.Step();
        Assert.Equal(0, road.selectLine);

        StepUntilRunning(road);
        road.ChekLineRoadCar(1);
        // The lane number changes at once, without a step; only the pup's movement takes time.
        Assert.Equal(1, road.selectLine);
    }

    [Fact]
    public void The_hints_show_down_first_then_up_until_the_child_has_moved_up_and_stay_off_after_a_move_down()
    {
        var road = StartRoad(1);
        StepUntilRunning(road);
        // helperBtn2 is the hint for down and helperBtn1 the one for up. The pup starts in the top
        // lane, where down is the only way to go.
        Assert.True(road.helperBtn2!.ActiveSelf);
        Assert.False(road.helperBtn1!.ActiveSelf);

        road.ChekLineRoadCar(1);
        Host.StepSeconds(0.4f);
        Assert.False(road.helperBtn2.ActiveSelf);
        Assert.True(road.helperBtn1.ActiveSelf);

        road.ChekLineRoadCar(-1);
        // The up hint goes within the call, before the pup has arrived.
        Assert.False(road.helperBtn1.ActiveSelf);
        Host.StepSeconds(0.4f);
        road.ChekLineRoadCar(1);
        Host.StepSeconds(0.4f);
        Assert.False(road.helperBtn1.ActiveSelf);

        // Another run of the same game: the child knows the way, no hints.
        SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
        StepUntilSwitched();
        // The switch loaded the scene anew, so the instance is read again; the old variable still
        // points to the first run's controller.
        var again = SeweragePlayGroundController.Instance!;
        StepUntilRunning(again);
        Assert.False(again.helperBtn2!.ActiveSelf);
        Assert.False(again.helperBtn1!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_obstacle_stops_the_road_at_once_puts_the_flame_out_and_the_road_recovers_in_five_seconds(bool duringNitro)
    {
        var road = StartRoad(0);
        ClearRoad(road);
        StepUntilRunning(road);
        if (duringNitro)
        {
            // The boost comes first, so that the crash has a raised speed and a burning flame to
            // cancel.
            PutAhead(road, RoadLayout.Nitro, 1.5f);
            StepUntil(() => road.speedRoad > road.statRoadSpeed + 1f, 2f, "the nitro boost");
            Assert.True(road.dog!.fire!.MaxParticles > 0);
        }
        var barrier = PutAhead(road, RoadLayout.Barrier, 2.5f);
        StepUntil(() => barrier.Hidden, 3f, "the crash");

        // Compared to one decimal, because the road may already have begun to recover in the frame
        // that hid the barrier.
        Assert.Equal(0f, road.speedRoad, 1);
        Assert.Equal(0, road.dog!.fire!.MaxParticles);
        Assert.Equal("Collision", road.dog.personageDog!.AnimationName);
        // Halfway through the recovery the speed must lie between a stop and normal, which rules
        // out a sudden jump back. The next wait brings the total to 5.2 s, just past the five
        // seconds.
        Host.StepSeconds(2.5f);
        Assert.InRange(road.speedRoad, 1f, road.statRoadSpeed - 0.5f);
        Host.StepSeconds(2.7f);
        Assert.Equal(road.statRoadSpeed, road.speedRoad, 2);
    }

    [Fact]
    public void A_nitro_during_a_nitro_restarts_the_boost_at_full_speed()
    {
        var road = StartRoad(1);
        ClearRoad(road);
        StepUntilRunning(road);
        PutAhead(road, RoadLayout.Nitro, 1.5f);
        StepUntil(() => road.speedRoad >= road.maxRoadSpeed - 0.01f, 2f, "the first boost");
        // Four seconds let the boost fade by more than one unit. Otherwise the second nitro would
        // have nothing to restore.
        Host.StepSeconds(4f);
        var slowing = road.speedRoad;
        Assert.True(slowing < road.maxRoadSpeed - 1f);

        var second = PutAhead(road, RoadLayout.Nitro, 3f);
        StepUntil(() => second.Hidden, 2f, "the second boost");
        Host.StepSeconds(0.15f);
        Assert.Equal(road.maxRoadSpeed, road.speedRoad, 1);
    }

    [Fact]
    public void A_puddle_slows_the_road_to_a_crawl_and_a_banana_slides_under_the_pup_and_goes()
    {
        var road = StartRoad(0);
        ClearRoad(road);
        StepUntilRunning(road);
        PutAhead(road, RoadLayout.Puddle, 2f);
        // A puddle only brings the speed below 2.5, but the way back to normal is over within the
        // same 5.2 s.
        StepUntil(() => road.speedRoad < 2.5f, 2f, "the splash");
        Host.StepSeconds(5.2f);
        Assert.Equal(road.statRoadSpeed, road.speedRoad, 2);

        var banana = PutAhead(road, RoadLayout.Banana, 2f);
        // The banana becomes the pup's child, so it travels with the pup until it is hidden about
        // a second later.
        StepUntil(() => banana.Transform.Parent == road.dog!.Transform, 2f, "the slide");
        Assert.Equal("CollisionPool", road.dog!.personageDog!.AnimationName);
        Host.StepSeconds(1.1f);
        Assert.True(banana.Hidden);
    }

    [Theory]
    [InlineData(0, "AccidentLocation")]
    [InlineData(1, "MechanismsLocation")]
    [InlineData(2, "Pipelines")]
    public void The_last_part_reaching_the_counter_ends_the_run_and_the_destination_loads_two_seconds_later(int skin, string destination)
    {
        var road = StartRoad(skin);
        ClearRoad(road);
        StepUntilRunning(road);
        // The counters are set to two parts short of the goal, so the test need not play a whole
        // run.
        road.maxCountParts = 12;
        road.countParts = 10;
        var kind = skin == 0 ? RoadLayout.CarParts[0][0] : RoadLayout.Gear;

        var first = PutAhead(road, kind, 2f, lane: 0);
        StepUntil(() => first.flying, 2f, "the first part");
        // A part counts when its flight reaches the counter and not when it is touched. The 0.55 s
        // cover that flight, giving 11 of 12.
        Host.StepSeconds(0.55f);
        Assert.Equal("11/12", road.countPartsText!.Value);
        Assert.False(road.isEnd);

        var last = PutAhead(road, kind, 2f, lane: 0);
        StepUntil(() => last.flying, 2f, "the last part");
        // Set six units ahead in another lane, the hole is not met by the pup. It is hidden
        // because the run ended.
        var others = PutAhead(road, RoadLayout.Hole, 6f, lane: 2);
        Host.StepSeconds(0.55f);
        Assert.Equal("12/12", road.countPartsText.Value);
        Assert.True(road.isEnd);
        Assert.True(others.Hidden);
        Assert.True(road.finishEfects!.IsPlaying);
        Assert.False(road.panelPause!.ActiveSelf);
        var x = road.segments[0].Transform.Position.X;
        // Still short of the two seconds, so the road must stand exactly where it was with no
        // loading begun. The 0.3 s further on pass that mark.
        Host.StepSeconds(1.8f);
        Assert.Equal(x, road.segments[0].Transform.Position.X);
        Assert.Equal("RoadLocation", ActiveScene);
        Assert.False(SceneLoader.IsLoadingLevel());

        Host.StepSeconds(0.3f);
        Assert.Equal(destination, StepUntilSwitched());
    }

    [Fact]
    public void Timed_play_counts_down_and_the_time_over_panel_lets_the_run_go_on()
    {
        var road = StartRoad(1, timed: true);
        Assert.True(road.timer!.SceneObject.ActiveSelf);
        Assert.True(road.timer.IsRunning);
        Host.StepSeconds(1f);
        Assert.Equal(0f, road.timer.TimeIsOverTable!.pannel!.LocalScale.X);
        // With the second already stepped, this ends half a second after the countdown runs out.
        Host.StepSeconds(RoadScene.TimerSeconds - 0.5f);
        Assert.True(road.timer.TimeIsOverTable.IsOpen);
        var x = road.segments[0].Transform.Position.X;
        Host.StepSeconds(0.5f);
        // The road keeps rolling behind the open panel, so running out of time does not end the
        // run.
        Assert.NotEqual(x, road.segments[0].Transform.Position.X);

        TapUi("PlayOn");
        Host.StepSeconds(0.5f);
        Assert.False(road.timer.TimeIsOverTable.IsOpen);

        var untimed = StartRoad(1);
        Assert.False(untimed.timer!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Played_by_itself_every_skin_collects_all_its_parts_within_three_minutes(int skin)
    {
        Boot("MainMenu");
        // Autoplay and the skin are set while the menu is open, before the switch, so the road
        // scene starts with both. The fixed seed keeps the driver's choices repeatable.
        Autoplay.Enabled = true;
        Autoplay.Seed = 4;
        BufferManager.SetVar(Buffer.Vars.NumberSelectSkin, skin);
        SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
        StepUntilSwitched();
        var road = SeweragePlayGroundController.Instance!;

        // The 180 s are simulated time, stepped by the host.
        StepUntil(() => road.isEnd, 180f, "the end of the run");
        Assert.Equal(road.maxCountParts + "/" + road.maxCountParts, road.countPartsText!.Value);
        // The driver steered: it left lane 0 at some point, so it went through the real controls.
        Assert.True(HintFlags.IsOff(HintFlags.Road));
    }
}
