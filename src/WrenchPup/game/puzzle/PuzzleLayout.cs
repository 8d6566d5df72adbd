// The puzzle's picture: the wall, the empty frame, the pieces on their places, the waiting spots, the sparkles.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// Builds what the puzzle shows, and nothing of what it does. Each piece is a child of its place (so a
/// solved piece sits at its parent's origin) and starts there: the controller shows the whole picture
/// first, then sends the pieces out to their waiting spots.
/// </summary>
public static class PuzzleLayout
{
    /// <summary>Resource paths of the puzzle's drawings.</summary>
    public static class Art
    {
        public const string Wall = "Scenes/Puzzle/wall";
        public const string Glow = "Scenes/Puzzle/glow";
        public const string Picture = "Scenes/Puzzle/picture";
        public const string Sparkle = "Scenes/Common/fx_star";

        /// <summary>The empty frame of a cut.</summary>
        public static string Board(int cut) => "Scenes/Puzzle/board_" + cut;

        /// <summary>The piece of a cut in <paramref name="row"/> (from the top) and <paramref name="column"/>.</summary>
        public static string Piece(int cut, int row, int column) => $"Scenes/Puzzle/piece_{cut}_{row}{column}";

        /// <summary>Every drawing of the puzzle scene, both cuts.</summary>
        public static readonly string[] All = BuildAll();

        private static string[] BuildAll()
        {
            var all = new List<string> { Wall, Glow, Sparkle, Board(2), Board(3) };
            foreach (var cut in new[] { 2, 3 })
            {
                for (var r = 0; r < cut; r++)
                {
                    for (var c = 0; c < cut; c++)
                        all.Add(Piece(cut, r, c));
                }
            }
            return [.. all];
        }
    }

    /// <summary>Backdrop colour: the wall's.</summary>
    public static readonly Color WallColor = Color.FromHex("#fde6b4");

    /// <summary>Where the middle of the picture hangs.</summary>
    public static readonly Vector3 PictureCenter = new(0f, -0.3f, 0f);

    /// <summary>What <see cref="Build"/> made.</summary>
    /// <param name="Camera">The view.</param>
    /// <param name="Board">The frame with the places; its children "Places/PlaceRC" carry the pieces.</param>
    /// <param name="Pieces">The pieces, row-major, each on its place with its drawing and its touch area (the cell).</param>
    /// <param name="Spots">The waiting spots, one per piece, in the same order.</param>
    /// <param name="Glow">A soft glow that blooms behind a piece as it clicks in; hidden.</param>
    /// <param name="Sparkles">A burst of stars for a piece that clicked in; not playing.</param>
    /// <param name="Confetti">The confetti that rains from the top of the view when the picture is whole; not playing.</param>
    /// <param name="Cut">Rows and columns of the cut.</param>
    public sealed record Parts(
        Camera Camera,
        Transform Board,
        SceneObject[] Pieces,
        Transform[] Spots,
        SpriteRenderer Glow,
        ParticleEmitter Sparkles,
        ParticleEmitter Confetti,
        int Cut);

    /// <summary>Creates the puzzle's objects in the scene being built, cut <paramref name="cut"/> × <paramref name="cut"/>.</summary>
    public static Parts Build(int cut)
    {
        var camera = SceneArt.AddCamera(WallColor);
        Sprite("Wall", Art.Wall, null, Vector3.Zero, "Background", 0);

        var board = Sprite("Board", Art.Board(cut), null, PictureCenter, "Default", -5);
        var places = new SceneObject("Places");
        places.Transform.SetParent(board.Transform, false);

        var cell = PuzzlePlan.CellSize(cut);
        var pieces = new SceneObject[cut * cut];
        var spots = new Transform[cut * cut];
        var spotsRoot = new SceneObject("Spots");
        for (var r = 0; r < cut; r++)
        {
            for (var c = 0; c < cut; c++)
            {
                var i = (r * cut) + c;
                var place = new SceneObject($"Place{r}{c}");
                place.Transform.SetParent(places.Transform, false);
                place.Transform.LocalPosition = new Vector3(PuzzlePlan.Place(cut, r, c), 0f);
                var piece = Sprite($"Piece{r}{c}", Art.Piece(cut, r, c), place.Transform, Vector3.Zero, "Default", PuzzleItemController.WaitingOrder);
                piece.SceneObject.AddComponent<BoxCollider>().Size = cell;
                pieces[i] = piece.SceneObject;

                var spot = new SceneObject($"Spot{r}{c}");
                spot.Transform.SetParent(spotsRoot.Transform, false);
                spots[i] = spot.Transform;
            }
        }

        var glow = Sprite("Glow", Art.Glow, null, Vector3.Zero, "Default", 1);
        glow.SceneObject.SetActive(false);
        return new Parts(camera, board.Transform, pieces, spots, glow, BuildSparkles(), BuildConfetti(), cut);
    }

    private static ParticleEmitter BuildSparkles() =>
        Fx.Burst(new SceneObject("Sparkles"), Art.Sparkle, 20, 0.3f, 60)
            .OnLayer("Foreground")
            .Motion((0.5f, 0.9f), (2f, 4.5f), spread: 360f, radius: 0.5f, gravity: -3f, drag: 1.2f)
            .Size(0.2f, 0.38f, KeyframeCurve.Smooth((0f, 0.3f), (0.15f, 1.1f), (1f, 0.2f)))
            .Colors((0f, Color.FromHex("#fff6a8")), (0.5f, Color.FromHex("#ffd54a")), (1f, Color.FromHex("#ff8fa3").WithAlpha(0f)))
            .Spin(300f)
            .InWorld(5);

    // Rains from just above the view over the whole width.
    private static ParticleEmitter BuildConfetti()
    {
        var obj = new SceneObject("Confetti");
        obj.Transform.LocalPosition = new Vector3(0f, 5.5f, 0f);
        return Fx.Burst(obj, Art.Sparkle, 50, 1.5f, 120, new(0f, 60), new(0.5f, 40))
            .OnLayer("Foreground")
            .Motion((2.4f, 3.4f), (1.5f, 4f), direction: -90f, spread: 160f, radius: 8f, gravity: -2.5f, drag: 0.6f)
            .Size(0.24f, 0.42f)
            .Colors((0f, Color.FromHex("#ffd54a")), (0.3f, Color.FromHex("#ff8fa3")), (0.6f, Color.FromHex("#7fd0ff")), (0.85f, Color.FromHex("#8be38b")), (1f, Color.FromHex("#8be38b").WithAlpha(0f)))
            .Spin(240f)
            .InWorld(13);
    }

    private static SpriteRenderer Sprite(string name, string path, Transform? parent, Vector3 position, string layer, int order) =>
        SceneArt.AddSprite(name, path, position, order, parent, layer);
}
