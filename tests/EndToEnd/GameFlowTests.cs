// The real game in its real window, played with the mouse: the menu's 2+ button, a point on the garage map,
// and the destination that point leads to.
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed partial class GameFlowTests : IDisposable
{
    /// <summary>When set, the screenshots of the menu, the open map, the departure and the destination are copied there.</summary>
    public const string KeepShotsVariable = "WRENCHPUP_KEEP_SHOTS";

    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 1500;
    private const int Every = 20;

    private static readonly (int, int, int) SkyTop = (95, 189, 246);
    private static readonly (int, int, int) Wall = (253, 230, 180);
    private static readonly (int, int, int) OpenSheet = (255, 246, 223);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public GameFlowTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void A_child_taps_two_plus_then_a_map_point_and_lands_where_that_point_leads()
    {
        var args = new List<string>
        {
            "--window", $"{Width}x{Height}", "--frames", Frames.ToString(), "--seed", "11", "--prefs", Path.Combine(_folder, "prefs"),
        };
        for (var f = Every; f <= Frames; f += Every)
            args.AddRange(["--screenshot", Shot(f), "--at-frame", f.ToString()]);
        using var game = GameProcess.Start([.. args]);

        // The menu: once it has stood still for a moment, press the 2+ button.
        var menuShot = WaitForShot(game, 120);
        var s = Math.Min(Width / 1920f, Height / 1080f);
        Click((Width / 2f) + (MainMenuLayout.AgeButtonCenter.X * s), (Height / 2f) - (MainMenuLayout.AgeButtonCenter.Y * s));

        // The garage deals its points (the log names each point's type), then the map unrolls.
        var deal = WaitForLine(game, DealLine(), TimeSpan.FromSeconds(30));
        var types = deal.Groups["pairs"].Value.Split(", ").Select(p => p.Split(" type ")).ToDictionary(p => p[0], p => int.Parse(p[1]));
        var mapOpenShot = WaitForShot(game, LatestShot() + (int)((MapController.OpenDelay + 2.2f) * 60));

        // Press the first point.
        var place = GarageLayout.MapCenter + new Vector3(GarageLayout.PointPlaces[0], 0f);
        Click((Width / 2f) + (place.X * Height / 10f), (Height / 2f) - (place.Y * Height / 10f));
        var tapped = LatestShot();
        var type = types["Point0"];
        var destination = type == 0 ? "AccidentLocation" : "RoadLocation";
        // The accident says it is up; the road says where it leads.
        var line = WaitForLine(game, new Regex(type == 0 ? "Scene AccidentLocation is built" : $"Road: skin {type}, \\d+ parts to collect, then (?<vars>\\w+)"),
            TimeSpan.FromSeconds(30));
        game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(game.ExitCode == 0, game.Output);

        if (type != 0)
            Assert.Equal(type == 1 ? "MechanismsLocation" : "Pipelines", line.Groups["vars"].Value);

        using (var menu = Screenshot.Load(Shot(menuShot)))
            Assert.True(menu.Near(Width / 2, 8, SkyTop, 16), $"the menu's sky is {menu.At(Width / 2, 8)}");
        var (sx, sy) = World(new Vector2(-2.0f, -1.2f));
        using (var open = Screenshot.Load(Shot(mapOpenShot)))
            Assert.True(open.Near(sx, sy, OpenSheet, 12), $"the map is not open before the tap: {open.At(sx, sy)}");
        // The pup puts its armour on once the map has rolled up again.
        var departureShot = AtSeconds(tapped, 3.0f);
        using (var departure = Screenshot.Load(Shot(departureShot)))
            Assert.True(departure.Near(sx, sy, Wall, 12), $"the map is still open as the pup leaves: {departure.At(sx, sy)}");
        var last = Shot(Frames);
        // The accident's street is checked by its own end-to-end run; here the road's sky says where the pup is.
        if (type != 0)
        {
            using var arrived = Screenshot.Load(last);
            var colour = RoadLayout.Skies[type];
            var (bx, by) = World(new Vector2(-3f, 4.9f));
            var backdrop = ((int)MathF.Round(colour.R * 255), (int)MathF.Round(colour.G * 255), (int)MathF.Round(colour.B * 255));
            Assert.True(arrived.Near(bx, by, backdrop, 6), $"the last frame is not {destination}'s: {arrived.At(bx, by)}");
        }

        if (Environment.GetEnvironmentVariable(KeepShotsVariable) is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(Shot(menuShot), Path.Combine(keep, "1-menu.png"), true);
            File.Copy(Shot(mapOpenShot), Path.Combine(keep, "2-map-open.png"), true);
            File.Copy(Shot(departureShot), Path.Combine(keep, "3-departure.png"), true);
            File.Copy(Shot(AtSeconds(tapped, 4.4f)), Path.Combine(keep, "4-jump.png"), true);
            File.Copy(last, Path.Combine(keep, $"5-{destination}.png"), true);
        }
    }

    [GeneratedRegex(@"Map: (?<pairs>Point\d type \d(, Point\d type \d)*)")]
    private static partial Regex DealLine();

    // The screenshot about that many seconds after a frame.
    private static int AtSeconds(int frame, float seconds) => Math.Min(Frames, (frame + (int)(seconds * 60)) / Every * Every);

    private string Shot(int frame) => Path.Combine(_folder, $"f{frame:0000}.png");

    // The frame of the newest screenshot written so far: about where the game is now.
    private int LatestShot()
    {
        var latest = 0;
        for (var f = Every; f <= Frames && File.Exists(Shot(f)); f += Every)
            latest = f;
        return latest;
    }

    private int WaitForShot(GameProcess game, int frame)
    {
        frame = Math.Min(Frames, (frame + Every - 1) / Every * Every);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Shot(frame + Every)) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.True(File.Exists(Shot(frame)), $"the game did not reach frame {frame}:\n{game.Output}");
        return frame;
    }

    private static Match WaitForLine(GameProcess game, Regex pattern, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (pattern.Match(game.Output) is { Success: true } m)
                return m;
            Thread.Sleep(50);
        }
        Assert.Fail($"no line matching '{pattern}' within {timeout.TotalSeconds} s:\n{game.Output}");
        return null!;
    }

    private static void Click(float x, float y) => XDoTool.Click(x, y);

    // A world point as a pixel: the view is 10 world units high and centred on the origin.
    private static (int X, int Y) World(Vector2 p) => ((int)((Width / 2f) + (p.X * Height / 10f)), (int)((Height / 2f) - (p.Y * Height / 10f)));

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
