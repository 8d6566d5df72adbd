// The puzzle played by itself: drag each piece home, now and then dropping one short so it glides back.
using System.Collections;
using System.Numerics;
using Zelk;

/// <summary>
/// Waits until the pieces may be taken, then drags them into their places one by one in a random order,
/// through the real input: the finger goes down on the piece, moves along a smooth path and lifts. About
/// one drag in four is let go short of the place, as a small hand does; that piece glides back and is
/// taken again. When the picture is whole the scene leads back to the garage by itself.
/// </summary>
public sealed class PuzzleAutoplay : AutoplayDriver
{
    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel() || PuzzleController.Instance is not { IsPlaying: true })
            yield return null;
        var puzzle = PuzzleController.Instance;
        var order = new int[puzzle.pieces.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Random.Shuffle(order);

        foreach (var i in order)
        {
            var piece = puzzle.pieces[i];
            for (var attempt = 0; attempt < 4 && !piece.isPlaced; attempt++)
            {
                yield return Pause(Range(0.3f, 0.8f));
                // A piece still gliding back is taken where it is now.
                var from = World(piece.Transform.Position);
                var place = World(piece.Transform.Parent!.Position);
                var short_ = attempt == 0 && Chance(0.25);
                var to = short_ ? ShortOf(from, place) : place;
                yield return Drag(from, to, Range(0.6f, 1.0f));
                if (short_)
                    yield return Pause(PuzzleItemController.ReturnSeconds + 0.2f);
            }
        }
        if (puzzle.IsComplete)
            AutoplayPlan.PuzzleDone();
        else
        {
            // The back key leads to the garage at any moment: the run goes on, and the log tells.
            PupEngine.Diagnostics.Log.Warning($"Autoplay: the puzzle was left with {puzzle.Placed} of {puzzle.pieces.Length} pieces in.");
            PressKey(PupEngine.Input.Key.Escape);
        }
    }

    // Stops on the way, far enough from the place that the piece does not snap: the path never passes over it.
    private Vector2 ShortOf(Vector2 from, Vector2 place)
    {
        var way = from - place;
        return way.Length() < 2f ? from : place + (Vector2.Normalize(way) * Range(1.4f, 1.9f));
    }

    private static Vector2 World(System.Numerics.Vector3 p) => new(p.X, p.Y);
}
