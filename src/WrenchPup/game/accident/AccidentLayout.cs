// The accident's picture: the street, the traffic light, the two cars with their pieces and places,
// the drivers, the drag hint and the crash burst.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.Tweening;

/// <summary>
/// Builds what the accident shows, laid out for the crash positions (car 0 at x −2.36, car 1 at 7.5, on
/// the road's line <see cref="GroundY"/>); the cut scenes move the cars from there. Each car has one body
/// object per skin holding the pieces that car lost (lying on the road between the cars) and their
/// outlined places on the car; car 0 is hit from behind, car 1 runs into it.
/// </summary>
public static class AccidentLayout
{
    /// <summary>Resource paths of the accident's own drawings and rigs.</summary>
    public static class Art
    {
        public const string Street = "Scenes/Accident/street";
        public const string TrafficLight = "Scenes/Accident/traffic_light";
        public const string LampGreen = "Scenes/Accident/lamp_green";
        public const string LampRed = "Scenes/Accident/lamp_red";
        public const string HintHand = "Scenes/Common/hint_hand";
        public const string Sparkle = "Scenes/Common/fx_star";
        public const string Shadow = "Scenes/Common/shadow";
        public const string Driver = "Skeletons/Driver";

        /// <summary>Every drawing the accident shows, for warming up and content checks.</summary>
        public static IEnumerable<string> All =>
            new[] { Street, TrafficLight, LampGreen, LampRed, HintHand, Sparkle, Shadow }.Concat(CarArt.AllSprites);
    }

    /// <summary>The driver rig's skins, one per car.</summary>
    public static readonly string[] DriverSkins = ["bear", "bunny"];

    public static readonly Color SkyColor = Color.FromHex("#bfe8ff");

    /// <summary>The road line the cars' wheels stand on.</summary>
    public const float GroundY = -3.4f;

    /// <summary>Where the cars stand after the crash.</summary>
    public static readonly float[] CarX = [-2.36f, 7.5f];

    /// <summary>The view of the crash: both cars, both drivers, the light.</summary>
    public static readonly Vector3 CameraStart = new(2.4f, -0.8f, -10f);

    public const float CameraStartSize = 6.2f;

    public const float DriverScale = 0.9f;

    // Where each car's lost pieces lie on the road (each car's near its own end of the gap) and how they lie (degrees).
    private static readonly (CarPiece Piece, Vector2 At, float Turn)[][] Lying =
    [
        [
            (CarPiece.WheelBack, new(0.85f, -2.45f), 0f),
            (CarPiece.Door, new(2.05f, -2.4f), -12f),
            (CarPiece.BumperBack, new(0.8f, -1.45f), 18f),
            (CarPiece.LightBack, new(1.8f, -1.4f), -25f),
        ],
        [
            (CarPiece.WheelFront, new(4.35f, -2.45f), 0f),
            (CarPiece.Hood, new(3.45f, -1.45f), 10f),
            (CarPiece.BumperFront, new(3.25f, -2.5f), -16f),
            (CarPiece.LightFront, new(4.65f, -1.4f), 0f),
        ],
    ];

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record Parts(
        Camera Camera,
        CarParts[] Cars,
        DriverParts[] Drivers,
        SceneObject GreenLight,
        SceneObject RedLight,
        SceneObject Helper,
        ParticleEmitter Boom,
        ParticleEmitter PlaceFx);

    /// <summary>A car: its root (skeleton, mover, car controller go here) and its objects by skin.</summary>
    public sealed record CarParts(SkeletonComponent Skeleton, Transform Back, Transform Out, List<Transform> In, List<SceneObject> Skins);

    public sealed record DriverParts(SkeletonComponent Skeleton);

    public static Parts Build()
    {
        var camera = SceneArt.AddCamera(SkyColor, CameraStartSize);
        camera.Transform.Position = CameraStart;
        SceneArt.AddViewFills(Color.FromHex("#96d6fa"), Color.FromHex("#dfe3ea"));
        Sprite("Street", Art.Street, null, new Vector3(6f, 0f, 0f), -20);
        var light = Sprite("TrafficLight", Art.TrafficLight, null, new Vector3(-4.4f, -0.95f, 0f), -12);
        var green = Sprite("Green", Art.LampGreen, light.Transform, new Vector3(0f, 2.56f, 0f), -11).SceneObject;
        var red = Sprite("Red", Art.LampRed, light.Transform, new Vector3(0f, 3.26f, 0f), -11).SceneObject;
        red.SetActive(false);

        var cars = new CarParts[2];
        var drivers = new DriverParts[2];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = BuildCar(i);
            var driver = SceneArt.AddSkeleton("Driver" + i, Art.Driver, Vector3.Zero, DriverScale, -1);
            driver.Transform.SetParent(cars[i].Skeleton.Transform, true);
            driver.Transform.Position = cars[i].Out.Position;
            driver.Skeleton.SetSkin(DriverSkins[i]);
            drivers[i] = new DriverParts(driver);
        }

