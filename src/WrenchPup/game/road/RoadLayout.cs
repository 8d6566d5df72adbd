// The road's picture: the far view, the three road and three water segments with their looks per skin,
// the templates of everything that lies on the road, and the pup in its car with its flame and sprays.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;

/// <summary>
/// Builds what the road shows. The road controller decides what happens; this only makes the parts and
/// the templates (each template names its tag, its kind and whether it lies flat).
/// </summary>
public static class RoadLayout
{
    /// <summary>Resource paths of the road's drawings.</summary>
    public static class Art
    {
        public const string Frame = "Scenes/Road/segment_frame";
        public const string Water = "Scenes/Road/water";
        public const string Shadow = "Scenes/Common/shadow";
        public const string Star = "Scenes/Common/fx_star";
        public const string HintHand = "Scenes/Common/hint_hand";
        public const string Flame = "Scenes/Road/flame";
        public const string Drop = "Scenes/Road/drop";
        public const string ArrowUp = "Scenes/Road/arrow_up";
        public const string ArrowDown = "Scenes/Road/arrow_down";

        /// <summary>Per skin: the road, the far view and the counter's picture.</summary>
        public static readonly string[] Roads = ["Scenes/Road/road_town", "Scenes/Road/road_works", "Scenes/Road/road_park"];

        public static readonly string[] FarViews = ["Scenes/Road/far_town", "Scenes/Road/far_works", "Scenes/Road/far_park"];

        public static readonly string[] Icons = ["Scenes/Road/icon_car", "Scenes/Road/icon_gear", "Scenes/Road/icon_pipe"];

        /// <summary>The decoration sets of each skin.</summary>
        public static string Decor(int skin, int set) => "Scenes/Road/decor_" + SkinNames[skin] + "_" + set;

        /// <summary>Every drawing the road uses, for warm-up and content checks.</summary>
        public static readonly string[] All = MakeAll();

        /// <summary>
        /// False for the road, far view and roadside drawings of the looks other than <paramref name="skin"/>:
        /// a run shows one look, and the other two would hold about 17 MB of pixels they never draw.
        /// </summary>
        public static bool DrawnWithSkin(int skin, string path)
        {
            for (var other = 0; other < SkinNames.Length; other++)
            {
                if (other == skin)
                    continue;
                if (path == Roads[other] || path == FarViews[other] || path.StartsWith("Scenes/Road/decor_" + SkinNames[other] + "_", StringComparison.Ordinal))
                    return false;
            }
            return true;
        }

        private static string[] MakeAll()
        {
            var all = new List<string> { Frame, Water, Shadow, Star, HintHand, Flame, Drop, ArrowUp, ArrowDown };
            all.AddRange(Roads);
            all.AddRange(FarViews);
            all.AddRange(Icons);
            for (var skin = 0; skin < 3; skin++)
            {
                for (var set = 0; set < DecorSets; set++)
                    all.Add(Decor(skin, set));
            }
            foreach (var kind in Kinds)
                all.Add(kind.Art);
            // The town road's parts are the crashed cars' own pieces, drawn once for the road and the repair.
            for (var car = 0; car < CarCount; car++)
            {
                foreach (var piece in CarArt.Pieces)
                    all.Add(CarArt.PieceSprite(car, piece));
            }
            all.AddRange(LocationUi.Drawings);
            return [.. all];
        }
    }

    public static readonly string[] SkinNames = ["town", "works", "park"];

    public const int DecorSets = 3;

    public const int CarCount = CarArt.SkinCount;

    /// <summary>The sky behind each skin's far view.</summary>
    public static readonly Color[] Skies = [Color.FromHex("#9fd8ff"), Color.FromHex("#bfe3ff"), Color.FromHex("#a8e6ff")];

    /// <summary>How big the pup is on the road, and where its probe looks from (relative to its wheels' middle).</summary>
    public const float DogScale = 0.55f;

    public static readonly Vector2 ProbeOffset = new(-0.2f, 0.35f);

    /// <summary>Where the three segments of each track start: side by side, the first already under the pup.</summary>
    public static readonly float[] SegmentStartX = [-4f, 11f, 26f];

    /// <summary>The water track's height (the middle of lanes 1 and 2).</summary>
    public const float WaterY = -1.2f;

    /// <summary>The middle of the road drawing, from the segment's origin.</summary>
    public const float RoadY = -1.8f;

    /// <summary>Where the decoration sets stand.</summary>
    public const float DecorY = 1.25f;

