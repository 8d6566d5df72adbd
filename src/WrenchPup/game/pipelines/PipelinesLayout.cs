// The pipelines' picture: the park with its dry fountain and five characters above, the pipes under the lawn,
// the two boards, the water effects and the balloons' templates.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.Tweening;

/// <summary>
/// Builds what the pipelines show, and nothing of what they do. The park is laid out around
/// <see cref="PipelinesPlayGroundController.ParkY"/> (where the camera looks at the fountain), the boards around
/// <see cref="PipelinesPlayGroundController.BoardY"/>, under the lawn.
/// </summary>
public static class PipelinesLayout
{
    /// <summary>Resource paths of the location's drawings.</summary>
    public static class Art
    {
        /// <summary>
        /// The trailing slash belongs to the value, because the paths below are made by plain
        /// concatenation.
        /// </summary>
        public const string Dir = "Scenes/Pipelines/";
        /// <summary>
        /// The file names of the cross and the straight pipe come from TubeObject, so a renamed
        /// picture is changed there and this path follows.
        /// </summary>
        public const string Cross = Dir + TubeObject.CrossPicture;
        public const string Straight = Dir + TubeObject.StraightPicture;
        public const string Bend = Dir + "sprites_3";
        public const string WaterCross = Dir + "water_1";
        public const string WaterStraight = Dir + "water_2";
        public const string WaterBend = Dir + "water_3";
        public const string Bolts = Dir + "bolts";
        public const string Joint = Dir + "joint";
        public const string BoardFrame = Dir + "board_frame";
        public const string Earth = Dir + "earth";
        public const string Park = Dir + "park";
        public const string Source = Dir + "source";
        public const string SourceWater = Dir + "source_water";
        public const string Riser = Dir + "riser";
        public const string RiserWater = Dir + "riser_water";
        public const string Bench = Dir + "bench";
        public const string Newspaper = Dir + "newspaper";
        public const string BasinBack = Dir + "basin_back";
        public const string BasinFront = Dir + "basin_front";
        public const string Column = Dir + "column";
        public const string Pool = Dir + "pool";
        public const string PoolFront = Dir + "pool_front";
        public const string Jet = Dir + "jet";
        public const string Drop = Dir + "drop";
        public const string Ripple = Dir + "ripple";
        public const string Puff = Dir + "puff";
        public const string HintHand = "Scenes/Common/hint_hand";

        /// <summary>The balloon kinds; the last one is held back by the balloons' pool.</summary>
        public static readonly string[] Balloons =
            [Dir + "balloon_red", Dir + "balloon_yellow", Dir + "balloon_blue", Dir + "balloon_green", Dir + "balloon_purple", Dir + "balloon_orange"];

        /// <summary>Every drawing above, for the warm-up and the content checks.</summary>
        public static readonly string[] All =
        [
            Cross, Straight, Bend, WaterCross, WaterStraight, WaterBend, Bolts, Joint, BoardFrame, Earth, Park, Source, SourceWater,
            Riser, RiserWater, Bench, Newspaper, BasinBack, BasinFront, Column, Pool, PoolFront, Jet, Drop, Ripple, Puff, HintHand,
            .. Balloons,
        ];
    }

    /// <summary>The park characters' rigs, by controller index: panda, puma, reader, pig, rhino.</summary>
    public static readonly string[] Characters = ["Skeletons/Panda", "Skeletons/Puma", "Skeletons/Reader", "Skeletons/Pig", "Skeletons/Rhino"];

    /// <summary>Sky colour behind everything.</summary>
    public static readonly Color SkyColor = Color.FromHex("#9fdcff");

    /// <summary>Where the camera starts: high over the park, wide.</summary>
    public static readonly Vector3 CameraStart = new(0f, 15.4f, -10f);

    public const float CameraStartSize = 7f;

