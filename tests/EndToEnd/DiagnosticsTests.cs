// The hidden diagnostics in the real window, driven with real clicks and keys: the spot, the gate, the code,
// the window with its overlay, and clearing all stored data back to a fresh game.
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Storage;
using PupEngine.UI;
using RateMePlugin;
using Zelk;
using Zelk.SceneManagement;

namespace EndToEnd;

public sealed class DiagnosticsTests : InProcessWindowTest
{
    private static readonly (int, int, int) Teal = (0, 53, 53);

    // A title of its own, so the clicks never reach a window another test left closing.
    private const string WindowTitle = "WrenchPup diagnostics check";

    public DiagnosticsTests()
        : base("wrenchpup-diagnostics-")
    {
    }

    [WindowFact]
    public void On_a_phone_the_rate_me_dialog_then_six_taps_the_gate_and_the_code_open_the_window_and_clearing_the_data_starts_afresh()
    {
        const int seed = 41;
        var prefs = Path.Combine(Dir, "prefs");
        var context = EngineContext.Create(new EngineOptions
        {
            Identity = GameApp.Identity,
            Profile = PupEngine.Platform.DeviceProfile.Phone,
            PrefsFolder = prefs,
            Seed = seed,
            Language = "English",
            Clock = new SystemClock(),
        });
        // A player who has been here before: the garage's hint is off.
        Prefs.SetInt(HintFlags.Garage, 1);
        Prefs.Save();
        using var backend = new RaylibBackend(context, new WindowOptions { Title = WindowTitle, Width = 1280, Height = 720 });
        var loop = new GameLoop(context, backend);
        var opened = new List<string>();
        context.Device.UrlOpener = opened.Add;
        // The rate-me dialog and the diagnostics are the point here: no interstitial comes between the scenes.
        AdsModule.NetworkOptions = Zelk.ADS.Network.AdNetworkOptions.Off;
        GameApp.Compose(context);
        // The accident's second part, after the road: the first one leaves for the road by itself after its
        // story, and on a slow machine it did so before the test left for the garage (no rate-me then).
        BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, 1);
        GameApp.Boot(context, "AccidentLocation");

