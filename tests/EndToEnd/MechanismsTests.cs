// The mechanisms location in the real window, played by its autoplay: the circuit, the gears, the wheel, the result table.
using System.Numerics;

namespace EndToEnd;

public sealed class MechanismsTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 4800;
    private const int Every = 30;

    private static readonly (int, int, int) BulbDark = (223, 232, 242);
    private static readonly (int, int, int) BulbLit = (255, 242, 122);
    private static readonly (int, int, int) Copper = (224, 138, 60);
    private static readonly (int, int, int) Dusk = (98, 85, 176);
    private static readonly (int, int, int) Fox = (255, 138, 76);
    private static readonly (int, int, int) ButtonGreen = (63, 201, 90);
    private static readonly (int, int, int) Wall = (253, 230, 180);
    private static readonly (int, int, int)[] GearColours = [(255, 107, 90), (61, 139, 253), (255, 213, 74)];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public MechanismsTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_autoplay_lights_the_circuit_turns_the_gears_boards_the_wheel_and_reaches_the_result_table()
    {
        var args = new List<string>
        {
            "--scene", "MechanismsLocation", "--autoplay", "--seed", "3", "--window", $"{Width}x{Height}",
            "--frames", Frames.ToString(), "--prefs", Path.Combine(_folder, "prefs"),
        };
        for (var f = Every; f <= Frames; f += Every)
            args.AddRange(["--screenshot", Shot(f), "--at-frame", f.ToString()]);
        using (var game = GameProcess.Start([.. args]))
        {
            game.WaitForExit(TimeSpan.FromSeconds(150));
            Assert.True(game.ExitCode == 0, game.Output);
        }

        var frames = Enumerable.Range(1, Frames / Every).Select(i => i * Every).ToArray();
        int First(Func<Screenshot, bool> test, int after, string what)
        {
            foreach (var f in frames.Where(f => f > after))
            {
                using var shot = Screenshot.Load(Shot(f));
                if (test(shot))
                    return f;
            }
            Assert.Fail($"no screenshot after frame {after} shows {what}");
            return 0;
        }

        // The play view: the camera stands at y = 1.
        var bulb = Px(MechanismsLayout.BulbAt + new Vector2(0.44f, 0.48f), 1f);
        var lead = Px(new Vector2(-4.6f, MechanismsLayout.CellCenter(0, 1).Y), 1f);
        var scrambled = First(s => s.Near(bulb.X, bulb.Y, BulbDark, 14) && s.Near(lead.X, lead.Y, Copper, 20), 0, "the scrambled circuit");
        var lit = First(s => s.Near(bulb.X, bulb.Y, BulbLit, 20) && !s.Near(lead.X, lead.Y, Copper, 30), scrambled, "the lit circuit");

        // The gear stage: every slot but the last holds its gear (the autoplay watches them turn before the
        // last one starts the finale), and the gears turn.
        bool ChainFull(Screenshot s) => Enumerable.Range(1, MechanismsLayout.ChainKinds.Length - 2).All(i =>
        {
            var kind = MechanismsLayout.ChainKinds[i];
            var r = MechanismsLayout.Kinds[kind].Radius;
            var c = MechanismsLayout.SlotCenter(i) - new Vector2(MechanismsLayout.GearStageX, 0f);
            var p = Px(c + new Vector2(0f, -0.68f * r), 1f);
            return s.Near(p.X, p.Y, GearColours[kind], 24);
        });
        var turning = First(ChainFull, lit, "the gear chain turning");
        var box = Box(MechanismsLayout.SlotCenter(2) - new Vector2(MechanismsLayout.GearStageX, 0f), 1.2f, 1f);
        Assert.True(Differ(turning, turning + Every, box) > 300, "the gears do not turn between two screenshots");

        // The wheel: the dusk at the top of the view, the first visitor between the gate and the capsule, then
        // carried up into the top half of the wheel.
        var boarding = First(s => s.Near(Width / 2, 4, Dusk, 30) && Count(s, Fox, new Vector2(-0.9f, 8.3f), new Vector2(3.7f, 10.2f)) > 300,
            turning, "a visitor boarding");
        var riding = First(s => s.Near(Width / 2, 4, Dusk, 30) && Count(s, Fox, new Vector2(-3.7f, 12f), new Vector2(3.7f, 16.4f)) > 300,
            boarding, "a visitor riding the wheel");

        // The result table with its big green map button, and the garage after the tap on it.
        var table = First(s => s.Count(Width / 4, Height / 2, 3 * Width / 4, Height, ButtonGreen, 12) > 8000, riding, "the result table");
        var wall = Px(new Vector2(-2f, -1.2f), 0f);
        First(s => s.Near(wall.X, wall.Y, Wall, 14), table, "the garage after the result table");
    }

    private string Shot(int frame) => Path.Combine(_folder, $"m{frame:0000}.png");

    // A world point as a pixel, with the camera at height camY: the view is 10 world units high.
    private static (int X, int Y) Px(Vector2 p, float camY) =>
        ((int)((Width / 2f) + (p.X * Height / 10f)), (int)((Height / 2f) - ((p.Y - camY) * Height / 10f)));

    private static (int X0, int Y0, int X1, int Y1) Box(Vector2 centre, float half, float camY)
    {
        var a = Px(centre + new Vector2(-half, half), camY);
        var b = Px(centre + new Vector2(half, -half), camY);
        return (a.X, a.Y, b.X, b.Y);
    }

    // Pixels of a colour inside a world box of the wheel's view (camera at 11.59).
    private static int Count(Screenshot s, (int, int, int) colour, Vector2 min, Vector2 max)
    {
        var a = Px(new Vector2(min.X, max.Y), 11.59f);
        var b = Px(new Vector2(max.X, min.Y), 11.59f);
        return s.Count(a.X, a.Y, b.X, b.Y, colour, 18);
    }

    private int Differ(int f0, int f1, (int X0, int Y0, int X1, int Y1) box)
    {
        using var a = Screenshot.Load(Shot(f0));
        using var b = Screenshot.Load(Shot(f1));
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y += 2)
        {
            for (var x = box.X0; x < box.X1; x += 2)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40)
                    n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