    /// <summary>
    /// Both plan texts below are written for this grid of 7 * 5 = 35 cells. Their entries are a
    /// column digit (0 to 6) followed by a row digit (0 to 4), so a smaller size would leave
    /// entries outside the board. BoardX and BoardY also centre the grid from these numbers.
    /// </summary>
    public const int Columns = 7, Rows = 5;

    /// <summary>The untimed board: every second piece bolted, so a small child turns only the others.</summary>
    public static readonly PipeBoardPlan Untimed = PipeBoardPlan.Parse(Columns, Rows,
        "04 14 13 03 02 12 22 23 24 34 33 32 42 41 40 50 60 61 62 63 64 54 44 43 53 52 51 41 31 21 11 01 00 10 20 30",
        "04 14 03 12 23 34 32 50 61 63 54 43 52 21 01 10 30");

    /// <summary>The timed board: only the pieces at the source and the outlet are bolted.</summary>
    public static readonly PipeBoardPlan Timed = PipeBoardPlan.Parse(Columns, Rows,
        "04 14 24 23 33 34 44 43 42 52 62 63 64 54 53 52 51 61 60 50 40 41 31 32 22 21 11 12 13 03 02 01 00 10 20 30",
        "04 30");

    /// <summary>Seconds of the timed board's countdown.</summary>
    public const int TimedSeconds = 120;

    /// <summary>The characters' places on the lawn (park frame), scales and drawing orders.</summary>
    public static readonly (Vector3 At, Vector3 Scale, float Rotation, int Order)[] CharacterPlaces =
    [
        (new(6.7f, -4.0f, 0f), new(0.6f, 0.6f, 1f), -8f, 15),
        (new(7.7f, -2.2f, 0f), new(0.6f, 0.6f, 1f), 0f, 3),
        (new(-7.5f, -2.2f, 0f), new(0.6f, 0.6f, 1f), 0f, 3),
        (new(-5.6f, -4.0f, 0f), new(0.6f, 0.6f, 1f), 0f, 15),
        (new(-4.3f, -2.3f, 0f), new(-0.6f, 0.6f, 1f), 0f, 3),
    ];

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(
        Camera Camera,
        SetTube[] Boards,
        SceneObject Helper,
        SkeletonComponent[] Characters,
        ParticleEmitter Jet,
        SceneObject Pool,
        SceneObject PoolFront,
        SceneObject Newspaper,
        ParticleEmitter[] Splashes,
        ParticleEmitter[] SwimWater,
        SceneObject Balloons,
        Transform Catcher,
        Template[] BalloonTemplates,
        ParticleEmitter[] Puffs);

    /// <summary>Layer of the balloons and their catcher, which meet nothing else.</summary>
    public const int BalloonLayer = 8;