        var helper = new SceneObject("helper");
        var hand = Sprite("Hand", Art.HintHand, helper.Transform, Vector3.Zero, 30);
        hand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        helper.SetActive(false);

        var boom = BuildBoom(new Vector3(2.3f, GroundY + 1.4f, 0f));
        return new Parts(camera, cars, drivers, green, red, helper, boom, BuildSparkles());
    }

    private static CarParts BuildCar(int index)
    {
        var root = SceneArt.AddSkeleton("Car" + index, CarArt.Skeleton, new Vector3(CarX[index], GroundY, 0f), 1f, 0);
        var t = root.Transform;
        var back = Child("BackPosition", t, new Vector3(4.75f, 0f, 0f));
        var outPos = Child("AnimalOut", t, new Vector3(index == 0 ? -3.9f : 3.8f, -0.15f, 0f));
        var inCar = new List<Transform>();
        var skins = new List<SceneObject>();
        var lost = index == 0 ? CarArt.BackPieces : CarArt.FrontPieces;
        for (var s = 0; s < CarArt.SkinCount; s++)
        {
            // The driver sits behind the body, its head in the window; the tall van seats it higher.
            inCar.Add(Child("AnimalIn" + s, t, new Vector3(0.3f, s == 1 ? 0.75f : 0.55f, 0f)));
            var skin = new SceneObject("Skin" + s);
            skin.Transform.SetParent(t, false);
            var places = new SceneObject("Places");
            places.Transform.SetParent(skin.Transform, false);
            foreach (var piece in lost)
                AddPlace(places.Transform, s, piece);
            var loose = new SceneObject("Loose");
            loose.Transform.SetParent(skin.Transform, false);
            foreach (var (piece, at, turn) in Lying[index])
                AddPiece(loose.Transform, s, piece, at, turn);
            skin.SetActive(false);
            skins.Add(skin);
        }
        return new CarParts(root, back, outPos, inCar, skins);
    }

    private static void AddPlace(Transform parent, int skin, CarPiece piece)
    {
        var r = Sprite(CarArt.Name(piece), CarArt.PlaceSprite(skin, piece), parent, new Vector3(CarArt.Offset(piece), 0f), 2);
        var outline = r.SceneObject.AddComponent<outline_res>();
        outline.Enabled = false;
        r.SceneObject.AddComponent<PointPart>();
    }

    private static void AddPiece(Transform parent, int skin, CarPiece piece, Vector2 world, float turn)
    {
        var r = Sprite(CarArt.Name(piece), CarArt.PieceSprite(skin, piece), parent, Vector3.Zero, 5);
        r.Transform.Position = new Vector3(world, 0f);
        r.Transform.LocalRotation = turn;
        // A touch area at least a small fingertip wide round the drawing.
        var half = r.Sprite is { } sprite ? Vector2.Max(sprite.Size / 2f + new Vector2(0.12f), new Vector2(0.6f)) : new Vector2(0.6f);
        var collider = r.SceneObject.AddComponent<PolygonCollider>();
        collider.SetPoints([new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)]);
        var outline = r.SceneObject.AddComponent<outline_res>();
        outline.Enabled = false;
        var part = r.SceneObject.AddComponent<Part>();
        part.isReady = false;
        part.spriteObj = r;
        part.contour = outline;
    }

    private static ParticleEmitter BuildBoom(Vector3 position)
    {
        var obj = new SceneObject("Boom");
        obj.Transform.LocalPosition = position;
        var fx = Fx.Burst(obj, CarArt.Boom, 20, 0.6f, 24, new(0f, 10), new(0.2f, 6))
            .Motion((0.45f, 0.8f), (2f, 5f), spread: 160f, radius: 0.3f, gravity: -4f, drag: 1.2f)
            .Size(0.5f, 1.1f, KeyframeCurve.Smooth((0f, 0.4f), (0.15f, 1.2f), (1f, 0.6f)))
            .Colors((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)))
            .Spin(200f)
            .InWorld(11);
        return fx;
    }

    private static ParticleEmitter BuildSparkles()
    {
        var obj = new SceneObject("PlaceFx");
        var fx = Fx.Burst(obj, Art.Sparkle, 20, 0.4f, 28, new ParticleBurst(0f, 14))
            .Motion((0.4f, 0.7f), (1.5f, 3.5f), spread: 360f, radius: 0.25f, drag: 2f)
            .Size(0.18f, 0.32f, KeyframeCurve.Smooth((0f, 0.4f), (0.2f, 1.1f), (1f, 0.2f)))
            .Colors((0f, Color.FromHex("#fff3a6")), (0.5f, Color.FromHex("#ffd54a")), (1f, Color.FromHex("#ffd54a").WithAlpha(0f)))
            .Spin(300f)
            .InWorld(5);
        return fx;
    }

    private static Transform Child(string name, Transform parent, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    private static SpriteRenderer Sprite(string name, string path, Transform? parent, Vector3 local, int order) =>
        SceneArt.AddSprite(name, path, local, order, parent);
}
