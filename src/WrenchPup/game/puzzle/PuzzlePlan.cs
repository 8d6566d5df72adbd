// Where the puzzle's pieces belong and where they wait: the cut of the picture and the spots round the frame.
using System.Numerics;

/// <summary>
/// The geometry of the puzzle, in world units from the middle of the picture: the cut (2 × 2 for the
/// little ones, 3 × 3 for the older), each piece's place, and the spots beside the frame where the pieces
/// wait. Every spot lies outside the frame, so no piece ever starts on or near its place.
/// </summary>
public static class PuzzlePlan
{
    /// <summary>Size of the picture.</summary>
    public static readonly Vector2 PictureSize = new(6.4f, 4.8f);

    /// <summary>Width of the frame round the picture (its drawing is the picture plus this on every side).</summary>
    public const float FrameWidth = 0.44f;

    /// <summary>Rows (and columns) of the cut: 3 in the 5+ mode (its play is timed elsewhere), else 2.</summary>
    public static int CutFor(bool fivePlus) => fivePlus ? 3 : 2;

    /// <summary>How near its place a piece snaps in: big pieces for small hands are forgiven a little more.</summary>
    public static float SnapFor(int cut) => cut == 2 ? 0.9f : 0.7f;

    /// <summary>Size of one cell of a cut.</summary>
    public static Vector2 CellSize(int cut) => PictureSize / cut;

    /// <summary>The middle of the cell in <paramref name="row"/> (from the top) and <paramref name="column"/>.</summary>
    public static Vector2 Place(int cut, int row, int column)
    {
        var cell = CellSize(cut);
        var mid = (cut - 1) / 2f;
        return new Vector2((column - mid) * cell.X, (mid - row) * cell.Y);
    }

    // The spots at a 16:9 view (8.9 units either side), from the picture's middle: two columns each side, clear
    // of the frame, of the home button in the upper left corner and of the screen's edges.
    private static readonly Vector2[] SpotsBig = [new(-6.4f, 0.7f), new(-6.4f, -2.6f), new(6.4f, 1.9f), new(6.4f, -2.3f)];

    // Staggered so neighbours overlap by a knob at most; the inner columns leave the upper left corner free.
    private static readonly Vector2[] SpotsSmall =
    [
        new(-7.45f, 0.6f), new(-7.45f, -2.9f), new(-4.95f, 2.4f), new(-4.95f, -0.6f), new(-4.95f, -3.3f),
        new(7.45f, 2.8f), new(7.45f, -0.3f), new(7.45f, -3.3f), new(4.95f, 1.3f), new(4.95f, -1.9f),
    ];

    /// <summary>The view's half width the spots are laid out for.</summary>
    public const float LaidOutHalfWidth = 8.9f;

    /// <summary>
    /// The waiting spots of a cut on a view <paramref name="halfWidth"/> units either side of the picture's
    /// middle: on a narrower view they close in towards the frame (never onto the picture), on a wider one
    /// they stay where they are.
    /// </summary>
    public static Vector2[] Spots(int cut, float halfWidth = LaidOutHalfWidth)
    {
        var laid = cut == 2 ? SpotsBig : SpotsSmall;
        var edge = PictureSize.X / 2f + FrameWidth;
        // The outer column keeps its pieces (half a cell and a knob) inside the view.
        var reach = (CellSize(cut).X / 2f) + 0.3f;
        var squeeze = Math.Clamp((halfWidth - edge - reach) / (LaidOutHalfWidth - edge - reach), 0.1f, 1f);
        var spots = new Vector2[laid.Length];
        for (var i = 0; i < laid.Length; i++)
        {
            var s = laid[i];
            var x = MathF.Sign(s.X) * (edge + ((MathF.Abs(s.X) - edge) * squeeze));
            spots[i] = new Vector2(x, s.Y);
        }
        return spots;
    }

    /// <summary>
    /// Deals the spots to the pieces: element i is the spot of piece i (row-major), shuffled afresh on
    /// every visit so the same piece does not always wait in the same corner.
    /// </summary>
    public static Vector2[] Deal(int cut, Random random, float halfWidth = LaidOutHalfWidth)
    {
        var spots = Spots(cut, halfWidth);
        random.Shuffle(spots);
        return spots[..(cut * cut)];
    }
}
