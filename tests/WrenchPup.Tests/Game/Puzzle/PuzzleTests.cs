// The picture puzzle played headless through a finger: from the garage's frame, the snap, the glide back, the cut and the end.
using System.Numerics;
using PupEngine.Core;
using Zelk;

namespace WrenchPup.Tests.Game.Puzzle;

public sealed class PuzzleTests : GameFlowTest
{
    private static PuzzleController Game => PuzzleController.Instance ?? throw new InvalidOperationException("No puzzle.");

    // The way a child gets there: the garage, a tap on the framed picture.
    private PuzzleController Open(bool fivePlus = false, int seed = 1)
    {
        Boot("Garage", seed);
        BufferManager.SetVar(Buffer.Vars.timer, fivePlus);
        var frame = SceneObject.Find("PuzzleFrame") ?? throw new InvalidOperationException("No frame in the garage.");
        TapWorld(new Vector2(frame.Transform.Position.X, frame.Transform.Position.Y + 1.3f));
        Assert.Equal("Puzzle", StepUntilSwitched());
        StepUntil(() => Game.IsPlaying, 5f, "the pieces going out");
        return Game;
    }

    private static Vector2 World(Vector3 p) => new(p.X, p.Y);

    private static Vector2 PlaceOf(PuzzleItemController piece) => World(piece.Transform.Parent!.Position);

