// The mechanisms location played headless through the finger: the wire pieces, the gear chain, the hints and the finale.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Skeletal;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Game.Mechanisms;

public sealed class MechanismsTests : GameFlowTest
{
    private static MachanismController C => MachanismController.Instance ?? throw new InvalidOperationException("No mechanisms controller.");

    /// <summary>Enters the location from the menu, so what is stored or set before is what the scene reads.</summary>
    private void Enter(bool timed = false, bool hintsOff = false)
    {
        Boot("MainMenu");
        if (hintsOff)
            Prefs.SetInt(HintFlags.Mechanism, 0);
        BufferManager.SetVar(Buffer.Vars.timer, timed);
        SceneLoader.SwitchToScene(Scenes.MechanismsLocation, -1);
        StepUntilSwitched();
        C.random = new Random(7);
    }

    /// <summary>Runs the intro and the scramble: every piece of the circuit takes taps.</summary>
    private void StepUntilScrambled() =>
        StepUntil(() => C.Circuit!.setWire.All(w => w._static || w.IsActive), 12f, "the scramble");

    private Wire PieceOfShape(string shape) => C.Circuit!.setWire.First(w => !w._static && w.Shape == shape);

    /// <summary>Taps a piece and lets its quarter turn finish.</summary>
    private void TapPiece(Wire w)
    {
        TapWorld(At(w));
        Host.StepSeconds(0.15f);
    }

    /// <summary>Taps every piece into place, as a child looking at the wires would, then waits for the slide.</summary>
    private void SolveWires()
    {
        StepUntilScrambled();
        foreach (var w in C.Circuit!.setWire)
        {
            for (var guard = 0; w.State != 0 && guard < 4; guard++)
                TapPiece(w);
        }
        Host.StepSeconds(7.5f);
    }

    /// <summary>Drags tray gear <paramref name="type"/> to a world point and lets go there.</summary>
    private void DragGear(int type, Vector2 to)
    {
        var tray = Host.Context.Stage.FindObject("horisontalArea/GearStage/TrayGear" + type)!;
        var from = At(tray.Transform);
        Finger.Down(0, from);
        Host.Step();
        for (var i = 1; i <= 20; i++)
        {
            Finger.Move(0, Vector2.Lerp(from, to, i / 20f));
            Host.Step();
        }
        Finger.Up(0, to);
        Host.Step();
    }

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");

    private Vector2 SlotAt(int i) => At(C.gearObjects[i].Transform);

    private int DraggedCopies() => Host.Context.Stage.FindObject("DraggedGear") is null ? 0 : 1;

    [Theory]
    // shape, scramble, state it starts in, taps until it is right
    [InlineData("Cross", 1, 0, 0)]
    [InlineData("Cross", 3, 0, 0)]
    [InlineData("Straight", 2, 0, 0)]
    [InlineData("Straight", 1, 1, 1)]
    [InlineData("Straight", 3, 3, 1)]
    [InlineData("Corner", 1, 1, 3)]
    [InlineData("Corner", 2, 2, 2)]
    [InlineData("Corner", 3, 3, 1)]
    public void A_piece_needs_the_taps_its_shape_and_scramble_call_for(string shape, int scramble, int state, int taps)
    {
        Enter(timed: true);
        StepUntilScrambled();
        var w = PieceOfShape(shape);
        var rest = w.Transform.LocalRotation;
        w.ChackState(scramble);
        Host.StepSeconds(Wire.ScrambleDelay + Wire.ScrambleSeconds + 0.1f);
        Assert.Equal(state, w.State);
        Assert.True(w.IsActive);
        // The picture turned by the scramble, the short way, whatever the state says.
        var turned = ((w.Transform.LocalRotation - rest - scramble * 90f) % 360f + 360f) % 360f;
        Assert.True(turned < 0.5f || turned > 359.5f, $"turned {turned}");

        for (var i = 0; i < taps; i++)
        {
            Assert.NotEqual(0, w.State);
            TapPiece(w);
        }
        Assert.Equal(0, w.State);
    }

