// The crashed cars' drawings, shared by the accident location (which repairs them) and the road
// (which collects their lost pieces). Drawn by assets/Scenes/authoring/make_cars.py.
using System.Numerics;

/// <summary>The loose pieces of a car, in the order their drawings and offsets are listed.</summary>
public enum CarPiece
{
    WheelFront,
    WheelBack,
    Door,
    Hood,
    BumperFront,
    BumperBack,
    LightFront,
    LightBack,
}

/// <summary>
/// Resource paths of the four car skins (0..3), their loose pieces and the outlined places the pieces go
/// back to, and where each piece sits on a car. Cars face left, with their origin on the ground under
/// their middle; at scale 1 a car is about 4.9 × 3 world units.
/// </summary>
public static class CarArt
{
    public const int SkinCount = 4;

    /// <summary>The car rig: skins named by <see cref="SkinNames"/>, animations "Idle", "Drive", "Brake", "CollisionBack", "CollisionFront", "CollisionIdleBack", "CollisionIdleFront".</summary>
    public const string Skeleton = "Skeletons/Car";

    /// <summary>Skin names of the car rig, indexed by skin number.</summary>
    public static readonly IReadOnlyList<string> SkinNames = ["red", "blue", "yellow", "green"];

    /// <summary>Every piece, in enum order.</summary>
    public static readonly IReadOnlyList<CarPiece> Pieces = Enum.GetValues<CarPiece>();

    /// <summary>The pieces a car loses when it is hit from behind.</summary>
    public static readonly IReadOnlyList<CarPiece> BackPieces = [CarPiece.WheelBack, CarPiece.Door, CarPiece.BumperBack, CarPiece.LightBack];

    /// <summary>The pieces a car loses when it runs into something.</summary>
    public static readonly IReadOnlyList<CarPiece> FrontPieces = [CarPiece.WheelFront, CarPiece.Hood, CarPiece.BumperFront, CarPiece.LightFront];

    /// <summary>The smoke puff and the crash burst.</summary>
    public const string Smoke = "Scenes/Cars/smoke";
    public const string Boom = "Scenes/Cars/boom";

    static readonly string[] Names = ["wheel_front", "wheel_back", "door", "hood", "bumper_front", "bumper_back", "light_front", "light_back"];

    // Middles of the pieces relative to the car's origin, at scale 1 (y up); the rig's bones sit here too.
    static readonly Vector2[] Offsets =
    [
        new(-1.30f, 0.42f), new(1.30f, 0.42f), new(-0.05f, 1.00f), new(-1.65f, 1.56f),
        new(-2.18f, 0.58f), new(2.18f, 0.58f), new(-2.04f, 1.16f), new(2.06f, 1.16f),
    ];

    static readonly string[][] PiecePaths = BuildPiecePaths();
    static readonly string[] PlacePaths = Names.Select(n => "Scenes/Cars/place_" + n).ToArray();
    static readonly string[] BodyPaths = Enumerable.Range(0, SkinCount).Select(s => $"Scenes/Cars/car{s}_body").ToArray();

    /// <summary>The piece's name: the rig's slot and bone, and the scene-object name a piece and its place share.</summary>
    public static string Name(CarPiece piece) => Names[(int)piece];

    /// <summary>The drawing of <paramref name="piece"/> in the paint of <paramref name="skin"/> (pivot in its middle).</summary>
    public static string PieceSprite(int skin, CarPiece piece) => PiecePaths[CheckSkin(skin)][(int)piece];

    /// <summary>The outlined place of <paramref name="piece"/> on a car of <paramref name="skin"/> (the same outline on every paint).</summary>
    public static string PlaceSprite(int skin, CarPiece piece)
    {
        CheckSkin(skin);
        return PlacePaths[(int)piece];
    }

    /// <summary>The body of a car of <paramref name="skin"/> without its pieces (pivot on the ground under its middle).</summary>
    public static string BodySprite(int skin) => BodyPaths[CheckSkin(skin)];

    /// <summary>Where the middle of <paramref name="piece"/> sits on a car, relative to the car's origin, at scale 1.</summary>
    public static Vector2 Offset(CarPiece piece) => Offsets[(int)piece];

    /// <summary>Every drawing of the cars, for warming up.</summary>
    public static IEnumerable<string> AllSprites =>
        BodyPaths.Concat(PiecePaths.SelectMany(p => p)).Concat(PlacePaths).Append(Smoke).Append(Boom);

    static int CheckSkin(int skin) =>
        skin is >= 0 and < SkinCount ? skin : throw new ArgumentOutOfRangeException(nameof(skin), skin, $"Car skins are 0 to {SkinCount - 1}.");

    static string[][] BuildPiecePaths()
    {
        var paths = new string[SkinCount][];
        for (var s = 0; s < SkinCount; s++)
            paths[s] = Names.Select(n => $"Scenes/Cars/car{s}_{n}").ToArray();
        return paths;
    }
}