    /// <summary>One kind of thing on the road.</summary>
    public sealed record Kind(string Name, string Art, string Tag, RoadObject.roadFacilities Type, bool Flat = false, bool Water = false, bool Part = false)
    {
        /// <summary>The template, made once.</summary>
        public Template Template { get; } = new("Road/" + Name, () => MakeObject(Name, Art, Tag, Type, Flat, Water, Part));
    }

    public static readonly Kind Barrier = new("Barrier", "Scenes/Road/barrier", "solidObstacles", RoadObject.roadFacilities.barriers);
    public static readonly Kind Cone = new("Cone", "Scenes/Road/cone", "solidObstacles", RoadObject.roadFacilities.bucket);
    public static readonly Kind Crate = new("Crate", "Scenes/Road/crate", "solidObstacles", RoadObject.roadFacilities.barriers);
    public static readonly Kind Hole = new("Hole", "Scenes/Road/hole", "horizontalObstacles", RoadObject.roadFacilities.hole, Flat: true);
    public static readonly Kind Puddle = new("Puddle", "Scenes/Road/puddle", "horizontalObstacles2", RoadObject.roadFacilities.pitpuddle, Flat: true);
    public static readonly Kind Oil = new("Oil", "Scenes/Road/oil", "horizontalObstacles2", RoadObject.roadFacilities.pitpuddle, Flat: true);
    public static readonly Kind Banana = new("Banana", "Scenes/Road/banana", "banana", RoadObject.roadFacilities.pitpuddle, Flat: true);
    public static readonly Kind Nitro = new("Nitro", "Scenes/Road/nitro", "nitro", RoadObject.roadFacilities.accelerator);
    public static readonly Kind Buoy = new("Buoy", "Scenes/Road/buoy", "waterObject", RoadObject.roadFacilities.barriers, Water: true);
    public static readonly Kind Log = new("Log", "Scenes/Road/log", "waterObject", RoadObject.roadFacilities.barriers, Water: true);
    public static readonly Kind Gear = Collect("Gear", "Scenes/Road/part_gear");
    public static readonly Kind Bolt = Collect("Bolt", "Scenes/Road/part_bolt");
    public static readonly Kind Coil = Collect("Coil", "Scenes/Road/part_coil");
    public static readonly Kind Pipe = Collect("Pipe", "Scenes/Road/part_pipe");
    public static readonly Kind Tap = Collect("Tap", "Scenes/Road/part_tap");
    public static readonly Kind Elbow = Collect("Elbow", "Scenes/Road/part_elbow");

    /// <summary>Every kind above.</summary>
    public static readonly Kind[] Kinds = [Barrier, Cone, Crate, Hole, Puddle, Oil, Banana, Nitro, Buoy, Log, Gear, Bolt, Coil, Pipe, Tap, Elbow];

    /// <summary>The loose pieces of each car skin, the parts of the town road.</summary>
    public static readonly Kind[][] CarParts = MakeCarParts();

    private static Kind Collect(string name, string art) => new(name, art, "part", RoadObject.roadFacilities.bucket, Part: true);

    private static Kind[][] MakeCarParts()
    {
        var cars = new Kind[CarCount][];
        for (var car = 0; car < CarCount; car++)
        {
            cars[car] = new Kind[CarArt.Pieces.Count];
            for (var i = 0; i < cars[car].Length; i++)
            {
                var piece = CarArt.Pieces[i];
                cars[car][i] = Collect("Car" + car + "_" + CarArt.Name(piece), CarArt.PieceSprite(car, piece));
            }
        }
        return cars;
    }

    /// <summary>What each skin's road holds: obstacles, parts and (the water road) what floats.</summary>
    public static SeweragePlayGroundController.roadObjects[] RoadSets()
    {
        static Template[] T(params Kind[] kinds) => [.. kinds.Select(k => k.Template)];
        var carSets = new SeweragePlayGroundController.setParts[CarCount];
        for (var car = 0; car < CarCount; car++)
            carSets[car] = new SeweragePlayGroundController.setParts(T(CarParts[car]));
        return
        [
            new("town", T(Barrier, Hole, Puddle, Banana), carSets, []),
            new("works", T(Crate, Cone, Oil, Hole), [new(T(Gear, Bolt, Coil))], []),
            new("park", T(Barrier, Hole, Puddle), [new(T(Pipe, Tap, Elbow))], T(Buoy, Log)),
        ];
    }

    /// <summary>The picture's parts the scene builder wires together.</summary>
    public sealed record Parts(RoadSegment[] Segments, RoadSegment[] Waters, DogController Dog, ParticleEmitter Finish, SpriteRenderer FarView);