    [Fact]
    public void A_tap_during_a_turn_is_ignored()
    {
        Enter(timed: true);
        StepUntilScrambled();
        var w = PieceOfShape("Corner");
        w.ChackState(1);
        Host.StepSeconds(3.1f);
        var before = w.Transform.LocalRotation;

        TapWorld(At(w));
        Assert.False(w.IsActive);
        TapWorld(At(w));
        Host.StepSeconds(0.3f);

        Assert.Equal(2, w.State);
        Assert.Equal(before + 90f, w.Transform.LocalRotation, 0.5f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_timed_run_plays_circuit_0_with_the_clock_and_the_untimed_one_circuit_1_without(bool timed, int circuit)
    {
        Enter(timed);
        Assert.Equal(circuit, C.levelNum);
        for (var i = 0; i < C.arraySetWire.Length; i++)
            Assert.Equal(i == circuit, C.arraySetWire[i].SceneObject.ActiveSelf);
        Assert.Equal(timed, C.timer!.SceneObject.ActiveSelf);
        Assert.Equal(timed, C.timer.IsRunning);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hints_show_under_piece_14_and_on_the_gears_unless_stored_as_outgrown(bool hintsOff, bool timed)
    {
        Enter(timed, hintsOff);
        var helperSeen = false;
        var swapSeen = false;
        Host.StepUntil(() =>
        {
            helperSeen |= C.helper!.ActiveSelf;
            return C.Circuit!.setWire.All(w => w._static || w.IsActive);
        }, 900);
        helperSeen |= C.helper!.ActiveSelf;
        if (!hintsOff)
        {
            var piece = C.Circuit!.setWire[Wire.HintedPiece];
            Assert.Equal(piece.Transform.Position.X, C.helper.Transform.Position.X, 0.01f);
            Assert.Equal(piece.Transform.Position.Y - 0.5f, C.helper.Transform.Position.Y, 0.01f);
        }
        SolveWires();
        swapSeen |= C.helper_swap!.ActiveSelf;

        Assert.Equal(!hintsOff, helperSeen);
        Assert.Equal(!hintsOff, swapSeen);
        Assert.True(C.helper_swapFlag);
        // A tap hides the wire hint; a placed gear hides the gear hint.
        Assert.False(C.helper.ActiveSelf);
        DragGear(C.gearObjects[1].type, SlotAt(1));
        Assert.False(C.helper_swap.ActiveSelf);
    }

    [Fact]
    public void A_solved_circuit_lights_its_wires_stops_taking_taps_and_slides_the_play_area_to_the_gears()
    {
        Enter();
        StepUntilScrambled();
        var set = C.Circuit!;
        Assert.All(set.trueElectroWine, o => Assert.False(o.ActiveSelf));
        foreach (var w in set.setWire)
        {
            for (var guard = 0; w.State != 0 && guard < 4; guard++)
                TapPiece(w);
        }
        Assert.Equal(1, C.level);
        Assert.All(set.trueElectroWine, o => Assert.True(o.ActiveSelf));
        Assert.All(set.falseElectroWine, o => Assert.False(o.ActiveSelf));
        var corner = PieceOfShape("Corner");
        var turn = corner.Transform.LocalRotation;
        TapPiece(corner);
        Assert.Equal(turn, corner.Transform.LocalRotation);

        Host.StepSeconds(4.5f);
        Assert.Equal(0f, C.horisontalArea!.Position.X, 0.01f);
        Host.StepSeconds(3f);
        Assert.Equal(MachanismController.GearStageX, C.horisontalArea.Position.X, 0.01f);
    }

    [Fact]
    public void A_gear_turns_only_when_a_chain_of_gears_joins_it_to_the_driver()
    {
        Enter();
        SolveWires();
        var s = C.gearObjects;
        Assert.True(s[0].IsRotate);

        DragGear(s[3].type, SlotAt(3));
        Assert.True(s[3].IsReady);
        Assert.False(s[3].IsRotate);
        Assert.True(s[3].staticObject!.ActiveSelf);
        Assert.False(s[3].rotateObject!.ActiveSelf);

        DragGear(s[1].type, SlotAt(1));
        Assert.True(s[1].IsRotate);
        Assert.False(s[3].IsRotate);

        // Filling the gap starts the gap's gear and the one waiting after it together.
        DragGear(s[2].type, SlotAt(2));
        Assert.True(s[2].IsRotate);
        Assert.True(s[3].IsRotate);
        Assert.True(s[3].rotateObject!.ActiveSelf);
        Assert.False(s[4].IsRotate);
        Assert.False(C.FinaleStarted);

        DragGear(s[4].type, SlotAt(4));
        Assert.True(s[4].IsRotate);
        Assert.True(C.FinaleStarted);
    }

    [Theory]
    // offset from the slot, whether the gear fits the slot, placed
    [InlineData(0.4f, true, true)]
    [InlineData(0.6f, true, false)]
    [InlineData(0f, false, false)]
    public void A_gear_is_placed_only_near_a_free_slot_it_fits_and_otherwise_vanishes_when_let_go(float offset, bool fits, bool placed)
    {
        Enter();
        SolveWires();
        var slot = C.gearObjects[2];
        var type = fits ? slot.type : C.gearObjects[1].type;
        Assert.NotEqual(C.gearObjects[1].type, slot.type);
        // Come in from below and stop short of (or on) the slot, without passing any other slot it fits.
        var target = SlotAt(2) + new Vector2(0f, -offset);
        var tray = Host.Context.Stage.FindObject("horisontalArea/GearStage/TrayGear" + type)!;
        var from = At(tray.Transform);
        Finger.Down(0, from);
        Host.Step();
        Assert.Equal(1, DraggedCopies());
        for (var i = 1; i <= 20; i++)
        {
            Finger.Move(0, Vector2.Lerp(from, target, i / 20f));
            Host.Step();
        }
        Assert.Equal(placed, slot.IsReady);
        Assert.Equal(placed ? 0 : 1, DraggedCopies());
        Finger.Up(0, target);
        Host.Step();
        Host.Step();

        Assert.Equal(0, DraggedCopies());
        Assert.Equal(placed, slot.IsReady);
        Assert.False(C.gearObjects[1].IsReady);
        // The tray gear stays in the tray for the next try.
        AssertNear(from, At(tray.Transform));
    }

    [Fact]
    public void A_tray_gear_pushed_out_of_the_tray_during_a_touch_goes_back()
    {
        Enter();
        SolveWires();
        var tray = Host.Context.Stage.FindObject("horisontalArea/GearStage/TrayGear0")!;
        var home = At(tray.Transform);
        Finger.Down(0, home);
        Host.Step();
        tray.Transform.Position = new Vector3(home + new Vector2(0f, 3f), tray.Transform.Position.Z);
        Finger.Up(0, home);
        Host.Step();
        AssertNear(home, At(tray.Transform));

        // Inside the tray box it stays where it was put.
        Finger.Down(0, home);
        Host.Step();
        var moved = new Vector2(home.X + 0.3f, -2f);
        tray.Transform.Position = new Vector3(moved, tray.Transform.Position.Z);
        Finger.Up(0, home);
        Host.Step();
        AssertNear(moved, At(tray.Transform));
    }

    [Fact]
    public void The_finale_boards_the_visitors_in_order_each_upright_in_its_capsule_and_ends_in_the_result_table()
    {
        Enter();
        SolveWires();
        var s = C.gearObjects;
        for (var i = 1; i < s.Length; i++)
            DragGear(s[i].type, SlotAt(i));
        Assert.True(C.FinaleStarted);
        var wheel = C._wheel!.GetComponent<SkeletonComponent>()!;

        var riders = C._charactersControllersWheel;
        for (var k = 0; k < riders.Count; k++)
        {
            var k1 = k;
            StepUntil(() => riders[k1].Transform.Parent == C._kapsules[k1].Transform, 30f, $"visitor {k} boarding");
            // Nobody after it has boarded yet; it stands upright in its capsule and the wheel turns it on.
            for (var j = k + 1; j < riders.Count; j++)
                Assert.NotEqual(C._kapsules[j].Transform, riders[j].Transform.Parent);
            Assert.True(riders[k].Transform.LossyScale.Y > 0f);
            Assert.Equal(0f, riders[k].Transform.LocalRotation);
            Assert.Equal(1f, wheel.Tracks.TimeScale);
            Assert.Equal(MachanismController.RiderSortLayer, riders[k].GetComponent<SkeletonComponent>()!.SortingOrder);
            if (k < riders.Count - 1)
            {
                // The next capsule's arrival stops the wheel for the next rider.
                StepUntil(() => wheel.Tracks.TimeScale == 0f, 8f, "the wheel stopping at the next capsule");
            }
        }
        Assert.True(C.Ended);
        Assert.Equal(riders.Count, C.BoardingStarted);
        Assert.Equal("Idle2", C._lights[2].AnimName);

        StepUntil(() => C.finishTable!.IsOpen, 20f, "the result table");
        Assert.False(C.panelPause!.ActiveSelf);
        Assert.True(Prefs.HasKey(HintFlags.Mechanism));
    }

    [Fact]
    public void A_child_who_stops_sees_the_next_wrong_piece_bounce_and_then_the_next_empty_socket()
    {
        Enter();
        StepUntilScrambled();
        foreach (var stage in new[] { "wires", "gears" })
        {
            if (stage == "gears")
                SolveWires();
            // Any touch, even on nothing (the empty sky at the left; the pause button is in the middle), starts the quiet spell afresh.
            TapWorld(new Vector2(-6f, 5.6f));
            // On the board the piece's wire swells (the piece itself keeps its size); on the gear board the socket.
            var target = MechanismsNudge.Target(C)!;
            var swelling = stage == "wires" ? target.GetChild(0) : target;
            var rest = swelling.LocalScale;
            Host.StepSeconds(7.5f);
            Assert.Equal(rest, swelling.LocalScale);
            Host.StepSeconds(0.6f);
            Assert.True(swelling.LocalScale.X > rest.X * 1.02f, $"no bounce on the {stage}");
            Host.StepSeconds(1f);
            Assert.Equal(rest.X, swelling.LocalScale.X, 0.001f);
        }
        Assert.Equal(C.gearObjects[1].gear!.Transform, MechanismsNudge.Target(C));
    }

    /// <summary>Random numbers from a script, in order.</summary>
    private sealed class Scripted(params int[] values) : Random
    {
        private int _next;

        public override int Next(int minValue, int maxValue) => values[_next++];
    }

    [Fact]
    public void A_star_pass_stops_after_the_second_star_it_shows()
    {
        Enter();
        var stars = C._stars;
        stars[4].SceneObject.SetActive(true);
        stars[5].SceneObject.SetActive(false);
        // star 0 hidden; 1 shown with "Idle2"; 2 hidden; 3 shown with "Idle3" — and there the pass stops.
        C.random = new Scripted(1, 0, 1, 1, 0, 2);
        C.StarPass();
        Host.Step();

        Assert.Equal([false, true, false, true, true, false], stars.Select(s => s.SceneObject.ActiveSelf).ToArray());
        Assert.Equal("Idle2", stars[1].AnimName);
        Assert.Equal("Idle3", stars[3].AnimName);
    }
}