    /// <summary>
    /// Makes the objects in one pass and returns the handles needed to drive them later; fixed
    /// scenery such as the benches is left out of the result. The camera comes first because the
    /// balloons are hung under it. A current PhysicsWorld must exist, since the balloons' layer
    /// rule is written into it.
    /// </summary>
    public static Parts Build()
    {
        var camera = SceneArt.AddCamera(SkyColor, CameraStartSize);
        camera.Transform.Position = CameraStart;
        SceneArt.AddViewFills(Color.FromHex("#85d1ff"), Color.FromHex("#a4724a"));

        Sprite("Earth", Art.Earth, null, new Vector3(0f, 1.4f, 0f), "Background", 0);
        var park = new SceneObject("Park");
        // Objects parented to the park are placed relative to this point, so a character at y -4.0
        // stands at world ParkY - 4.0. The earth, riser, source and boards have no such parent and
        // use world positions.
        park.Transform.Position = new Vector3(0f, PipelinesPlayGroundController.ParkY, 0f);
        Sprite("ParkBackdrop", Art.Park, park.Transform, new Vector3(0f, 3.4f, 0f), "Background", 1);
        Sprite("BenchLeft", Art.Bench, park.Transform, new Vector3(-7.3f, -2.2f, 0f), "Default", 2);
        Sprite("BenchRight", Art.Bench, park.Transform, new Vector3(7.5f, -2.2f, 0f), "Default", 2);
        var newspaper = Sprite("Newspaper", Art.Newspaper, park.Transform, new Vector3(-6.3f, -2.25f, 0f), "Default", 4).SceneObject;
        newspaper.SetActive(false);

        // The fountain: the basin's back, the pool that rises, the column, the jet, the pool's front, the rim.
        var fountain = new SceneObject("Fountain");
        fountain.Transform.SetParent(park.Transform, false);
        // The fountain's depth comes from the sorting orders, not from the order of creation: back
        // 4, pool 5, jet column 7, stone column 8, pool front 12, rim 13. Characters with order 3
        // therefore stand behind the basin and those with 15 in front of it. A new part has to fit
        // between these numbers.
        Sprite("BasinBack", Art.BasinBack, fountain.Transform, new Vector3(0f, -3.3f, 0f), "Default", 4);
        var poolHolder = new SceneObject("PoolHolder");
        poolHolder.Transform.SetParent(fountain.Transform, false);
        // The holder gives the pool a frame of its own, so the pool can be moved by its local
        // position alone. At rest it lies at -1.4 - 2.5 = -3.9 in the fountain's frame.
        poolHolder.Transform.LocalPosition = new Vector3(0f, -1.4f, 0f);
        var pool = Sprite("Pool", Art.Pool, poolHolder.Transform, new Vector3(0f, -2.5f, 0f), "Default", 5).SceneObject;
        pool.AddComponent<HiddenUntilMoved>();
        // A child of the pool at offset zero, so it rises together with the water. Order 12 draws
        // it over the column, while the pool itself (5) stays behind the column.
        var poolFront = Sprite("PoolFront", Art.PoolFront, pool.Transform, Vector3.Zero, "Default", 12).SceneObject;
        poolFront.SetActive(false);
        Sprite("Column", Art.Column, fountain.Transform, new Vector3(0f, -3.3f, 0f), "Default", 8);
        var jet = BuildJet(fountain.Transform);
        Sprite("BasinFront", Art.BasinFront, fountain.Transform, new Vector3(0f, -3.3f, 0f), "Default", 13);

        // One index runs through Characters, CharacterPlaces and this array. A rig added without a
        // matching place would make the lookup in the loop fail with an index out of range.
        var characters = new SkeletonComponent[Characters.Length];
        for (var i = 0; i < characters.Length; i++)
        {
            var (at, scale, rotation, order) = CharacterPlaces[i];
            var s = SceneArt.AddSkeleton(Path.GetFileName(Characters[i]), Characters[i], at, 1f, order);
            s.Transform.SetParent(park.Transform, false);
            s.Transform.LocalPosition = at;
            // AddSkeleton takes a single scale number, so the scale per axis is set here. It is
            // needed for the last character, whose x of -0.6 mirrors it.
            s.Transform.LocalScale = scale;
            s.Transform.LocalRotation = rotation;
            characters[i] = s;
        }
        var splashes = new ParticleEmitter[3];
        // The x is picked by index: 0 gives 1.8, 1 gives -2.99 and the last arm gives 1.0. A
        // fourth splash would also fall into that arm and land on the third.
        for (var i = 0; i < splashes.Length; i++)
            splashes[i] = BuildSplash("Splash" + i, park.Transform, new Vector3(i switch { 0 => 1.8f, 1 => -2.99f, _ => 1.0f }, -3.1f, 0f));
        // Swimming water rides with its swimmer: 0 the pig, 1 the puma, 2 the rhino.
        var swim = new ParticleEmitter[3];
        // This order differs from the one in Characters: the indices 3, 1, 4 become swim water 0,
        // 1, 2. Whoever starts an emitter has to use the swim index, not the character's.
        var swimmer = new[] { characters[3], characters[1], characters[4] };
        for (var i = 0; i < swim.Length; i++)
            swim[i] = BuildRipples("SwimWater" + i, swimmer[i].Transform);

        // Stands at x 0, which is BoardX(3), the column where the way of both plans ends (cell
        // 30). A plan with its outlet in another column would need the riser and its water moved.
        Sprite("Riser", Art.Riser, null, new Vector3(0f, 4.4f, 0f), "Default", 2);
        // Sits about half a cell (1.33 / 2) west of column 0 in the bottom row, where both plans
        // begin (cell 04): x is -3.99 - 0.66 = -4.65. The position is fixed here and doesn't
        // follow the plan's first cell.
        Sprite("Source", Art.Source, null, new Vector3(BoardX(0) - 0.66f, BoardY(4), 0f), "Default", 2);
        // Index 0 is the timed board and 1 the untimed one. Both are laid over the same place, so
        // code that picks a board from Parts relies on this order.
        var boards = new[] { BuildBoard("TimedBoard", Timed), BuildBoard("UntimedBoard", Untimed) };
        var helper = BuildHint();

        var (balloons, catcher, templates, puffs) = BuildBalloons(camera);
        return new Parts(camera, boards, helper, characters, jet, pool, poolFront, newspaper, splashes, swim, balloons, catcher, templates, puffs);
    }

