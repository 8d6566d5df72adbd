// Where the mechanisms location's pieces stand, and the drawings and rigs they use.
using System.Numerics;

/// <summary>
/// The scene data of the location: the two circuits, the gear chain, the fairground's places. World
/// units; the play area's stages are placed in the play area's own space (the gear stage 19 units to
/// the right of the wire stage, so sliding the area to x = −19 brings it into view).
/// </summary>
public static class MechanismsLayout
{
    public const string Dir = "Scenes/Mechanisms/";

    /// <summary>Where the camera waits before the intro brings it up to the play.</summary>
    public const float IntroCameraY = -1.5f;

    // ---- wire stage ----
    public const int Columns = 6, Rows = 3;
    public const float Cell = 1.4f;
    public static readonly Vector2 BoardCenter = new(0f, 1.2f);

    /// <summary>The middle of the cell in <paramref name="column"/>, <paramref name="row"/> (row 0 on top).</summary>
    public static Vector2 CellCenter(int column, int row) =>
        BoardCenter + new Vector2((column - (Columns - 1) / 2f) * Cell, ((Rows - 1) / 2f - row) * Cell);

    /// <summary>A cell of a circuit: its shape and the quarter turns (counter-clockwise) it rests at when right.</summary>
    public readonly record struct Piece(string Shape, int Turns);

    private static Piece St(int turns) => new("Straight", turns);
    private static Piece Co(int turns) => new("Corner", turns);
    private static readonly Piece Cr = new("Cross", 0);
    private static readonly Piece No = new("Blank", 0);

    // A corner at rest joins the left and the bottom edges; each quarter turn moves that on: 1 bottom and
    // right, 2 right and top, 3 top and left. A straight at rest runs left to right, 1 runs up and down.
    // The power comes in at the left of the middle row and leaves at the right of the middle row.

    /// <summary>Circuit 0, the timed one: twelve pieces to set.</summary>
    public static readonly Piece[] Circuit0 =
    [
        Co(1), St(0), Co(0), No, Co(1), Co(0),
        Co(3), No, Cr, No, St(1), Co(2),
        No, No, Co(2), St(0), Co(3), No,
    ];

    /// <summary>Circuit 1, the untimed one: ten pieces, one of them a cross.</summary>
    public static readonly Piece[] Circuit1 =
    [
        No, No, No, Co(1), St(0), Co(0),
        St(0), Co(0), No, Cr, No, Co(2),
        No, Co(2), St(0), Co(3), No, No,
    ];

    public static readonly Vector2 BatteryAt = new(-5.55f, 1.2f);
    public static readonly Vector2 BulbAt = new(5.6f, 1.35f);

    // ---- gear stage ----
    public const float GearStageX = 19f;

    /// <summary>A gear size: its tag, drawing, outer radius and teeth.</summary>
    public readonly record struct GearKind(string Tag, string Art, string Socket, float Radius, int Teeth)
    {
        /// <summary>Where the teeth meet a neighbour's.</summary>
        public float Pitch => Radius * 0.9f;

        /// <summary>Seconds per turn: every gear passes the same number of teeth a second.</summary>
        public float Seconds => Teeth / 4f;
    }

    public static readonly GearKind[] Kinds =
    [
        new("GearS", Dir + "gear_s", Dir + "socket_s", 0.9f, 10),
        new("GearM", Dir + "gear_m", Dir + "socket_m", 1.2f, 13),
        new("GearL", Dir + "gear_l", Dir + "socket_l", 1.55f, 17),
    ];

    /// <summary>The chain: the kind of each slot, slot 0 the driving gear; and the way each next slot lies (degrees).</summary>
    public static readonly int[] ChainKinds = [1, 0, 2, 1, 0];

    private static readonly float[] ChainAngles = [-22f, 24f, -16f, 20f];

    /// <summary>The middle of slot <paramref name="i"/> in the gear stage (play-area space), teeth meeting the neighbour's.</summary>
    public static Vector2 SlotCenter(int i)
    {
        var p = new Vector2(GearStageX - 3.8f, 1.3f);
        for (var k = 1; k <= i; k++)
        {
            var d = Kinds[ChainKinds[k - 1]].Pitch + Kinds[ChainKinds[k]].Pitch;
            var a = ChainAngles[k - 1] * MathF.PI / 180f;
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
        }
        return p;
    }

