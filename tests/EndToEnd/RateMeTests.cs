// The rate-me dialog in the real window on a phone: shown after the accident location, and the gate over it
// after a positive star, both captured and checked pixel by pixel.
using System.Globalization;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using PupEngine.UI;
using RateMePlugin;
using Zelk;
using Zelk.SceneManagement;

namespace EndToEnd;

/// <summary>
/// Runs the game inside the test process, with the test itself driving each frame, and checks what
/// reaches the real window. Starting at the accident location, a switch to the garage is expected
/// to land on the rate-me scene, where a real mouse click on the fifth star must bring up the
/// parental gate. Local helpers share the loop and context: one runs frames until a condition
/// holds, one captures a picture, and two turn screen positions into window pixels for both colour
/// checks and clicks.
/// </summary>
public sealed class RateMeTests : IDisposable
{
    private static readonly (int, int, int) Yellow = (255, 201, 60);

    /// <summary>
    /// With WRENCHPUP_KEEP_SHOTS set, the pictures go to that folder and outlive the test;
    /// otherwise a temporary folder is used. Dispose tests the same variable, so the two conditions
    /// must stay in step or a kept folder would be deleted.
    /// </summary>
    private readonly string _dir = Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(keep).FullName
        : Directory.CreateTempSubdirectory("wrenchpup-rateme-").FullName;

    public RateMeTests()
    {
        // The game's state is partly static (ServiceFade.fadeJob, ParentalGate.Current) and shares
        // this process with other tests, hence a reset both before and after.
        FrameworkReset.ForTests();
        _ = WindowFactAttribute.UseTestDisplay();
    }