    // Down on the piece, a few moves to the target, and (unless told) up there.
    private void DragTo(PuzzleItemController piece, Vector2 to, bool lift = true)
    {
        var from = World(piece.Transform.Position);
        Finger.Down(0, from);
        Host.Step();
        for (var k = 1; k <= 6; k++)
        {
            Finger.Move(0, Vector2.Lerp(from, to, k / 6f));
            Host.Step();
        }
        if (lift)
        {
            Finger.Up(0, to);
            Host.Step();
        }
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 9)]
    public void The_cut_follows_the_age_mode_and_no_piece_starts_on_or_near_its_place(bool fivePlus, int count)
    {
        var game = Open(fivePlus);
        Assert.Equal(count, game.pieces.Length);
        foreach (var piece in game.pieces)
        {
            Assert.False(piece.isPlaced);
            var local = piece.Transform.LocalPosition;
            Assert.True(MathF.Abs(local.X) + MathF.Abs(local.Y) > 3 * piece.minDeviation, $"{piece.SceneObject.Name} waits at {local}");
            // Ready for the very first touch.
            Assert.True(piece.thisCollider!.Enabled);
        }
    }

    [Theory]
    [InlineData(2, 6.67f)]
    [InlineData(2, 8.9f)]
    [InlineData(2, 10.8f)]
    [InlineData(3, 6.67f)]
    [InlineData(3, 8.9f)]
    [InlineData(3, 10.8f)]
    public void Every_waiting_spot_lies_outside_the_picture_on_any_view(int cut, float halfWidth)
    {
        var spots = PuzzlePlan.Spots(cut, halfWidth);
        Assert.True(spots.Length >= cut * cut);
        var half = PuzzlePlan.PictureSize / 2f;
        Assert.All(spots, s => Assert.True(MathF.Abs(s.X) > half.X, $"spot {s} is on the picture"));
        var reach = PuzzlePlan.CellSize(cut).X / 2f;
        Assert.All(spots, s => Assert.True(MathF.Abs(s.X) + reach < halfWidth, $"a piece at {s} is cut off by the view's edge"));
        Assert.Equal(spots.Length, spots.Distinct().Count());
    }

    [Fact]
    public void A_piece_brought_near_its_place_snaps_in_while_held_and_one_let_go_elsewhere_glides_back()
    {
        var game = Open();
        var placed = new List<PuzzleItemController>();
        PuzzleItemController.PuzzleItemCompleteEvent += placed.Add;
        try
        {
            var stray = game.pieces[0];
            var spot = World(stray.placeholder!.Position);
            var zBefore = PuzzleItemController.lastZ;
            // Let go short of the place, on the frame: back to its spot in the glide's time, nothing solved.
            var short_ = PlaceOf(stray) + (Vector2.Normalize(spot - PlaceOf(stray)) * 2.2f);
            DragTo(stray, short_, lift: false);
            Assert.InRange(Vector2.Distance(World(stray.Transform.Position), short_), 0f, 0.01f);
            Assert.True(stray.isCaptured);
            Assert.All(game.pieces, p => Assert.False(p.thisCollider!.Enabled));
            Finger.Up(0);
            Host.Step();
            Assert.False(stray.isCaptured);
            Assert.All(game.pieces, p => Assert.True(p.thisCollider!.Enabled));
            // One release lowers the shared depth once for every unsolved piece.
            Assert.Equal(zBefore - (0.001f * game.pieces.Length), PuzzleItemController.lastZ, 4);
            Host.StepSeconds(PuzzleItemController.ReturnSeconds + 0.1f);
            Assert.InRange(Vector2.Distance(World(stray.Transform.Position), spot), 0f, 0.01f);
            Assert.False(stray.isPlaced);
            Assert.Empty(placed);

            // Brought just inside the snap distance: in at once, the finger still down.
            var piece = game.pieces[1];
            DragTo(piece, PlaceOf(piece) + new Vector2(0.3f, -0.25f), lift: false);
            Assert.True(piece.isPlaced);
            Assert.False(piece.isCaptured);
            Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
            Assert.Equal(PuzzleItemController.PlacedOrder, piece.thisSpriteRenderer!.SortingOrder);
            Finger.Up(0);
            Host.Step();
            Assert.Equal([piece], placed);
            Assert.False(piece.thisCollider!.Enabled);
            Assert.Equal(1, game.Placed);

            // A solved piece is for good: a new drag from where it sits moves nothing.
            DragTo(piece, spot);
            Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
            Assert.Single(placed);
        }
        finally
        {
            PuzzleItemController.PuzzleItemCompleteEvent -= placed.Add;
        }
    }

    [Fact]
    public void The_whole_picture_cheers_once_and_leads_back_to_the_garage()
    {
        var game = Open(fivePlus: true, seed: 3);
        foreach (var piece in game.pieces)
        {
            DragTo(piece, PlaceOf(piece));
            Assert.True(piece.isPlaced, piece.SceneObject.Name);
        }
        Assert.True(game.IsComplete);
        Assert.True(game.cheer!.IsOpening);
        Assert.False(game.panelPause!.ActiveSelf);
        // More touches on the finished picture change nothing.
        TapWorld(PlaceOf(game.pieces[4]));
        Host.StepSeconds(1f);
        Assert.Equal(1, game.Completions);
        Assert.Equal(9, game.Placed);

        StepUntil(() => SceneLoader.IsLoadingLevel(), PuzzleController.BackSeconds + 1f, "the way back");
        Assert.Equal("Garage", StepUntilSwitched());
    }

    [Fact]
    public void The_pause_lets_go_of_a_held_piece_and_no_touch_takes_one_until_play_on()
    {
        var game = Open();
        var held = game.pieces[0];
        var spot = World(held.placeholder!.Position);
        DragTo(held, spot + new Vector2(0f, 1f), lift: false);
        Assert.True(held.isCaptured);

        // A second hand pauses (or the app goes to the background) in the middle of the drag.
        PauseManager.SetPause(true);
        Host.Step();
        var at = World(held.Transform.Position);
        Finger.Move(0, PlaceOf(held));
        Host.StepSeconds(0.5f);
        Finger.Up(0, PlaceOf(held));
        Host.Step();
        Assert.False(held.isCaptured);
        Assert.False(held.isPlaced);
        Assert.Equal(at, World(held.Transform.Position));

        // Through the veil the pieces are out of reach, and the idle hint waits too.
        var other = game.pieces[1];
        DragTo(other, PlaceOf(other));
        Host.StepSeconds(PuzzleController.HintSeconds + 1f);
        Assert.False(other.isPlaced);
        Assert.All(game.pieces, p => Assert.False(p.thisCollider!.Enabled));
        Assert.All(game.pieces, p => Assert.Equal(0f, p.Transform.LocalRotation));

        TapUi("btnPlayOn");
        Host.StepSeconds(0.4f);
        Assert.False(PauseManager.IsPaused());
        DragTo(other, PlaceOf(other));
        Assert.True(other.isPlaced);
        DragTo(held, PlaceOf(held));
        Assert.True(held.isPlaced);
    }
}
