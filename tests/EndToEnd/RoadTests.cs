// The road in the real window: from the garage's map points to their places, and each skin's run played
// by itself to the end, with the pup, the things on the road and the counter on screen mid-run.
using System.Numerics;
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed partial class RoadTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Every = 20;

    private static readonly (int, int, int) CarRed = (239, 80, 64);
    private static readonly (int, int, int) Ink = (58, 49, 71);

    /// <summary>Each skin's counter picture a little right of its middle: the red of the car's light, the gear's steel, the pipe's blue end.</summary>
    private static readonly (int, int, int)[] IconColours = [(255, 107, 90), (154, 167, 184), (61, 139, 253)];

    /// <summary>The colours each skin's road is drawn in; anything else in the lanes is a thing on the road or the pup.</summary>
    private static readonly (int, int, int)[][] RoadColours =
    [
        [(111, 122, 140), (93, 102, 119), (255, 255, 255), (255, 213, 74), (128, 139, 157), (185, 194, 207)],
        [(183, 164, 138), (158, 139, 114), (227, 211, 179), (155, 135, 108), (216, 199, 166), (255, 213, 74), (43, 34, 51)],
        [(241, 211, 154), (217, 181, 119), (248, 228, 189), (79, 184, 240), (47, 151, 214), (169, 227, 255), (201, 211, 224), (127, 211, 106)],
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public RoadTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void From_the_garage_each_map_point_leads_to_its_place_the_gear_and_the_pipe_through_the_road()
    {
        var seen = new HashSet<int>();
        for (var point = 0; point < 3; point++)
        {
            var frames = 1500;
            var args = new List<string>
            {
                "--scene", "Garage", "--window", $"{Width}x{Height}", "--frames", frames.ToString(), "--seed", "11",
                "--prefs", Path.Combine(_folder, "prefs" + point),
            };
            for (var f = Every; f <= frames; f += Every)
                args.AddRange(["--screenshot", Shot(point, f), "--at-frame", f.ToString()]);
            using var game = GameProcess.Start([.. args]);

            var deal = WaitForLine(game, DealLine(), TimeSpan.FromSeconds(30));
            var types = deal.Groups["pairs"].Value.Split(", ").Select(p => p.Split(" type ")).ToDictionary(p => p[0], p => int.Parse(p[1]));
            var type = types["Point" + point];
            seen.Add(type);
            WaitForFrame(game, point, (int)((MapController.OpenDelay + 2.4f) * 60));

            // A real click on the point, where the garage's layout puts it.
            var place = GarageLayout.MapCenter + new Vector3(GarageLayout.PointPlaces[point], 0f);
            var (px, py) = World(new Vector2(place.X, place.Y));
            XDoTool.Click(px, py);

            if (type == 0)
            {
                WaitForLine(game, new Regex("Scene AccidentLocation is built"), TimeSpan.FromSeconds(30));
                continue;
            }
            var line = WaitForLine(game, new Regex($"Road: skin {type}, \\d+ parts to collect, then (?<to>\\w+)"), TimeSpan.FromSeconds(30));
            Assert.Equal(type == 1 ? "MechanismsLocation" : "Pipelines", line.Groups["to"].Value);
            // Well into the drive, the pup is in lane 0, the counter shows the skin's picture.
            var at = LatestFrame(point) + (8 * 60);
            WaitForFrame(game, point, at);
            using var shot = Screenshot.Load(Shot(point, at / Every * Every));
            Assert.Null(RoadProblem(shot, type, pupLane: 0));
        }
        Assert.Equal(3, seen.Count);
    }

    [WindowFact]
    public void Every_skin_plays_itself_to_the_end_and_drives_on_to_its_place()
    {
        var runs = new List<(int Skin, GameProcess Game, int[] Frames)>();
        try
        {
            for (var skin = 0; skin < 3; skin++)
            {
                int[] frames = [300, 450, 600, 750, 900];
                var args = new List<string>
                {
                    "--scene", "RoadLocation", "--game-var", $"NumberSelectSkin={skin}", "--autoplay", "--seed", "5",
                    "--window", $"{Width}x{Height}", "--frames", "12000", "--prefs", Path.Combine(_folder, "auto" + skin),
                };
                foreach (var f in frames)
                    args.AddRange(["--screenshot", Shot(10 + skin, f), "--at-frame", f.ToString()]);
                runs.Add((skin, GameProcess.Start([.. args]), frames));
            }
            string[] places = ["AccidentLocation", "MechanismsLocation", "Pipelines"];
            foreach (var (skin, game, frames) in runs)
            {
                WaitForLine(game, new Regex($"Road: all \\d+ parts collected, on to {places[skin]}"), TimeSpan.FromSeconds(180));
                WaitForLine(game, new Regex($"Scene {places[skin]} is built"), TimeSpan.FromSeconds(15));
                var problems = frames.Select(f =>
                {
                    WaitForFile(Shot(10 + skin, f));
                    using var shot = Screenshot.Load(Shot(10 + skin, f));
                    return RoadProblem(shot, skin, pupLane: null);
                }).ToArray();
                Assert.True(problems.Any(p => p is null), $"skin {skin}: " + string.Join("; ", problems));
            }
        }
        finally
        {
            foreach (var run in runs)
                run.Game.Dispose();
        }
    }

    // What is wrong with a mid-run picture of the road, or null: the pup's red car in the pup's column,
    // things on the road ahead of it, and the counter with the skin's picture and its numbers.
    private static string? RoadProblem(Screenshot shot, int skin, int? pupLane)
    {
        var unit = Height / 10;
        var (dx, _) = World(new Vector2(-4.9f, 0f));
        var (_, top) = World(new Vector2(0f, 1.6f));
        var (_, bottom) = World(new Vector2(0f, pupLane is 0 ? 0.2f : -3.4f));
        var red = shot.Count(dx - unit, top, dx + unit, bottom, CarRed, 30);
        if (red < unit * unit / 12)
            return $"the pup's red car is missing ({red} red pixels)";

        var (x0, y0) = World(new Vector2(-3f, 1.05f));
        var (x1, y1) = World(new Vector2(6f, -3.45f));
        var things = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                if (!RoadColours[skin].Any(c => shot.Near(x, y, c, 40)))
                    things++;
            }
        }
        if (things < 150)
            return $"nothing on the road ahead ({things} sampled pixels of things)";

        var s = Width / 1920f;
        var (ix, iy) = ((int)((36 + 180 - 100 + 32) * s), (int)((36 + 75 - 4) * s));
        if (!shot.Near(ix, iy, IconColours[skin], 40))
            return $"the counter's picture at ({ix}, {iy}) is {shot.At(ix, iy)}";
        var digits = shot.Count((int)(170 * s), (int)(50 * s), (int)(390 * s), (int)(175 * s), Ink, 40);
        return digits < 300 ? $"the counter's numbers are missing ({digits} ink pixels)" : null;
    }

    [GeneratedRegex(@"Map: (?<pairs>Point\d type \d(, Point\d type \d)*)")]
    private static partial Regex DealLine();

    private string Shot(int run, int frame) => Path.Combine(_folder, $"r{run}-f{frame:00000}.png");

    private int LatestFrame(int run)
    {
        var latest = 0;
        for (var f = Every; File.Exists(Shot(run, f)); f += Every)
            latest = f;
        return latest;
    }

    private void WaitForFrame(GameProcess game, int run, int frame)
    {
        frame = (frame + Every - 1) / Every * Every;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Shot(run, frame + Every)) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.True(File.Exists(Shot(run, frame)), $"the game did not reach frame {frame}:\n{game.Output}");
    }

    private static void WaitForFile(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(path) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        // The picture is written by the game while the test may already look: give it a moment to finish.
        Thread.Sleep(200);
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