        void Pump(Func<bool> until, double seconds, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!until())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " did not happen (the scene: " + context.Stage.ActiveScene.Name + ")");
                loop.RunFrame();
            }
        }
        // xdotool runs beside the frame loop, as a person's hand beside a running game.
        void Do(Action hand)
        {
            var task = Task.Run(hand);
            Pump(() => task.IsCompleted, 30, "the clicks");
            task.GetAwaiter().GetResult();
        }
        // The phone's screen is letterboxed into the window: scaled to its width, centred in its height.
        var scale = 1280f / context.Device.ScreenWidth;
        var top = (720f - context.Device.ScreenHeight * scale) / 2f;
        (int X, int Y) Window(float x, float yUp) => ((int)(x * scale), (int)(top + (context.Device.ScreenHeight - yUp) * scale));
        (int X0, int Y0, int X1, int Y1) Box(LayoutRect rect)
        {
            var b = rect.ScreenBounds;
            var (x0, y0) = Window(b.X, b.YMax);
            var (x1, y1) = Window(b.XMax, b.Y);
            return (x0, y0, x1, y1);
        }
        (string X, string Y) At(LayoutRect rect)
        {
            var c = rect.ScreenBounds.Center;
            var (x, y) = Window(c.X, c.Y);
            return (x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }
        void Wait(double seconds)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            Pump(() => DateTime.UtcNow >= end, seconds + 5, "the wait");
        }
        void Click(LayoutRect rect)
        {
            var (x, y) = At(rect);
            Do(() => XDoTool.Run("search", "--sync", "--name", WindowTitle, "windowraise", "%1", "windowfocus", "%1", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "0.12", "mouseup", "1"));
            Pump(() => true, 1, "");
            for (var i = 0; i < 3; i++)
                loop.RunFrame();
        }
        string Shoot(string name)
        {
            var path = Path.Combine(Dir, name + ".png");
            backend.RequestScreenshot(path);
            loop.RunFrame();
            loop.RunFrame();
            return path;
        }

        // A window another test left behind must not hold the focus: a game without it pauses.
        WindowFocus.Bring(context, loop, WindowTitle);
        Pump(() => context.Stage.ActiveScene.Name == "AccidentLocation" && ServiceFade.fadeJob is null && !SceneLoaderBase.IsLoadingLevel(), 20, "the accident location");
        Wait(0.5);

        // Leaving the accident location online asks for a rating: the question, five stars, rate and close.
        SceneLoaderBase.SwitchToScene("Garage", -1);
        Pump(() => context.Stage.ActiveScene.Name == RateMeOffer.SceneName && ServiceFade.fadeJob is null && !SceneLoaderBase.IsLoadingLevel(), 60, "the rate-me scene");
        Wait(1.0);
        var star5 = SceneSearchInWindow.Find(context, "Star5");
        using (var shot = Screenshot.Load(Shoot("rateme-dialog")))
        {
            var (x0, y0, x1, y1) = Box(SceneSearchInWindow.Find(context, "Box"));
            Assert.True(shot.Count(x0, y0, x1, y1, (255, 250, 240), 12) > (x1 - x0) * (y1 - y0) / 3, "the dialog's cream box is missing");
            var (sx0, sy0, sx1, sy1) = Box(star5);
            // Dimmed until tapped: the star's yellow mixed with the box's cream, but there.
            Assert.True(shot.Count(sx0, sy0, sx1, sy1, (252, 212, 160), 40) > 1000, "the stars are missing");
            var (rx0, ry0, rx1, ry1) = Box(SceneSearchInWindow.Find(context, "Rate"));
            // Greyed out until a star is chosen, still green.
            Assert.True(shot.Count(rx0, ry0, rx1, ry1, (152, 202, 155), 30) > 1000, "the rate button is missing");
            Assert.Equal("Do you like the game? Rate it!", SceneSearchInWindow.Find(context, "Question").SceneObject.GetComponent<Text>()!.Value);
        }

        // A positive star: a second later the grown-up's gate stands in front of the store page.
        Click(star5);
        Pump(() => ParentalGate.IsOpen, 5, "the gate after a positive star");
        Wait(0.5);
        using (var shot = Screenshot.Load(Shoot("rateme-gate")))
        {
            var (px0, py0, px1, py1) = Box(SceneSearchInWindow.Find(context, "Prompt"));
            Assert.True(shot.Count(px0, py0, px1, py1, (255, 201, 60), 30) > (px1 - px0) * (py1 - py0) / 3, "the digits' yellow strip is missing");
            var (kx0, ky0, kx1, ky1) = Box(ParentalGate.Current!.KeyOf(5));
            Assert.True(shot.Count(kx0, ky0, kx1, ky1, (255, 255, 255), 10) > (kx1 - kx0) * (ky1 - ky0) / 3, "the keypad is missing");
            Assert.True(shot.Count(0, (int)top, 60, (int)top + 60, (255, 255, 255), 60) == 0, "the veil does not cover the screen");
        }
        // A child's tap beside the keys closes the gate; no store page opens, and the game goes on to the garage.
        Do(() => XDoTool.Run("search", "--sync", "--name", WindowTitle, "mousemove", "--window", "%1", "30", ((int)top + 30).ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.12", "mouseup", "1"));
        Pump(() => !ParentalGate.IsOpen, 3, "the gate closing");
        Assert.Empty(opened);
        Pump(() => context.Stage.ActiveScene.Name == "Garage" && MapController.Instance is { IsOpen: true }, 20, "the garage");
        Assert.True(MapController.Instance!.HelperIsDeActive);

        var spot = SceneSearchInWindow.Find(context, "HiddenInformation");
        var counted = new List<int>();
        var tapper = spot.SceneObject.GetComponent<HiddenInformation>()!;
        for (var i = 0; i < 6; i++)
        {
            Click(spot);
            counted.Add(tapper.clicksInRow);
        }
        Pump(() => ParentalGate.IsOpen, 5, "the gate (taps counted: " + string.Join(",", counted) + ")");

        // The gate's digits follow the seed (this is its second draw); a grown-up reads them off the screen.
        Span<int> digits = stackalloc int[ParentalGate.DigitCount];
        var gateRandom = new Random(seed);
        ParentalGate.PickDigits(gateRandom, digits);
        ParentalGate.PickDigits(gateRandom, digits);
        Assert.Equal(digits.ToArray(), ParentalGate.Current!.Targets.ToArray());
        foreach (var digit in digits.ToArray())
        {
            var (x, y) = At(ParentalGate.Current!.KeyOf(digit));
            Do(() => XDoTool.Run("search", "--sync", "--name", WindowTitle, "windowraise", "%1", "windowfocus", "%1", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "1.3", "mouseup", "1"));
        }
        Pump(() => !ParentalGate.IsOpen, 3, "the gate closing");

        var field = SceneSearchInWindow.Find(context, "InputField");
        Click(field);
        var code = ZelkSettings.settings.diagnostics_access_code;
        Do(() => XDoTool.Run("search", "--sync", "--name", WindowTitle, "windowfocus", "--sync", "%1", "type", "--delay", "80", code));
        Click(SceneSearchInWindow.Labelled(context, "Enter"));
        Pump(() => HiddenInformation.HiddenWindow.Current is { IsBuilt: true }, 5, "the diagnostics window");

        Click(SceneSearchInWindow.Labelled(context, "Test Helper"));
        Pump(() => HiddenInformation.TestHelper.Current is not null, 3, "the overlay");
        for (var i = 0; i < 90; i++)
            loop.RunFrame();
        using (var shot = Screenshot.Load(Shoot("diagnostics-window")))
        {
            var w = shot.Width;
            var gameTop = (int)top;
            var gameHeight = (int)(context.Device.ScreenHeight * scale);
            // The window's teal below the scroll view, where a banner would sit; with the banner hidden, its
            // placeholder marks the place in the middle.
            var band = shot.Count(0, gameTop + gameHeight * 86 / 100, w / 3, gameTop + gameHeight, Teal, 12);
            Assert.True(band > w / 3 * (gameHeight * 14 / 100) * 8 / 10, $"the window's teal background is missing ({band})");
            var place = shot.Count(w * 2 / 5, gameTop + gameHeight * 90 / 100, w * 3 / 5, gameTop + gameHeight, (133, 64, 64), 12);
            Assert.True(place > w / 5 * (gameHeight * 10 / 100) * 8 / 10, $"the banner's placeholder is missing ({place})");
            // The information text is white, at the top.
            Assert.True(shot.Count(w / 4, gameTop, w * 3 / 4, gameTop + gameHeight / 4, (255, 255, 255), 40) > 1000, "the information text has no ink");
            // The overlay's button at the left edge, half way down.
            var (bx, by) = Window(context.Device.ScreenWidth * 0.01f, context.Device.ScreenHeight * 0.5f);
            var dark = shot.Count(bx, by, bx + (int)(w * 0.065f), by + (int)(gameHeight * 0.06f), (70, 72, 72), 14);
            Assert.True(dark > 300, $"the overlay's button is missing ({dark} of its pixels)");
        }

        Click(SceneSearchInWindow.Labelled(context, "Clear data"));
        Pump(() => context.Stage.FindComponent<WarningPanel>() is { } p && p.accept_button!.SceneObject.ActiveInHierarchy, 3, "the question");
        for (var i = 0; i < 30; i++)
            loop.RunFrame();
        Click(context.Stage.FindComponent<WarningPanel>()!.accept_button!.LayoutRect!);
        Pump(() => context.Stage.ActiveScene.Name == "MainMenu" && ServiceFade.fadeJob is null && !SceneLoaderBase.IsLoadingLevel(), 20, "the fresh menu");
        Assert.False(HintFlags.IsOff(HintFlags.Garage));
        Assert.False(File.ReadAllText(Directory.GetFiles(prefs).Single()).Contains(HintFlags.Garage, StringComparison.Ordinal));

        // The garage's hint shows again, as on a first visit.
        Click(SceneSearchInWindow.Find(context, "Age2Button"));
        Pump(() => context.Stage.ActiveScene.Name == "Garage" && MapController.Instance is { IsOpen: true }, 20, "the garage map");
        Assert.False(MapController.Instance!.HelperIsDeActive);
    }
}