    public static readonly Vector2 GearBoardAt = new(GearStageX, 1.5f);
    public static readonly Vector2 TrayAt = new(GearStageX, -2.1f);

    /// <summary>The tray gears: kind, place (play-area space) and how small they lie in the tray.</summary>
    public static readonly (int Kind, Vector2 At, float Scale)[] TrayGears =
    [
        (0, new(GearStageX - 3.6f, -2.05f), 0.85f),
        (1, new(GearStageX, -2.05f), 0.68f),
        (2, new(GearStageX + 3.6f, -2.05f), 0.55f),
    ];

    // ---- fairground ----
    public static readonly Vector3 WheelHub = new(0f, 12.98f, 0f);
    public const float WheelScale = 0.9f;
    public const float GroundTop = 8.3f;
    public const float WalkY = 7.3f;
    public static readonly Vector2 PlatformAt = new(0.7f, 8.566f);
    public static readonly Vector2 GateAt = new(3.12f, 7.55f);
    public const float VisitorScale = 0.55f;
    public const float VisitorStartX = 10.6f;

    /// <summary>The standing characters: skin (null for the pup), place, facing right.</summary>
    public static readonly (string? Skin, Vector2 At, bool FacingRight, int Order)[] Standing =
    [
        ("bunny", new(-6.7f, 7.45f), true, 18),
        ("bear", new(4.55f, WalkY), true, 22),
        (null, new(-4.4f, 6.75f), true, 34),
        ("cat", new(-2.6f, 7.05f), true, 26),
        ("mouse", new(-8.2f, 7.2f), true, 24),
        ("panda", new(7.5f, 6.7f), false, 36),
    ];

    /// <summary>The visitors who ride, in boarding order.</summary>
    public static readonly string[] Riders = ["fox", "pig", "duck"];

    public static readonly (Vector2 At, float Scale)[] Lights =
    [
        (new(-5.9f, 10.75f), 0.55f),
        (new(6.1f, 10.75f), 0.55f),
        (new(0.7f, 9.05f), 0.75f),
    ];

    public static readonly Vector2[] Stars =
    [
        new(-8.3f, 15.5f), new(-6.3f, 13.8f), new(-4.5f, 16f), new(4.6f, 15.6f), new(6.5f, 13.7f), new(8.4f, 15.9f),
    ];

    /// <summary>The drawings of the location, for the warm-up.</summary>
    public static readonly string[] Drawings =
    [
        Dir + "sky", Dir + "hills", Dir + "ground", Dir + "platform", Dir + "booth_red", Dir + "booth_blue", Dir + "bunting",
        Dir + "wire_board", Dir + "Straight", Dir + "Corner", Dir + "Cross", Dir + "Blank",
        Dir + "wire_straight_off", Dir + "wire_straight_on", Dir + "wire_corner_off", Dir + "wire_corner_on",
        Dir + "wire_cross_off", Dir + "wire_cross_on", Dir + "lead_off", Dir + "lead_on", Dir + "battery", Dir + "bulb_off",
        Dir + "bulb_on", Dir + "gear_s", Dir + "gear_m", Dir + "gear_l", Dir + "socket_s", Dir + "socket_m", Dir + "socket_l",
        Dir + "gear_board", Dir + "tray", Dir + "motor", Dir + "belt",
        Dir + "capsule_front0", Dir + "capsule_front1", Dir + "capsule_front2", Dir + "capsule_front3",
        "Scenes/Common/hint_hand", "Scenes/Common/fx_star",
    ];

    /// <summary>The rigs of the location.</summary>
    public static readonly string[] Skeletons =
        ["Skeletons/FerrisWheel", "Skeletons/Entrance", "Skeletons/Lights", "Skeletons/Star", "Skeletons/Visitor", "Skeletons/DogFair"];

    /// <summary>The sounds and music the location plays.</summary>
    public static readonly string[] Clips = ["tube", "ElectricMusic", "TubeRotate", "gear2", "din", "fanfary"];
}