    /// <summary>The road in the look <paramref name="skin"/>; the segments keep an empty place for the others.</summary>
    public static Parts Build(int skin)
    {
        var far = SceneArt.AddSprite("FarView" + skin, Art.FarViews[skin], new Vector3(0f, 1.15f, 5f), -20);

        var segments = new RoadSegment[3];
        var waters = new RoadSegment[3];
        for (var i = 0; i < 3; i++)
        {
            segments[i] = RoadSegmentAt("RoadSegment" + i, SegmentStartX[i], skin);
            waters[i] = WaterSegmentAt("WaterSegment" + i, SegmentStartX[i]);
        }
        var dog = Dog();
        var finish = Finish();
        return new Parts(segments, waters, dog, finish, far);
    }

    private static RoadSegment RoadSegmentAt(string name, float x, int shown)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        Frame(obj);
        var segment = obj.AddComponent<RoadSegment>();
        segment.skins = new RoadSegment.roadSkins[SkinNames.Length];
        for (var skin = 0; skin < SkinNames.Length; skin++)
        {
            var look = new SceneObject("Look_" + SkinNames[skin]);
            look.Transform.SetParent(obj.Transform, false);
            if (skin != shown)
            {
                segment.skins[skin] = new RoadSegment.roadSkins(SkinNames[skin], look, []);
                continue;
            }
            Child(look, "Road", Art.Roads[skin], new Vector3(0f, RoadY, 0f), 0);
            var sets = new SceneObject[DecorSets];
            for (var s = 0; s < DecorSets; s++)
            {
                sets[s] = Child(look, "Decor" + s, Art.Decor(skin, s), new Vector3(0f, DecorY, 0f), -2).SceneObject;
                sets[s].SetActive(s == (int)(MathF.Abs(x) % DecorSets));
            }
            segment.skins[skin] = new RoadSegment.roadSkins(SkinNames[skin], look, sets);
        }
        return segment;
    }

    private static RoadSegment WaterSegmentAt(string name, float x)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        Frame(obj);
        Child(obj, "Water", Art.Water, new Vector3(0f, WaterY, 1f), -1);
        var segment = obj.AddComponent<RoadSegment>();
        segment.isWater = true;
        return segment;
    }

    // The segment's own sprite says how wide it is; it is never drawn.
    private static void Frame(SceneObject obj)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(Art.Frame);
        r.Enabled = false;
    }

    private static SpriteRenderer Child(SceneObject parent, string name, string art, Vector3 local, int order) =>
        SceneArt.AddSprite(name, art, local, order, parent.Transform);

    /// <summary>An object of the road: its drawing, its shadow, a collider the pup's probe meets, its tag.</summary>
    public static SceneObject MakeObject(string name, string art, string tag, RoadObject.roadFacilities type, bool flat, bool water, bool part)
    {
        var obj = new SceneObject(name) { Tag = tag };
        // The drawing sits on a child, so a squash or a shrink never reshapes the collider.
        var look = new SceneObject("Look");
        look.Transform.SetParent(obj.Transform, false);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.Sprite = Resources.Load<Sprite>(art);
        sr.SortingOrder = flat ? 1 : 3;
        var road = obj.AddComponent<RoadObject>();
        road.look = look.Transform;
        road.type = type;
        road.horisontal = flat;
        road.isWaterobject = water;
        road._isPart = part;
        road.componentSR = sr;
        // Floating things have their ripple drawn in; only what stands on the ground casts a shadow.
        if (!flat && !water)
        {
            var shadow = new SceneObject("Shadow");
            shadow.Transform.SetParent(obj.Transform, false);
            shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.01f);
            shadow.Transform.LocalScale = new Vector3(0.45f, 0.5f, 1f);
            var ssr = shadow.AddComponent<SpriteRenderer>();
            ssr.Sprite = Resources.Load<Sprite>(Art.Shadow);
            ssr.SortingOrder = 2;
            road._shadow = shadow;
        }
        var width = sr.Sprite is { } s ? s.Size.X : 1f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(MathF.Max(0.5f, width * 0.7f), 0.6f);
        box.Offset = new Vector2(0f, 0.35f);
        box.IsTrigger = true;
        return obj;
    }

    private static DogController Dog()
    {
        var skeleton = SceneArt.AddSkeleton("Dog", "Skeletons/Dog", new Vector3(-8f, -0.81f, 0f), DogScale, 3);
        var dog = skeleton.SceneObject.AddComponent<DogController>();
        dog.personageDog = skeleton;
        SceneArt.AddAnimationController(skeleton);

        var probe = new SceneObject("Probe");
        probe.Transform.SetParent(skeleton.Transform, false);
        probe.Transform.LocalPosition = new Vector3(ProbeOffset / DogScale, 0f);
        dog.target = probe.Transform;

        var shadow = new SceneObject("DogShadow");
        shadow.Transform.SetParent(skeleton.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.05f);
        shadow.Transform.LocalScale = new Vector3(1f, 0.9f, 1f);
        var ssr = shadow.AddComponent<SpriteRenderer>();
        ssr.Sprite = Resources.Load<Sprite>(Art.Shadow);
        ssr.SortingOrder = 2;
        dog.componentSR = [ssr];

        dog.fire = Flame(skeleton.Transform);
        dog.fxWater = [Spray(skeleton.Transform, -0.9f), Spray(skeleton.Transform, 0.9f)];
        return dog;
    }

    private static ParticleEmitter Flame(Transform dog)
    {
        var obj = new SceneObject("NitroFlame");
        obj.Transform.SetParent(dog, false);
        obj.Transform.LocalPosition = new Vector3(-1.15f, 0.55f, -0.01f);
        var fx = Fx.Stream(obj, Art.Flame, 3, 70f, 0)
            .Motion((0.18f, 0.32f), (2.5f, 4.5f), direction: 180f, spread: 24f)
            .Size(0.25f, 0.45f, PupEngine.Tweening.KeyframeCurve.Linear((0f, 1f), (1f, 0.2f)))
            .Colors((0f, Color.FromHex("#fff3b0")), (0.4f, Color.FromHex("#ffb13d")), (1f, Color.FromHex("#ff6b5a").WithAlpha(0f)))
            .InWorld(5);
        fx.PlayOnAwake = true;
        fx.MaxParticles = 50;
        Ready(fx);
        fx.MaxParticles = 0;
        return fx;
    }

    private static ParticleEmitter Spray(Transform dog, float x)
    {
        var obj = new SceneObject("WaterSpray");
        obj.Transform.SetParent(dog, false);
        obj.Transform.LocalPosition = new Vector3(x, 0.1f, -0.02f);
        var fx = Fx.Stream(obj, Art.Drop, 3, 30f, 40)
            .Motion((0.3f, 0.5f), (1.5f, 3f), direction: 150f, gravity: -9f)
            .Size(0.08f, 0.16f)
            .Colors((0f, Color.FromHex("#ffffff")), (1f, Color.FromHex("#a9e3ff").WithAlpha(0f)))
            .InWorld(7);
        Ready(fx);
        return fx;
    }

    /// <summary>The template of the crash effect: a burst of stars and dust, made a few times and reused.</summary>
    public static readonly Template CrashEffect = new("Road/CrashFx", MakeCrashEffect);

    private static SceneObject MakeCrashEffect()
    {
        var obj = new SceneObject("CrashFx");
        var fx = Fx.Burst(obj, Art.Star, 10, 0.6f, 20, new ParticleBurst(0f, 14))
            .OnLayer("Foreground")
            .Motion((0.4f, 0.7f), (2f, 4.5f), spread: 360f, drag: 2f)
            .Size(0.2f, 0.38f, PupEngine.Tweening.KeyframeCurve.Linear((0f, 1f), (1f, 0.3f)))
            .Colors((0f, Color.FromHex("#ffd54a")), (0.5f, Color.FromHex("#ffffff")), (1f, Color.FromHex("#ffffff").WithAlpha(0f)))
            .Spin(300f)
            .InWorld(3);
        Ready(fx);
        return obj;
    }

    private static ParticleEmitter Finish()
    {
        var obj = new SceneObject("FinishFx");
        var fx = Fx.Burst(obj, Art.Star, 20, 1.2f, 80, new(0f, 40), new(0.35f, 30))
            .OnLayer("Foreground")
            .Motion((1f, 1.6f), (3f, 7f), spread: 140f, gravity: -5f)
            .Size(0.25f, 0.5f)
            .Colors((0f, Color.FromHex("#ffd54a")), (0.35f, Color.FromHex("#ff8fa3")), (0.7f, Color.FromHex("#7fd0ff")), (1f, Color.FromHex("#8be38b").WithAlpha(0f)))
            .Spin(240f)
            .InWorld(9);
        Ready(fx);
        return fx;
    }

    // An emitter makes its particle store at its first emission; the road's make theirs before the run.
    private static void Ready(ParticleEmitter fx)
    {
        fx.Burst(1);
        fx.Clear();
    }
}