    /// <summary>World x of a board column's centre.</summary>
    public static float BoardX(int column) => (column - (Columns - 1) / 2f) * 1.33f;

    /// <summary>World y of a board row's centre (rows count from the top).</summary>
    public static float BoardY(int row) => PipelinesPlayGroundController.BoardY + ((Rows - 1) / 2f - row) * 1.33f;

    /// <summary>
    /// Builds one piece per plan cell and keeps the cell's index throughout: pieces[i], water[i]
    /// and the clamps of cell i belong together, and plan.Flow is a list of such indices.
    /// PipeJoints finds neighbours with i % Columns and i / Columns, so the cells must come in
    /// reading order, row by row from the top.
    /// </summary>
    private static SetTube BuildBoard(string name, PipeBoardPlan plan)
    {
        // The root is left at the origin, so the world positions from BoardX and BoardY can serve
        // as local ones for its children.
        var root = new SceneObject(name);
        Sprite("Frame", Art.BoardFrame, root.Transform, new Vector3(0f, PipelinesPlayGroundController.BoardY, 0f), "Default", 1);
        var pieces = new TubeObject[plan.Cells.Count];
        var water = new SpriteRenderer[plan.Cells.Count];
        for (var i = 0; i < pieces.Length; i++)
        {
            var cell = plan.Cells[i];
            var piece = new SceneObject($"Tube{i}");
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = new Vector3(BoardX(cell.Column), BoardY(cell.Row), 0f);
            // PipeJoints reads this rotation back as quarter turns to find a pipe's open sides, so
            // the angles should be multiples of 90. For example, -90 gives -1 and is wrapped to
            // quarter 3.
            piece.Transform.LocalRotation = cell.Angle;
            // Slightly smaller than the cell pitch of 1.33, which leaves a gap of 0.03 between
            // neighbours, so a tap cannot hit two pieces at once.
            piece.AddComponent<BoxCollider>().Size = new Vector2(1.3f, 1.3f);
            // The pipe and its water are chosen together so that their shapes match. Any kind
            // other than cross or straight gets the bend.
            var (picture, channel) = cell.Kind switch
            {
                PipeBoardPlan.Kind.Cross => (Art.Cross, Art.WaterCross),
                PipeBoardPlan.Kind.Straight => (Art.Straight, Art.WaterStraight),
                _ => (Art.Bend, Art.WaterBend),
            };
            var tube = piece.AddComponent<TubeObject>();
            tube._spriteRenderer = Sprite("Picture", picture, piece.Transform, Vector3.Zero, "Default", 3);
            // The two flags are set as opposites: a bolted piece is static and not active.
            // PipelinesAutoplay skips static pieces when it looks for one to tap.
            tube._static = cell.Fixed;
            tube.isActive = !cell.Fixed;
            // A child of the piece, so the water turns with its pipe. Order 4 puts it over the
            // pipe (3) and under the bolts (5) and clamps (6).
            water[i] = Sprite("Water", channel, piece.Transform, Vector3.Zero, "Default", 4);
            // The bolts get a world rotation of 0, which cancels the piece's angle: on a piece at
            // 90 their local rotation becomes -90. It is set once, so it holds as long as the
            // piece isn't turned afterwards.
            if (cell.Fixed)
            {
                // The bolts stay upright whatever way the pipe goes: they say "this one stays".
                Sprite("Bolts", Art.Bolts, piece.Transform, Vector3.Zero, "Default", 5).Transform.Rotation = 0f;
            }
            pieces[i] = tube;
        }
        var board = root.AddComponent<SetTube>();
        board.SetTubeObject = pieces;

        // PipeWater.Fill shows the channels in list order, so the source's water goes in first,
        // the cells follow the flow, and the riser's water must be added last. This picture lies
        // exactly over the source and one order above it.
        var channels = new List<SpriteRenderer> { Sprite("SourceWater", Art.SourceWater, root.Transform, new Vector3(BoardX(0) - 0.66f, BoardY(4), 0f), "Default", 3) };
        // Flow order is not reading order: the source's cell, column 0 of row 4, has index 4 * 7 +
        // 0 = 28 and still comes first. If Flow names a cell twice, its one renderer is in the
        // list twice.
        foreach (var index in plan.Flow)
            channels.Add(water[index]);
        channels.Add(Sprite("RiserWater", Art.RiserWater, root.Transform, new Vector3(0f, 4.4f, 0f), "Default", 3));
        // The water pictures are created visible and hidden through this list. A cell missing from
        // Flow would show its water from the start, so the way has to visit every cell, as both
        // plans do.
        foreach (var c in channels)
            c.SceneObject.SetActive(false);
        root.AddComponent<PipeWater>().Channels = channels.ToArray();
        AddJoints(root, plan, pieces);
        return board;
    }

