// The garage's picture: the room and the street through its door, the pup at his spot, the pull-down
// town map with its three points, the pointer, the hint hands and the sparkle effect.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.Tweening;

/// <summary>
/// Builds what the garage shows, and nothing of what it does: the controllers pick the points' types,
/// drive the map's "AnimNum" and show the pointer and the hints. Hidden parts (pointer, hints) are
/// built inactive; the map starts rolled up.
/// </summary>
public static class GarageLayout
{
    /// <summary>Path of the map's state graph.</summary>
    public const string MapAnimatorPath = "Scenes/Garage/MapAnimator";

    /// <summary>Resource paths of the garage's drawings.</summary>
    public static class Art
    {
        public const string Room = "Scenes/Garage/room";
        public const string Street = "Scenes/Garage/street";
        public const string Pegboard = "Scenes/Garage/pegboard";
        public const string Bench = "Scenes/Garage/bench";
        public const string Tyres = "Scenes/Garage/tyres";
        public const string ToolChest = "Scenes/Garage/tool_chest";
        public const string Cone = "Scenes/Garage/cone";
        public const string Lamp = "Scenes/Garage/lamp";
        public const string MapSheet = "Scenes/Garage/map_sheet";
        public const string MapRod = "Scenes/Garage/map_rod";
        public const string MapRoll = "Scenes/Garage/map_roll";
        public const string MapRibbon = "Scenes/Garage/map_ribbon";
        public const string MapHome = "Scenes/Garage/map_home";
        public const string PointBase = "Scenes/Garage/point_base";
        public const string PointCrash = "Scenes/Garage/point_crash";
        public const string PointGear = "Scenes/Garage/point_gear";
        public const string PointPipe = "Scenes/Garage/point_pipe";
        public const string Pointer = "Scenes/Garage/pointer";
        public const string HintHand = "Scenes/Common/hint_hand";
        public const string Sparkle = "Scenes/Common/fx_star";
        public const string Shadow = "Scenes/Common/shadow";
        public const string PuzzleFrame = "Scenes/Garage/puzzle_frame";

        /// <summary>The point pictures by point type: 0 the crashed car, 1 the gear, 2 the pipe.</summary>
        public static readonly string[] PointPictures = [PointCrash, PointGear, PointPipe];

        /// <summary>Every drawing above, for content checks.</summary>
        public static readonly string[] All =
        [
            Room, Street, Pegboard, Bench, Tyres, ToolChest, Cone, Lamp, MapSheet, MapRod, MapRoll, MapRibbon, MapHome,
            PointBase, PointCrash, PointGear, PointPipe, Pointer, HintHand, Sparkle, Shadow, PuzzleFrame,
        ];
    }

    /// <summary>Backdrop colour: the wall's.</summary>
    public static readonly Color WallColor = Color.FromHex("#fde6b4");

    /// <summary>
    /// Where the pup stands (the bottom of its wheels), and how big. Far enough left that the drive-in
    /// starts off the picture on every screen; the jumps leave to the right, out of the open door.
    /// </summary>
    public static readonly Vector3 DogSpot = new(-6.4f, -4.35f, 0f);

    public const float DogScale = 1.3f;

    /// <summary>The middle of the open map sheet in the world; the sheet is <see cref="SheetSize"/> and hangs from its top edge.</summary>
    public static readonly Vector3 MapCenter = new(-0.6f, 1.0f, 0f);

    public static readonly Vector2 SheetSize = new(10f, 6f);

    /// <summary>The three point places on the map, from its middle (the roads of the sheet lead there).</summary>
    public static readonly Vector2[] PointPlaces = [new(-3.3f, 0.55f), new(0.35f, 0.75f), new(3.4f, 0.35f)];

    /// <summary>The garage on the map, where the pointer waits before a pick.</summary>
    public static readonly Vector2 HomePlace = new(-1.1f, -1.9f);

    /// <summary>How far below the sheet's top edge the rolled-up map hangs.</summary>
    public const float RollGap = 0.42f;

