// The pipe pieces' rules: how many taps a scrambled piece needs, taps during a turn, and the boards' plans.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace WrenchPup.Tests.Game.Pipelines;

/// <summary>
/// Tests single pieces without a board, and the parser that turns a written water path into cells.
/// Piece makes a component with a given picture, ChackState scrambles it by a number of quarter
/// turns after a delay, and ButtonDown stands for a tap. A state of 0 means right, and how many
/// taps lead there depends on the picture's symmetry. The plan tests need no scene at all.
/// </summary>
public sealed class TubeObjectTests : FrameworkTest
{
    private TubeObject Piece(string picture)
    {
        GameFixture.ProvideSprites(Host);
        var piece = new SceneObject("Piece").AddComponent<TubeObject>();
        piece._spriteRenderer = piece.SceneObject.AddComponent<SpriteRenderer>();
        piece._spriteRenderer.Sprite = Resources.Load<Sprite>("Scenes/Pipelines/" + picture);
        // The sprite is in place before this first step, so the piece starts with its picture
        // known.
        Host.Step();
        return piece;
    }

    private int TapsUntilRight(TubeObject piece)
    {
        var taps = 0;
        // Eight taps are two full rounds. A piece that never comes right returns 8, which matches
        // no row, so the test fails instead of hanging.
        while (piece.state != 0 && taps < 8)
        {
            piece.ButtonDown();
            Host.StepSeconds(0.2f);
            taps++;
        }
        return taps;
    }

    /// <summary>
    /// Each row holds the picture, the scramble's quarter turns and the taps expected. sprites_3
    /// repeats only after a full round, so 1 turn needs 3 taps (90 + 270 = 360). sprites_2 repeats
    /// every half round, so 2 turns need none, and sprites_1 looks the same at every quarter.
    /// </summary>
    [Theory]
    [InlineData("sprites_3", 1, 3)]
    [InlineData("sprites_3", 2, 2)]
    [InlineData("sprites_3", 3, 1)]
    [InlineData("sprites_2", 1, 1)]
    [InlineData("sprites_2", 2, 0)]
    [InlineData("sprites_2", 3, 1)]
    [InlineData("sprites_1", 1, 0)]
    [InlineData("sprites_1", 3, 0)]
    public void A_scrambled_piece_needs_the_taps_that_bring_it_back_round(string picture, int k, int taps)
    {
        var piece = Piece(picture);
        piece.ChackState(k);

        // Stops 0.1 s before the scramble begins: the piece is still unturned, yet already closed
        // to taps.
        Host.StepSeconds(TubeObject.ScrambleDelay - 0.1f);
        Assert.False(piece.isActive);
        Assert.Equal(0f, piece.Transform.LocalRotation);
        Host.StepSeconds(TubeObject.ScrambleSeconds + 0.2f);
        Assert.True(piece.isActive);
        Assert.Equal(k * 90f, piece.Transform.LocalRotation, 0.01f);

        Assert.Equal(taps, TapsUntilRight(piece));
        // Right again means it looks as it did before the scramble.
        var turned = ((piece.Transform.LocalRotation % 360f) + 360f) % 360f;
        var period = picture == "sprites_1" ? 90f : picture == "sprites_2" ? 180f : 360f;
        Assert.Equal(0f, turned % period, 0.01f);
    }

    [Fact]
    public void A_tap_while_the_piece_turns_only_hides_the_hint()
    {
        var piece = Piece("sprites_3");
        var controller = new SceneObject("Controller").AddComponent<PipelinesPlayGroundController>();
        controller.helper = new SceneObject("Helper");
        PipelinesPlayGroundController.Instance = controller;
        piece.ChackState(1);
        // This lands inside the scramble's turn, so the tap below must neither change the state
        // nor stop the turn on its way to 90 degrees.
        Host.StepSeconds(2.5f);

        piece.ButtonDown();
        Host.StepSeconds(1f);

        Assert.False(controller.helper.ActiveSelf);
        Assert.Equal(1, piece.state);
        Assert.Equal(90f, piece.Transform.LocalRotation, 0.01f);
    }

    [Fact]
    public void A_plan_gives_every_cell_the_piece_and_turn_the_water_needs()
    {
        // Each pair is column then row, with row 0 on top, and a cell's index is row * 2 + column.
        // So 01 is cell 2, 11 is 3, 10 is 1 and 00 is 0, which gives the flow 2, 3, 1, 0. The last
        // argument lists the fixed cells.
        var plan = PipeBoardPlan.Parse(2, 2, "01 11 10 00", "00");
        // In from the west of the bottom-left cell, out to the north of the top-left one.
        Assert.Equal(PipeBoardPlan.Kind.Straight, plan.Cells[2].Kind);
        Assert.Equal(PipeBoardPlan.Kind.Bend, plan.Cells[3].Kind);
        // Water enters cell 3 from cell 2 on its west and leaves to cell 1 above. The angle is
        // divided by 90 because SidesOf takes quarter turns.
        Assert.Equal(PipeBoardPlan.West | PipeBoardPlan.North, PipeBoardPlan.SidesOf(plan.Cells[3].Kind, (int)(plan.Cells[3].Angle / 90f)));
        Assert.Equal(PipeBoardPlan.East | PipeBoardPlan.North, PipeBoardPlan.SidesOf(plan.Cells[0].Kind, (int)(plan.Cells[0].Angle / 90f)));
        Assert.True(plan.Cells[0].Fixed);
        Assert.Equal([2, 3, 1, 0], plan.Flow);

        // The first way never visits cell 11. The second jumps diagonally from 01 to 10 and leaves
        // two cells out.
        Assert.Throws<FormatException>(() => PipeBoardPlan.Parse(2, 2, "01 00 10", ""));
        Assert.Throws<FormatException>(() => PipeBoardPlan.Parse(2, 2, "01 10", ""));
    }

    [Fact]
    public void The_location_boards_hold_a_movable_hinted_piece_and_end_under_the_riser()
    {
        foreach (var plan in new[] { PipelinesLayout.Untimed, PipelinesLayout.Timed })
        {
            Assert.True(plan.Cells.Count > TubeObject.HintedPiece);
            Assert.False(plan.Cells[TubeObject.HintedPiece].Fixed);
            var last = plan.Cells[plan.Flow[^1]];
            Assert.Equal(0f, PipelinesLayout.BoardX(last.Column));
            Assert.Equal(0, last.Row);
        }
    }
}
