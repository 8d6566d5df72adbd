// The menu and the garage in the real window, on a desktop and on a phone: the art is drawn where the layouts put it.
using System.Numerics;

namespace EndToEnd;

public sealed class MenuGarageTests : IDisposable
{
    private static readonly (int, int, int) Green = (63, 201, 90);
    private static readonly (int, int, int) Blue = (61, 139, 253);
    private static readonly (int, int, int) White = (255, 255, 255);
    private static readonly (int, int, int) SkyTop = (95, 189, 246);
    private static readonly (int, int, int) Wall = (253, 230, 180);
    private static readonly (int, int, int) Rod = (138, 90, 60);
    private static readonly (int, int, int) CarRed = (239, 80, 64);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public MenuGarageTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_menu_shows_the_sky_and_its_big_buttons_where_a_child_can_reach_them_on_both_screens()
    {
        foreach (var (device, w, h) in Screens)
        {
            using var shot = Shoot("MainMenu", device, w, h, 30);
            var s = Math.Min(w / 1920f, h / 1080f);
            var (kx, ky) = World(w, h, new Vector2(3.2f, 4.85f));
            Assert.True(shot.Near(kx, ky, SkyTop, 16), $"{device}: the sky at the top is {shot.At(kx, ky)}");
            // A point on each age button's face beside its numeral.
            var c = MainMenuLayout.AgeButtonCenter;
            var size = MainMenuLayout.AgeButtonSize;
            var face = new Vector2(-0.44f * size.X, 0.05f * size.Y);
            var (x2, y2) = Canvas(w, h, s, c + face);
            var (x5, y5) = Canvas(w, h, s, new Vector2(-c.X, c.Y) + face);
            Assert.True(shot.Near(x2, y2, Green, 20), $"{device}: the 2+ button at ({x2}, {y2}) is {shot.At(x2, y2)}");
            Assert.True(shot.Near(x5, y5, Blue, 20), $"{device}: the 5+ button at ({x5}, {y5}) is {shot.At(x5, y5)}");
            // The numerals are white and big: thousands of white pixels on each face.
            var half = size * s / 2f;
            Assert.True(shot.Count(x2 - 10, (int)(y2 - half.Y), (int)(x2 + 2 * half.X - 10), (int)(y2 + half.Y), White, 12) > 8000 * s * s, $"{device}: the 2 is missing");
            // The settings badge sits in the upper right corner.
            var r = 82f * s;
            var sx = (int)(w - ((MainMenuLayout.SettingsMargin * s) + r) - (0.85f * 75f * s));
            var sy = (int)((MainMenuLayout.SettingsMargin + 77f) * s);
            Assert.True(shot.Near(sx, sy, White, 16), $"{device}: the settings button at ({sx}, {sy}) is {shot.At(sx, sy)}");
        }
    }

    [WindowFact]
    public void The_garage_shows_its_wall_the_rolled_up_map_and_the_pup_at_his_spot_on_both_screens()
    {
        foreach (var (device, w, h) in Screens)
        {
            // The pup has driven in after 1.5 s and the map unrolls at 3 s of the garage's time; the window's
            // frames run on the real clock, so several frames are looked at and one of them must show it.
            var frames = new[] { 100, 125, 150, 175 };
            var shots = ShootFrames("Garage", device, w, h, frames);
            var problems = shots.Select(shot => GarageProblem(shot, w, h)).ToArray();
            foreach (var shot in shots)
                shot.Dispose();
            Assert.True(problems.Any(p => p is null), $"{device}: " + string.Join("; ", frames.Zip(problems, (f, p) => $"frame {f}: {p}")));
        }
    }

    private static string? GarageProblem(Screenshot shot, int w, int h)
    {
        var (wx, wy) = World(w, h, new Vector2(-4.2f, -1.0f));
        if (!shot.Near(wx, wy, Wall, 12))
            return $"the wall at ({wx}, {wy}) is {shot.At(wx, wy)}";
        var rodAt = GarageLayout.MapCenter + new Vector3(-1.5f, (GarageLayout.SheetSize.Y / 2f) + 0.12f, 0f);
        var (rx, ry) = World(w, h, new Vector2(rodAt.X, rodAt.Y));
        if (!shot.Near(rx, ry, Rod, 20))
            return $"the map's rod at ({rx}, {ry}) is {shot.At(rx, ry)}";
        var (dx, dy) = World(w, h, new Vector2(GarageLayout.DogSpot.X, GarageLayout.DogSpot.Y));
        var unit = h / 10;
        if (shot.Count(dx - (2 * unit), dy - (2 * unit), dx + (2 * unit), dy, CarRed, 30) <= 6 * unit * unit / 10)
            return "the pup's red car is missing at its spot";
        return null;
    }

    private static IEnumerable<(string Device, int W, int H)> Screens => [("desktop", 1280, 720), ("phone", 2340, 1080)];

    private Screenshot Shoot(string scene, string device, int w, int h, int frame)
    {
        var png = Path.Combine(_folder, $"{scene}-{device}.png");
        // The menu and garage themselves are checked here, so no banner covers them.
        using var game = GameProcess.Start("--scene", scene, "--device", device, "--window", $"{w}x{h}", "--frames", $"{frame + 5}",
            "--screenshot", png, "--at-frame", $"{frame}", "--prefs", Path.Combine(_folder, "prefs"), "--ads", "off");
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        var shot = Screenshot.Load(png);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        return shot;
    }

    private Screenshot[] ShootFrames(string scene, string device, int w, int h, int[] frames)
    {
        var args = new List<string> { "--scene", scene, "--device", device, "--window", $"{w}x{h}", "--frames", $"{frames[^1] + 5}", "--prefs", Path.Combine(_folder, "prefs"), "--ads", "off" };
        foreach (var f in frames)
            args.AddRange(["--screenshot", Path.Combine(_folder, $"{scene}-{device}-{f}.png"), "--at-frame", $"{f}"]);
        using var game = GameProcess.Start([.. args]);
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        return [.. frames.Select(f => Screenshot.Load(Path.Combine(_folder, $"{scene}-{device}-{f}.png")))];
    }

    // A canvas point (units from the middle, y up) as a pixel of the picture (y down).
    private static (int X, int Y) Canvas(int w, int h, float scale, Vector2 p) => ((int)((w / 2f) + (p.X * scale)), (int)((h / 2f) - (p.Y * scale)));

    // A world point as a pixel: the view is 10 world units high and centred on the origin.
    private static (int X, int Y) World(int w, int h, Vector2 p) => ((int)((w / 2f) + (p.X * h / 10f)), (int)((h / 2f) - (p.Y * h / 10f)));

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