    /// <summary>Radius of a point's touch area: a small finger's tap anywhere on the badge counts.</summary>
    public const float PointTouchRadius = 1.05f;

    /// <summary>Radius of the touch area of the garage on the map.</summary>
    public const float HomeTouchRadius = 0.7f;

    /// <summary>What <see cref="Build"/> made, for the garage's controllers to bring to life.</summary>
    /// <param name="Camera">The view.</param>
    /// <param name="Dog">The pup skeleton at its spot ("StartWalkNew", "WobboIdie", "WobboArmored", the jumps).</param>
    /// <param name="Map">
    /// The map's root object; it carries <paramref name="MapAnimator"/>, whose clip events call
    /// <c>SelectMap</c>, <c>HelperActive</c>, <c>HelperDeActive</c> and <c>PlayLostAnimation</c> on the
    /// components of this object (or of the animator's event receiver, when one is set).
    /// </param>
    /// <param name="MapAnimator">The map's state animator; int "AnimNum": 0 rolled up, 1 unroll, 2 roll up.</param>
    /// <param name="Points">The three map points, hidden in the rolled-up map until it opens.</param>
    /// <param name="PointSprites">The point pictures by type (the map's sprites for points): 0 crashed car, 1 gear, 2 pipe.</param>
    /// <param name="Pointer">The pin that jumps to the picked point; hidden, waiting on the garage drawn on the map. Its tip is the object's position.</param>
    /// <param name="MapHint">The hint over the map (a tapping hand); hidden.</param>
    /// <param name="FxEnd">A burst of coloured stars at the pup's spot; not playing.</param>
    /// <param name="Home">The garage drawn on the map (it rolls with the sheet), with a touch area of <see cref="HomeTouchRadius"/>.</param>
    public sealed record Parts(
        Camera Camera,
        SkeletonComponent Dog,
        SceneObject Map,
        StateAnimator MapAnimator,
        PointParts[] Points,
        Sprite?[] PointSprites,
        Transform Pointer,
        SceneObject MapHint,
        ParticleEmitter FxEnd,
        SceneObject Home);

    /// <summary>One map point.</summary>
    /// <param name="Point">The point's object: its place on the map and its touch area; the point's behaviour goes here.</param>
    /// <param name="Collider">The touch area, a circle of <see cref="PointTouchRadius"/>.</param>
    /// <param name="Picture">Shows the point's type picture, drawn on the badge.</param>
    /// <param name="Hint">The hint hand over this point; hidden.</param>
    public sealed record PointParts(SceneObject Point, CircleCollider Collider, SpriteRenderer Picture, SceneObject Hint);

    /// <summary>Creates the garage's objects in the scene being built.</summary>
    public static Parts Build()
    {
        var camera = SceneArt.AddCamera(WallColor);
        SceneArt.AddViewFills(Color.FromHex("#c98f55"), Color.FromHex("#d3d9e3"), 5f, -5f);
        BuildRoom();

        // NOTE: no ground shadow here: the pup drives in and jumps away inside its animations, and a
        // shadow on the floor would stay behind.
        var dog = SceneArt.AddSkeleton("Wobbo", SceneArt.DogSkeleton, DogSpot, DogScale, 50);

        var sprites = new Sprite?[Art.PointPictures.Length];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = Resources.Load<Sprite>(Art.PointPictures[i]);

        var map = new SceneObject("Map");
        map.Transform.LocalPosition = MapCenter;
        var home = BuildMapSheet(map.Transform);
        var points = BuildPoints(map.Transform, sprites);
        var pointer = BuildPointer(map.Transform);
        var mapHint = HintHand("MapHint", map.Transform, new Vector2(0.9f, -0.3f), 0.9f, 1.05f, 0f);
        // The animator comes last, so its first step finds every object its clips name.
        var animator = map.AddComponent<StateAnimator>();
        animator.Graph = Resources.Load<AnimatorGraph>(MapAnimatorPath);

        var fx = BuildSparkles(DogSpot + new Vector3(0.2f, 3.9f, 0f));
        return new Parts(camera, dog, map, animator, points, sprites, pointer, mapHint, fx, home);
    }

