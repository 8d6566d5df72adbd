// The real game in its real window: a tap on the menu's 2+ button darkens the screen through the fade and lifts it on the garage.
using System.Diagnostics;

namespace EndToEnd;

public sealed class SceneFadeTests : IDisposable
{
    private const int FirstShot = 100;
    private const int LastShot = 400;
    private const int Every = 3;
    // Colours at the watched pixel: the menu's sky at the top, the garage's ceiling beam.
    private const int WatchX = 464;
    private const int WatchY = 5;
    private static readonly (int R, int G, int B) Sky = (93, 188, 246);
    private static readonly (int R, int G, int B) GarageBeam = (201, 143, 85);
    // The fade's veil colour (#1d2150).
    private static readonly (int R, int G, int B) Veil = (29, 33, 80);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public SceneFadeTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void A_tap_on_the_age_button_fades_through_the_veil_into_the_garage()
    {
        var args = new List<string> { "--window", "640x360", "--frames", (LastShot + 5).ToString(), "--prefs", Path.Combine(_folder, "prefs") };
        for (var f = FirstShot; f <= LastShot; f += Every)
            args.AddRange(["--screenshot", Shot(f), "--at-frame", f.ToString()]);
        using var game = GameProcess.Start([.. args]);

        // Tap once the menu stands still on screen; the press is held a little so that it spans a frame.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Shot(FirstShot + Every)) && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.True(File.Exists(Shot(FirstShot + Every)), "the game did not reach frame " + (FirstShot + Every) + ":\n" + game.Output);
        // The middle of the 2+ button: (-236, -216) canvas units from the middle of a 1080-unit-high canvas.
        XDoTool.Click(241, 252);
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);

        var states = new List<string>();
        for (var f = FirstShot; f <= LastShot; f += Every)
        {
            using var shot = Screenshot.Load(Shot(f));
            var state = Classify(shot.At(WatchX, WatchY));
            if (states.Count == 0 || states[^1] != state)
                states.Add(state);
        }
        // A fade, not a cut: the sky dims under the night-blue veil, which then lifts off the garage.
        Assert.Equal(["menu", "menu dimmed", "veil", "garage dimmed", "garage"], states);
    }

    private string Shot(int frame) => Path.Combine(_folder, $"f{frame:000}.png");

    private static string Classify((int R, int G, int B) c)
    {
        if (Math.Abs(c.R - Veil.R) <= 10 && Math.Abs(c.G - Veil.G) <= 10 && Math.Abs(c.B - Veil.B) <= 10)
            return "veil";
        if (Covered(c, Sky) is { } sky)
            return sky < 0.03 ? "menu" : "menu dimmed";
        if (Covered(c, GarageBeam) is { } beam)
            return beam < 0.03 ? "garage" : "garage dimmed";
        return $"other {c}";
    }

    // The colour is the reference under the veil at some opacity: returns that opacity, or null when it is not.
    private static double? Covered((int R, int G, int B) c, (int R, int G, int B) reference)
    {
        var a = (reference.R + reference.G + reference.B - c.R - c.G - c.B)
            / (double)(reference.R + reference.G + reference.B - Veil.R - Veil.G - Veil.B);
        if (a < -0.05 || a > 1.05)
            return null;
        bool Near(int got, int from, int to) => Math.Abs(got - (from + (to - from) * a)) <= 12;
        return Near(c.R, reference.R, Veil.R) && Near(c.G, reference.G, Veil.G) && Near(c.B, reference.B, Veil.B) ? a : null;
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
