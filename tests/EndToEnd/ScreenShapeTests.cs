// The menu and the garage on windows of other shapes, and on the phone with its notch: nothing a child needs is cut off or hidden.
using System.Numerics;

namespace EndToEnd;

public sealed class ScreenShapeTests : IDisposable
{
    private static readonly (int, int, int) Green = (63, 201, 90);
    private static readonly (int, int, int) Blue = (61, 139, 253);
    private static readonly (int, int, int) CarRed = (239, 80, 64);
    private static readonly (int, int, int) Black = (0, 0, 0);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public ScreenShapeTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void On_the_phone_the_notch_is_drawn_and_the_corner_pictures_and_buttons_stay_clear_of_it()
    {
        const int w = 2340, h = 1080, notch = 88;
        // Offline, the menu shows its no-connection picture in the upper left corner, the side of the notch.
        using (var menu = Shoot("MainMenu", "phone", w, h, [60], "--offline")[0])
        {
            Assert.True(menu.Near(10, h / 2, Black, 2), $"the notch is {menu.At(10, h / 2)}");
            Assert.True(menu.Near(notch + 20, h / 2, Black, 2) is false, "the notch is no deeper than the safe inset");
            Assert.False(menu.Near(10, 60, Black, 2), "only the cut-out is black, not the whole strip");
            // Above the notch (and the cloud drifting lower down) the strip shows only sky; the picture is right of it.
            Assert.Equal(0, NotSky(menu, 0, 20, notch, 160));
            Assert.True(NotSky(menu, notch, 20, 420, 160) > 2000, "the no-connection picture is missing");
        }

        var shots = Shoot("Garage", "phone", w, h, [60]);
        using var garage = shots[0];
        // The home button: its face starts right of the safe inset, never in the strip a notch covers.
        var row = 200;
        var first = Enumerable.Range(0, 400).FirstOrDefault(x => garage.Near(x, row, Blue, 16), -1);
        Assert.True(first >= notch, $"the home button starts at x = {first}");
        Assert.True(garage.Count(notch, 60, notch + 260, 240, Blue, 16) > 20000, "the home button is missing");
    }

    [WindowFact]
    public void At_4_3_and_21_9_the_menu_shows_the_whole_pup_and_both_age_buttons()
    {
        foreach (var (w, h) in Shapes)
        {
            using var shot = Shoot("MainMenu", "desktop", w, h, [200])[0];
            var scale = Math.Min(w / 1920f, h / 1080f);
            var c = MainMenuLayout.AgeButtonCenter;
            var half = MainMenuLayout.AgeButtonSize / 2f;
            foreach (var (centre, colour, name) in new[] { (c, Green, "2+"), (new Vector2(-c.X, c.Y), Blue, "5+") })
            {
                // Near the face's edges, clear of the numerals and the 5+'s clock: a whole button shows its colour at each.
                foreach (var at in FaceEdges)
                {
                    var (x, y) = Canvas(w, h, scale, centre + (at * half));
                    Assert.True(shot.Near(x, y, colour, 24), $"{w}x{h}: the {name} button at ({x}, {y}) is {shot.At(x, y)}");
                }
            }
            AssertPupWhole(shot, w, h, MainMenuLayout.DogSpot, MainMenuLayout.DogScale, $"{w}x{h} menu");
        }
    }

    [WindowFact]
    public void At_4_3_and_21_9_the_garage_shows_the_whole_pup_and_its_home_button()
    {
        foreach (var (w, h) in Shapes)
        {
            // The pup drives in first; one of these frames shows him at his spot.
            var frames = new[] { 110, 140, 170 };
            var shots = Shoot("Garage", "desktop", w, h, frames);
            var problems = shots.Select(shot => PupProblem(shot, w, h, GarageLayout.DogSpot, GarageLayout.DogScale)).ToArray();
            var scale = Math.Min(w / 1920f, h / 1080f);
            var homeBlue = shots[0].Count(0, 0, (int)(360 * scale), (int)(300 * scale), Blue, 16);
            foreach (var shot in shots)
                shot.Dispose();
            Assert.True(problems.Any(p => p is null), $"{w}x{h}: " + string.Join("; ", problems));
            Assert.True(homeBlue > 20000 * scale * scale, $"{w}x{h}: the home button has {homeBlue} blue pixels");
        }
    }

    private static IEnumerable<(int W, int H)> Shapes => [(1024, 768), (2560, 1080)];

    // Points of an age button's face, as fractions of its half size: upper left, lower left, lower right, right.
    private static readonly Vector2[] FaceEdges = [new(-0.85f, 0.6f), new(-0.8f, -0.6f), new(0.8f, -0.6f), new(0.9f, -0.1f)];

    private static void AssertPupWhole(Screenshot shot, int w, int h, Vector3 spot, float scale, string what) =>
        Assert.True(PupProblem(shot, w, h, spot, scale) is null, $"{what}: {PupProblem(shot, w, h, spot, scale)}");

    // The red car under the pup, in both halves of where it stands: a pup cut at the edge has only one.
    private static string? PupProblem(Screenshot shot, int w, int h, Vector3 spot, float scale)
    {
        var ppu = PixelsPerUnit(w, h);
        var (x, y) = World(w, h, new Vector2(spot.X, spot.Y));
        var reach = (int)(1.1f * scale * ppu);
        var top = y - (int)(1.3f * scale * ppu);
        if (x - reach < 0)
            return $"the pup's spot reaches off the screen at x = {x - reach}";
        var left = shot.Count(x - reach, top, x, y, CarRed, 30);
        var right = shot.Count(x, top, x + reach, y, CarRed, 30);
        var enough = (int)(0.04f * reach * (y - top));
        return left > enough && right > enough ? null : $"red car pixels left {left}, right {right} (need {enough} each)";
    }

    // Pixels that are not the menu's sky in the rectangle: the sky is light blue, bright in blue and low in red.
    private static int NotSky(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r > 130 || b < 230 || g < 175)
                    count++;
            }
        }
        return count;
    }

    private Screenshot[] Shoot(string scene, string device, int w, int h, int[] frames, params string[] extra)
    {
        var args = new List<string> { "--scene", scene, "--device", device, "--window", $"{w}x{h}", "--frames", $"{frames[^1] + 5}", "--prefs", Path.Combine(_folder, "prefs") };
        args.AddRange(extra);
        foreach (var f in frames)
            args.AddRange(["--screenshot", Path.Combine(_folder, $"{scene}-{device}-{w}x{h}-{f}.png"), "--at-frame", $"{f}"]);
        using var game = GameProcess.Start([.. args]);
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        var shots = frames.Select(f => Screenshot.Load(Path.Combine(_folder, $"{scene}-{device}-{w}x{h}-{f}.png"))).ToArray();
        Assert.Equal((w, h), (shots[0].Width, shots[0].Height));
        return shots;
    }

    // The view keeps at least the designed 16:9 width of 10 world units' height, centred on the origin.
    private static float PixelsPerUnit(int w, int h) => Math.Min(w / (10f * 16f / 9f), h / 10f);

    private static (int X, int Y) World(int w, int h, Vector2 p)
    {
        var ppu = PixelsPerUnit(w, h);
        return ((int)((w / 2f) + (p.X * ppu)), (int)((h / 2f) - (p.Y * ppu)));
    }

    // A canvas point (units from the middle, y up) as a pixel of the picture (y down).
    private static (int X, int Y) Canvas(int w, int h, float scale, Vector2 p) => ((int)((w / 2f) + (p.X * scale)), (int)((h / 2f) - (p.Y * scale)));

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