    /// <summary>
    /// Places a clamp on the border between two cells and files it under the western or northern
    /// one, so no pair gets two. On the 7 by 5 board that makes 6 * 5 = 30 east clamps, 7 * 4 = 28
    /// south clamps and the two at the ends, 60 in all.
    /// </summary>
    private static void AddJoints(SceneObject root, PipeBoardPlan plan, TubeObject[] pieces)
    {
        var joints = root.AddComponent<PipeJoints>();
        joints.plan = plan;
        // Must be set before PipeJoints.Start runs, because Start subscribes to the Turned event
        // of the pieces it finds here.
        joints.pieces = pieces;
        joints.east = new SpriteRenderer?[pieces.Length];
        joints.south = new SpriteRenderer?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var cell = plan.Cells[i];
            var x = BoardX(cell.Column);
            var y = BoardY(cell.Row);
            // 0.665 is half the cell pitch, so the clamp sits midway between two centres. The last
            // column has no east neighbour and keeps null, which PipeJoints skips by the same
            // test.
            if (cell.Column + 1 < plan.Columns)
                joints.east[i] = Clamp(root, new Vector3(x + 0.665f, y, 0f), 0f);
            // Rows count downwards, so the south neighbour lies at a smaller y. The clamp is
            // turned by 90 because the joined pipes run vertically there.
            if (cell.Row + 1 < plan.Rows)
                joints.south[i] = Clamp(root, new Vector3(x, y - 0.665f, 0f), 90f);
        }
        // Flow must not be empty, as its first and last entries are read here.
        joints.sourceCell = plan.Flow[0];
        joints.outletCell = plan.Flow[^1];
        var first = plan.Cells[joints.sourceCell];
        var last = plan.Cells[joints.outletCell];
        // PipeJoints shows this clamp when the first piece opens west, and the outlet's when the
        // last one opens north. The positions match those tests, so a plan should begin in column
        // 0 and end in row 0.
        joints.source = Clamp(root, new Vector3(BoardX(first.Column) - 0.665f, BoardY(first.Row), 0f), 0f);
        joints.outlet = Clamp(root, new Vector3(BoardX(last.Column), BoardY(last.Row) + 0.665f, 0f), 90f);
    }

    private static SpriteRenderer Clamp(SceneObject root, Vector3 at, float rotation)
    {
        var clamp = Sprite("Joint", Art.Joint, root.Transform, at, "Default", 6);
        clamp.Transform.LocalRotation = rotation;
        // Starts hidden; PipeJoints.Refresh switches it on when the pipes meet.
        clamp.SceneObject.SetActive(false);
        return clamp;
    }

    private static SceneObject BuildHint()
    {
        var hint = new SceneObject("Helper");
        // The hand is a child of the helper, so its tapping runs in local space while the helper
        // itself can be put at any piece. It moves from (0.35, 0) to (0.15, 0.25) and back, 0.9
        // seconds for a full cycle.
        var hand = Sprite("Hand", Art.HintHand, hint.Transform, new Vector3(0.35f, 0f, 0f), "Foreground", 10);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // The hand taps towards the piece, over and over.
        hand.Transform.LocalMoveTo(new Vector3(0.15f, 0.25f, 0f), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        hint.SetActive(false);
        return hint;
    }

    private static ParticleEmitter BuildJet(Transform fountain)
    {
        var obj = new SceneObject("Jet");
        obj.Transform.SetParent(fountain, false);
        // Waits inside the column; the show raises it out of the bowl.
        obj.Transform.LocalPosition = new Vector3(0f, -3.0f, 0f);
        // The picture stays at zero inside the jet's object and it is that object which gets
        // raised, so the component is told to watch the parent's transform.
        Sprite("JetColumn", Art.Jet, obj.Transform, Vector3.Zero, "Default", 7).SceneObject.AddComponent<HiddenUntilMoved>().watched = obj.Transform;
        var fx = Fx.Stream(obj, Art.Drop, 9, 70f, 160)
            .Motion((0.9f, 1.3f), (3.5f, 5f), spread: 40f, radius: 0.15f, gravity: -9f)
            .Size(0.12f, 0.24f)
            .InWorld(5);
        return fx;
    }

    private static ParticleEmitter BuildSplash(string name, Transform park, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(park, false);
        // Fixed to the park and not to a swimmer, so the splash stays where it was set while the
        // characters move.
        obj.Transform.LocalPosition = at;
        var fx = Fx.Burst(obj, Art.Drop, 14, 0.5f, 60, new ParticleBurst(0f, 40))
            .Motion((0.5f, 0.9f), (2.5f, 5.5f), spread: 70f, radius: 0.3f, gravity: -10f)
            .Size(0.12f, 0.28f)
            .InWorld(9);
        return fx;
    }

    private static ParticleEmitter BuildRipples(string name, Transform swimmer)
    {
        var obj = new SceneObject(name);
        // Parented to the swimmer, so the ripples' starting point follows it and also takes on its
        // scale.
        obj.Transform.SetParent(swimmer, false);
        obj.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The size curve runs from 0.6 to 1.8, so a ring grows to three times its first width
        // while it fades.
        var fx = Fx.Stream(obj, Art.Ripple, 7, 3f, 8)
            .Motion((1.2f, 1.4f), (0f, 0.1f))
            .Size(0.8f, 1f, KeyframeCurve.Smooth((0f, 0.6f), (1f, 1.8f)))
            .FadeOut(Color.White)
            .InWorld(3);
        return fx;
    }

    // The balloons hang under the camera, so they rise through the view wherever the camera goes; the catcher
    // waits above the top edge.
    private static (SceneObject, Transform, Template[], ParticleEmitter[]) BuildBalloons(Camera camera)
    {
        // Turns off contacts between layer 8 and layer 0 in the shared physics world. Contacts
        // within layer 8 are left alone, and balloons need them to reach the catcher.
        PhysicsWorld.Current.LayerCollisions.SetCollides(BalloonLayer, 0, false);
        var balloons = new SceneObject("Balloons");
        balloons.Transform.SetParent(camera.Transform, false);
        // The camera stands at z -10, so a local z of 10 brings the balloons to world z 0, the
        // plane of the boards and the park.
        balloons.Transform.LocalPosition = new Vector3(0f, 0f, 10f);

        var catcher = new SceneObject("Catcher") { Tag = BalloonCenter.CatcherTag, Layer = BalloonLayer };
        catcher.Transform.SetParent(balloons.Transform, false);
        // With a height of 1 the box covers 7.1 to 8.1 above the camera's centre, just past the
        // starting camera size of 7. A larger view would need it moved up, or balloons would meet
        // it in sight.
        catcher.Transform.LocalPosition = new Vector3(0f, 7.6f, 0f);
        var box = catcher.AddComponent<BoxCollider>();
        box.Size = new Vector2(80f, 1f);
        // A trigger reports the balloons that enter it without pushing them back.
        box.IsTrigger = true;

        var templates = new Template[Art.Balloons.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            // A local copy for the lambda below, which runs later. Had it captured i, each
            // template would read the loop's final value, 6, and index past the end of the six
            // pictures.
            var art = Art.Balloons[i];
            templates[i] = new Template(art, () => Balloon(art));
        }
        var puffs = new ParticleEmitter[4];
        for (var i = 0; i < puffs.Length; i++)
            puffs[i] = BuildPuff("Poof" + i, balloons.Transform);
        // Done last, so the catcher and the puffs rest together with their parent.
        // PipelinesAutoplay waits until the balloons are active in the hierarchy before it starts
        // popping.
        balloons.SetActive(false);
        return (balloons, catcher.Transform, templates, puffs);
    }

    /// <summary>
    /// Makes a new balloon on each call and serves as the factory behind the templates. No position
    /// or parent is set here, so the code that creates balloons from them must place them.
    /// </summary>
    private static SceneObject Balloon(string art)
    {
        var obj = new SceneObject("Balloon") { Layer = BalloonLayer };
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(art);
        r.SortingLayerName = "Foreground";
        r.SortingOrder = 4;
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = 0.5f;
        // The circle's centre is raised to 0.12 to fit the picture. PipelinesAutoplay taps 0.15
        // above the balloon's position, close to this centre.
        circle.Offset = new Vector2(0f, 0.12f);
        var body = obj.AddComponent<PhysicsBody>();
        // A negative scale turns gravity round, which is what makes the balloon rise to the
        // catcher.
        body.GravityScale = -0.9f;
        body.AngularDrag = 1.5f;
        var center = new SceneObject("Center");
        center.Transform.SetParent(obj.Transform, false);
        // Lies well below the collider, whose lower edge is at 0.12 - 0.5 = -0.38.
        center.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        var balloon = obj.AddComponent<BalloonCenter>();
        balloon._rigidbody = body;
        balloon.Center = center.Transform;
        return obj;
    }

    /// <summary>
    /// A spread of 360 throws the bits in all directions. The emitter stays at its parent's origin
    /// until someone moves it to a popped balloon.
    /// </summary>
    private static ParticleEmitter BuildPuff(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var fx = Fx.Burst(obj, Art.Puff, 0, 0.4f, 20, new ParticleBurst(0f, 14))
            .Motion((0.35f, 0.6f), (1.5f, 3.5f), spread: 360f, drag: 3f)
            .Size(0.25f, 0.5f)
            .FadeOut(Color.White)
            .InWorld(13);
        return fx;
    }

    /// <summary>
    /// Puts the parent and layer into the order the calls above use. With a null parent the
    /// position is a world one, otherwise it is relative to the parent.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string path, Transform? parent, Vector3 position, string layer, int order) =>
        SceneArt.AddSprite(name, path, position, order, parent, layer);
}