    // The street first, then the room with the door cut out, then what stands in the room.
    private static void BuildRoom()
    {
        Sprite("Street", Art.Street, null, new Vector3(7.7f, 0.3f, 0f), "Background", 0);
        Sprite("Room", Art.Room, null, Vector3.Zero, "Background", 1);
        Sprite("Pegboard", Art.Pegboard, null, new Vector3(-7.05f, 1.4f, 0f), "Background", 2);
        Sprite("Lamp", Art.Lamp, null, new Vector3(-7.05f, 5.0f, 0f), "Background", 3);
        // What stands on the floor is in front of the map hanging on the wall.
        Sprite("Bench", Art.Bench, null, new Vector3(-7.3f, -3.95f, 0f), "Default", 45);
        Sprite("Tyres", Art.Tyres, null, new Vector3(-3.5f, -4.05f, 0f), "Default", 46);
        Sprite("ToolChest", Art.ToolChest, null, new Vector3(2.3f, -3.95f, 0f), "Default", 45);
        Sprite("Cone", Art.Cone, null, new Vector3(4.4f, -4.35f, 0f), "Default", 46);
    }

    private static SceneObject BuildMapSheet(Transform map)
    {
        var top = SheetSize.Y / 2f;
        // The sheet hangs from its top edge; the animator scales it down to roll it up, and the roll
        // rides its lower edge (rolled up, it hangs just under the rod).
        var sheet = Sprite("Sheet", Art.MapSheet, map, new Vector3(0f, top, 0f), "Default", 20);
        sheet.Transform.LocalScale = new Vector3(1f, 0.001f, 1f);
        var roll = Sprite("Roll", Art.MapRoll, map, new Vector3(0f, top - RollGap, 0f), "Default", 22);
        Sprite("Ribbon", Art.MapRibbon, roll.Transform, Vector3.Zero, "Default", 23);
        Sprite("Rod", Art.MapRod, map, new Vector3(0f, top + 0.12f, 0f), "Default", 24);

        // The garage on the map rides the sheet, so it unrolls and rolls up with it.
        var home = new SceneObject("Home");
        home.Transform.SetParent(sheet.Transform, false);
        home.Transform.LocalPosition = new Vector3(HomePlace.X, HomePlace.Y - top, 0f);
        home.AddComponent<CircleCollider>().Radius = HomeTouchRadius;
        Sprite("Badge", Art.MapHome, home.Transform, Vector3.Zero, "Default", 21);
        return home;
    }

    private static PointParts[] BuildPoints(Transform map, Sprite?[] sprites)
    {
        var holder = new SceneObject("Points");
        holder.Transform.SetParent(map, false);
        var points = new PointParts[PointPlaces.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Point" + i);
            point.Transform.SetParent(holder.Transform, false);
            point.Transform.LocalPosition = new Vector3(PointPlaces[i], 0f);
            var collider = point.AddComponent<CircleCollider>();
            collider.Radius = PointTouchRadius;

            // The badge and picture pop in and out as one (the animator scales "Visual"); the touch area keeps its size.
            var visual = new SceneObject("Visual");
            visual.Transform.SetParent(point.Transform, false);
            Sprite("Base", Art.PointBase, visual.Transform, Vector3.Zero, "Default", 30);
            var picture = Sprite("Picture", null, visual.Transform, new Vector3(0f, 0.02f, 0f), "Default", 31);
            picture.Sprite = sprites[i % sprites.Length];

            var hint = HintHand("Hint", point.Transform, new Vector2(0.45f, -0.45f), 0.72f, 0.9f, i * 0.18f);
            points[i] = new PointParts(point, collider, picture, hint);
        }
        return points;
    }