    public void Dispose()
    {
        FrameworkReset.ForTests();
        if (Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is not { Length: > 0 })
            Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void After_the_accident_location_a_phone_asks_for_stars_and_a_positive_star_brings_the_gate()
    {
        var context = EngineContext.Create(new EngineOptions
        {
            Identity = GameApp.Identity,
            Profile = DeviceProfile.Phone,
            InMemoryPrefs = true,
            Seed = 9,
            Language = "English",
            Clock = new SystemClock(),
        });
        // Addresses the game asks to open land in this list instead of a browser, so the end of
        // the test can check that there were none.
        var opened = new List<string>();
        context.Device.UrlOpener = opened.Add;
        using var backend = new RaylibBackend(context, new WindowOptions { Title = "WrenchPup", Width = 1280, Height = 720 });
        var loop = new GameLoop(context, backend);
        GameApp.Compose(context);
        GameApp.Boot(context, "AccidentLocation");

        // The game advances only inside RunFrame, so waiting has to go through here; a plain sleep
        // would freeze it. The condition is checked before the deadline, and seconds are
        // wall-clock time.
        void Pump(Func<bool> until, double seconds, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!until())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " did not happen");
                loop.RunFrame();
            }
        }
        void Wait(double seconds)
        {
            // The five extra seconds keep Pump's own deadline from failing a wait that is merely
            // ending.
            var end = DateTime.UtcNow.AddSeconds(seconds);
            Pump(() => DateTime.UtcNow >= end, seconds + 5, "the wait");
        }
        string Shoot(string name)
        {
            var path = Path.Combine(_dir, name + ".png");
            // The request is served by running frames, and callers load the file as soon as the
            // path is returned.
            backend.RequestScreenshot(path);
            loop.RunFrame();
            loop.RunFrame();
            return path;
        }
        // The phone's screen is letterboxed into the window: scaled to its width, centred in its height.
        var scale = 1280f / context.Device.ScreenWidth;
        // For example, a 2400 by 1080 screen gets scale 0.533, a height of 576 and a bar of 72
        // pixels above.
        var top = (720f - context.Device.ScreenHeight * scale) / 2f;
        (int X, int Y) Window(float x, float y) => ((int)(x * scale), (int)(top + (context.Device.ScreenHeight - y) * scale));
        (int X0, int Y0, int X1, int Y1) Box(LayoutRect rect, int unused)
        {
            // Screen y grows upwards and window y downwards, so YMax gives the upper edge and y0
            // stays below y1 for the pixel counts.
            var b = rect.ScreenBounds;
            var (x0, y0) = Window(b.X, b.YMax);
            var (x1, y1) = Window(b.XMax, b.Y);
            return (x0, y0, x1, y1);
        }

        Pump(() => context.Stage.ActiveScene.Name == "AccidentLocation", 20, "the accident location");
        Wait(0.5);
        SceneLoaderBase.SwitchToScene("Garage", -1);
        // The scene's name alone is not enough: a running fade would still tint the colours
        // checked below.
        Pump(() => context.Stage.ActiveScene.Name == RateMeOffer.SceneName && ServiceFade.fadeJob is null && !SceneLoaderBase.IsLoadingLevel(), 20, "the rate-me scene");
        Wait(1.0);
        var star5 = SceneSearchInWindow.Find(context, "Star5");
        using (var shot = Screenshot.Load(Shoot("rateme-dialog")))
        {
            var (x0, y0, x1, y1) = Box(SceneSearchInWindow.Find(context, "Box"), shot.Height);
            Assert.True(shot.Count(x0, y0, x1, y1, (255, 250, 240), 12) > (x1 - x0) * (y1 - y0) / 3, "the dialog's cream box is missing");
            var (sx0, sy0, sx1, sy1) = Box(star5, shot.Height);
            // Dimmed until tapped: the star's yellow is mixed with the box's white, but it is there.
            Assert.True(shot.Count(sx0, sy0, sx1, sy1, (252, 212, 160), 40) > 1000, "the stars are missing");
            var (rx0, ry0, rx1, ry1) = Box(SceneSearchInWindow.Find(context, "Rate"), shot.Height);
            // Greyed out until a star is chosen, still green.
            Assert.True(shot.Count(rx0, ry0, rx1, ry1, (152, 202, 155), 30) > 1000, "the rate button is missing");
            Assert.Equal("Do you like the game? Rate it!", SceneSearchInWindow.Find(context, "Question").SceneObject.GetComponent<Text>()!.Value);
        }

        var c = star5.ScreenBounds.Center;
        var (wx, wy) = Window(c.X, c.Y);
        var (x, y) = (wx.ToString(CultureInfo.InvariantCulture), wy.ToString(CultureInfo.InvariantCulture));
        // The click runs on another thread because this one must keep pumping frames meanwhile;
        // the button is held 0.12 s so that the press spans a frame.
        var hand = Task.Run(() => XDoTool.Run("search", "--sync", "--name", "WrenchPup", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "0.12", "mouseup", "1"));
        Pump(() => hand.IsCompleted, 30, "the click");
        Pump(() => ParentalGate.IsOpen, 5, "the gate");
        Wait(0.5);
        using (var shot = Screenshot.Load(Shoot("rateme-gate")))
        {
            var gate = ParentalGate.Current!;
            var (px0, py0, px1, py1) = Box(SceneSearchInWindow.Find(context, "Prompt"), shot.Height);
            Assert.True(shot.Count(px0, py0, px1, py1, Yellow, 30) > (px1 - px0) * (py1 - py0) / 3, "the digits' yellow strip is missing");
            var (kx0, ky0, kx1, ky1) = Box(gate.KeyOf(5), shot.Height);
            Assert.True(shot.Count(kx0, ky0, kx1, ky1, (255, 255, 255), 10) > (kx1 - kx0) * (ky1 - ky0) / 3, "the keypad is missing");
            // The veil darkens what is behind: the screen's corner is dark.
            Assert.True(shot.Count(0, 0, 60, 60, (255, 255, 255), 60) == 0, "the veil does not cover the screen");
        }
        // The star alone must open no address while the gate is still unanswered.
        Assert.Empty(opened);
    }
}
