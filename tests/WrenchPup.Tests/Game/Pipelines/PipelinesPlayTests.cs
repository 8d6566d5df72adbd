// The pipelines played headless through taps: the hint, the win only by a tap, the fountain's show and the table.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using Zelk;

namespace WrenchPup.Tests.Game.Pipelines;

/// <summary>
/// Plays the whole location from boot, reading its state through the controller's static instance
/// and acting by taps and keys. BootUntilPlayable brings a test to a settled board, and SolveByTaps
/// then turns each piece until its state is 0. The win depends on those states but is only noticed
/// on a tap, after which the show runs by itself up to the result table. The instance changes with
/// every boot, so Game is read afresh and not kept.
/// </summary>
public sealed class PipelinesPlayTests : GameFlowTest
{
    private static PipelinesPlayGroundController Game => PipelinesPlayGroundController.Instance!;

    /// <summary>
    /// Play begins before the scramble has ended, and a tap on a turning piece does not turn it.
    /// Hence the second wait, without which the first taps would be lost.
    /// </summary>
    private void BootUntilPlayable(string prefs)
    {
        Boot("Pipelines", seed: 4, prefsFolder: prefs);
        StepUntil(() => PipelinesPlayGroundController.Instance is { IsPlaying: true }, 20f, "the start of play");
        StepUntil(() => Game.Board!.SetTubeObject.All(p => !p.IsTurning), 5f, "the scramble");
    }

    private void SolveByTaps()
    {
        foreach (var piece in Game.Board!.SetTubeObject)
        {
            // Four quarter turns make a full round, so a piece that is still wrong after four taps
            // will not come right. Pieces already at 0, the static ones among them, get no tap.
            for (var i = 0; i < 4 && piece.state != 0; i++)
            {
                TapWorld(At(piece));
                // The pause lets the quarter turn end before the next tap.
                Host.StepSeconds(0.15f);
            }
        }
    }

    [Fact]
    public void The_board_is_won_by_taps_and_the_show_ends_with_swimmers_and_the_table_and_no_hint_after()
    {
        // Both boots in this test share the folder, which is how the second visit knows that the
        // hint was switched off.
        var prefs = TempFolder();
        BootUntilPlayable(prefs);
        var board = Game.Board!;
        Assert.Equal(PipelinesPlayGroundController.UntimedBoard, Game.levelNum);
        Assert.False(Game.IsWon);
        Assert.Contains(board.SetTubeObject, p => p.state != 0);
        // Static pieces are left out of the scramble, so they must already be right.
        Assert.All(board.SetTubeObject.Where(p => p._static), p => Assert.Equal(0, p.state));
        var hinted = board.SetTubeObject[TubeObject.HintedPiece];
        Assert.True(Game.helper!.ActiveSelf);
        Assert.Equal(hinted.Transform.Position.Y - 0.5f, Game.helper.Transform.Position.Y, 0.01f);

        // Taken before the first tap, to show later that solving the board added clamps.
        var joints = board.GetComponent<PipeJoints>()!;
        var joinedAtStart = joints.Shown;

        SolveByTaps();
        Assert.True(Game.IsWon);
        // Every meeting along the water's way is clamped: 36 steps make 35 meetings, plus the source and the outlet.
        Assert.Equal(37, joints.Shown);
        Assert.True(joinedAtStart < joints.Shown);
        Assert.False(Game.helper.ActiveSelf);
        Assert.All(board.SetTubeObject, p => Assert.False(p.isActive));
        Assert.True(HintFlags.IsOff(HintFlags.Pipelines));
        Assert.True(Game.balloons!.ActiveSelf);

        StepUntil(() => Game.finishTable!.IsOpen, 30f, "the result table");
        Assert.True(board.GetComponent<PipeWater>()!.IsFull);
        Assert.True(Game._newspaper!.ActiveSelf);
        Assert.Equal("Swimming", Game._animationControllers[1].AnimName);
        Assert.Equal("Swimming", Game._animationControllers[3].AnimName);
        Assert.Equal("IdleSwimming", Game._animationControllers[4].AnimName);
        Assert.Equal("Applause", Game._animationControllers[0].AnimName);
        var rhino = Game._characterMoveControllers[4].Transform;
        Assert.Equal(new Vector3(1.003f, -2.58f, 0f), rhino.LocalPosition);

        // A later visit: the hint never shows again.
        BootUntilPlayable(prefs);
        // Three seconds give the hint time to appear if it were going to.
        Host.StepSeconds(3f);
        Assert.False(Game.helper!.ActiveSelf);
    }

    [Fact]
    public void A_board_of_right_pieces_is_won_only_by_a_tap_that_makes_a_piece_right()
    {
        BootUntilPlayable(TempFolder());
        var pieces = Game.Board!.SetTubeObject;
        // Everything right but one straight piece, turned away by one tap: the scramble's end alone wins nothing.
        var straight = pieces.First(p => p.IsStraight && !p._static);
        foreach (var p in pieces)
        {
            // Only the state is written, with no tap, so the board is complete without the
            // controller having been told.
            p.state = 0;
        }
        Host.StepSeconds(1f);
        Assert.False(Game.IsWon);

        // A straight piece looks the same after half a turn: this tap takes its state away from 0
        // and the next one brings it back, which makes the win.
        TapWorld(At(straight));
        Host.StepSeconds(0.3f);
        Assert.False(Game.IsWon);
        TapWorld(At(straight));
        Host.StepSeconds(0.3f);
        Assert.True(Game.IsWon);
    }

    [Fact]
    public void A_child_who_stops_tapping_gets_a_wiggle_of_a_piece_still_to_turn()
    {
        BootUntilPlayable(TempFolder());
        var nudge = Game.idleHint!;
        var wrong = Game.Board!.SetTubeObject.First(p => p.state != 0);
        // The tap starts the quiet time anew. The steps below then stop one second short of the
        // limit, and afterwards half a second past it, where exactly one wiggle is due.
        TapWorld(At(wrong));
        Host.StepSeconds(nudge.quietSeconds - 1f);
        Assert.Equal(0, nudge.Nudges);
        Host.StepSeconds(1.5f);
        Assert.Equal(1, nudge.Nudges);
    }

    [Fact]
    public void The_back_key_leads_to_the_garage_map_even_during_the_intro()
    {
        Boot("Pipelines", seed: 6);
        Host.StepSeconds(1f);
        Host.Input.TapKey(PupEngine.Input.Key.Escape);
        Host.Step();
        StepUntil(() => ActiveScene == "Garage", 10f, "the way back to the garage");
    }

    [Fact]
    public void Timed_play_uses_the_timed_board_and_runs_the_countdown_until_the_win()
    {
        Restart(new EngineOptions { Seed = 5, InMemoryPrefs = true, Language = "English" });
        GameApp.Compose(Host.Context);
        // Set after Compose and before Boot, so that the scene finds timed play chosen when it
        // picks its board.
        BufferManager.SetVar(Buffer.Vars.timer, true);
        GameApp.Boot(Host.Context, "Pipelines");
        Host.Step();
        StepUntil(() => PipelinesPlayGroundController.Instance is { IsPlaying: true }, 20f, "the start of play");
        Assert.Equal(PipelinesPlayGroundController.TimedBoard, Game.levelNum);
        Assert.False(Game.arraySetTube[PipelinesPlayGroundController.UntimedBoard].SceneObject.ActiveSelf);
        Assert.True(Game.timer!.IsRunning);
    }
}