    private static Transform BuildPointer(Transform map)
    {
        var pointer = new SceneObject("Pointer");
        pointer.Transform.SetParent(map, false);
        pointer.Transform.LocalPosition = new Vector3(HomePlace, 0f);
        // The pin stands on the badge's upper edge and hops there, pointing down at the place.
        var pin = Sprite("Pin", Art.Pointer, pointer.Transform, new Vector3(0f, 0.9f, 0f), "Foreground", 5);
        pin.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var hop = IdleMotion.AddTo(pin.SceneObject, IdleWave.Hop, 0.8f);
        hop.Move = new Vector2(0f, 0.28f);
        pointer.SetActive(false);
        return pointer.Transform;
    }

    // A hidden hint: a hand whose fingertip rests on <paramref name="tip"/> and taps towards it.
    private static SceneObject HintHand(string name, Transform parent, Vector2 tip, float scale, float period, float phase)
    {
        var hint = new SceneObject(name);
        hint.Transform.SetParent(parent, false);
        hint.Transform.LocalPosition = new Vector3(tip, 0f);
        var hand = Sprite("Hand", Art.HintHand, hint.Transform, Vector3.Zero, "Foreground", 10);
        hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var tap = IdleMotion.AddTo(hand.SceneObject, IdleWave.Hop, period, phase);
        tap.Move = new Vector2(0.3f, -0.3f);
        tap.Pulse = 0.06f;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>Where the framed picture's easel stands, between the tyres and the tool chest (its feet).</summary>
    public static readonly Vector3 PuzzleFrameSpot = new(0.15f, -4.55f, 0f);

    /// <summary>
    /// The framed picture on its easel that opens the puzzle: it rocks gently and a star twinkles on its
    /// corner, so a child sees it can be tapped. Its touch area is the whole frame and easel.
    /// </summary>
    public static SceneObject BuildPuzzleFrame()
    {
        var frame = new SceneObject("PuzzleFrame");
        frame.Transform.LocalPosition = PuzzleFrameSpot;
        var box = frame.AddComponent<BoxCollider>();
        box.Size = new Vector2(2.5f, 2.6f);
        box.Offset = new Vector2(0f, 1.3f);
        var visual = new SceneObject("Visual");
        visual.Transform.SetParent(frame.Transform, false);
        var art = Sprite("Art", Art.PuzzleFrame, visual.Transform, Vector3.Zero, "Default", 44);
        var rock = IdleMotion.AddTo(art.SceneObject, IdleWave.Sine, 2.6f);
        rock.Sway = 2.2f;
        var star = Sprite("Glint", Art.Sparkle, art.Transform, new Vector3(-1.05f, 2.45f, 0f), "Default", 47);
        star.Transform.LocalScale = new Vector3(0.34f, 0.34f, 1f);
        star.Color = Color.FromHex("#fff3a0");
        var twinkle = IdleMotion.AddTo(star.SceneObject, IdleWave.Hop, 1.3f);
        twinkle.Pulse = 0.6f;
        twinkle.Sway = 25f;
        return frame;
    }

    private static ParticleEmitter BuildSparkles(Vector3 position)
    {
        var obj = new SceneObject("FXEnd");
        obj.Transform.LocalPosition = position;
        var fx = Fx.Burst(obj, Art.Sparkle, 20, 1.2f, 80, new(0f, 36), new(0.25f, 22))
            .OnLayer("Foreground")
            .Motion((0.9f, 1.5f), (3f, 6.5f), spread: 140f, radius: 0.6f, gravity: -7f, drag: 0.8f)
            .Size(0.24f, 0.44f, KeyframeCurve.Smooth((0f, 0.3f), (0.12f, 1.1f), (0.3f, 1f), (1f, 0.5f)))
            .Colors((0f, Color.FromHex("#ffd54a")), (0.35f, Color.FromHex("#ff8fa3")), (0.7f, Color.FromHex("#7fd0ff")), (1f, Color.FromHex("#7fd0ff").WithAlpha(0f)))
            .Spin(300f)
            .InWorld(7);
        return fx;
    }

    private static SpriteRenderer Sprite(string name, string? path, Transform? parent, Vector3 position, string layer, int order) =>
        SceneArt.AddSprite(name, path, position, order, parent, layer);
}
