// The hidden diagnostics in the real window, driven with real clicks and keys: the spot, the gate, the code,
// the window with its overlay, and clearing all stored data back to a fresh game.
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Storage;
using PupEngine.UI;
using Zelk;

namespace EndToEnd;

public sealed class DiagnosticsTests : IDisposable
{
    private static readonly (int, int, int) Teal = (0, 53, 53);

    private readonly string _dir = Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(keep).FullName
        : Directory.CreateTempSubdirectory("wrenchpup-diagnostics-").FullName;

    public DiagnosticsTests()
    {
        FrameworkReset.ForTests();
        // The window opens in this process: point it at the tests' own display first.
        _ = WindowFactAttribute.UseTestDisplay();
    }

    public void Dispose()
    {
        FrameworkReset.ForTests();
        if (Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is not { Length: > 0 })
            Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Six_taps_the_gate_and_the_code_open_the_window_and_clearing_the_data_starts_a_fresh_game()
    {
        const int seed = 41;
        var prefs = Path.Combine(_dir, "prefs");
        var context = EngineContext.Create(new EngineOptions
        {
            Identity = GameApp.Identity,
            PrefsFolder = prefs,
            Seed = seed,
            Language = "English",
            Clock = new SystemClock(),
        });
        // A player who has been here before: the garage's hint is off.
        Prefs.SetInt(HintFlags.Garage, 1);
        Prefs.Save();
        using var backend = new RaylibBackend(context, new WindowOptions { Title = "WrenchPup", Width = 1280, Height = 720 });
        var loop = new GameLoop(context, backend);
        var height = context.Device.ScreenHeight;
        GameApp.Compose(context);
        GameApp.Boot(context);

        void Pump(Func<bool> until, double seconds, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!until())
            {
                Assert.True(DateTime.UtcNow < deadline, what + " did not happen");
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
        (string X, string Y) At(LayoutRect rect)
        {
            var c = rect.ScreenBounds.Center;
            return (((int)c.X).ToString(CultureInfo.InvariantCulture), ((int)(height - c.Y)).ToString(CultureInfo.InvariantCulture));
        }
        void Click(LayoutRect rect)
        {
            var (x, y) = At(rect);
            Do(() => XDoTool.Run("search", "--sync", "--name", "WrenchPup", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "0.12", "mouseup", "1"));
            Pump(() => true, 1, "");
            for (var i = 0; i < 3; i++)
                loop.RunFrame();
        }
        string Shoot(string name)
        {
            var path = Path.Combine(_dir, name + ".png");
            backend.RequestScreenshot(path);
            loop.RunFrame();
            loop.RunFrame();
            return path;
        }

        Pump(() => context.Stage.ActiveScene.Name == "MainMenu" && ServiceFade.fadeJob is null, 20, "the menu");
        var spot = SceneSearchInWindow.Find(context, "HiddenInformation");
        for (var i = 0; i < 6; i++)
            Click(spot);
        Pump(() => ParentalGate.IsOpen, 5, "the gate");

        // The gate's digits follow the seed; a grown-up reads them off the screen.
        Span<int> digits = stackalloc int[ParentalGate.DigitCount];
        ParentalGate.PickDigits(new Random(seed), digits);
        Assert.Equal(digits.ToArray(), ParentalGate.Current!.Targets.ToArray());
        foreach (var digit in digits.ToArray())
        {
            var (x, y) = At(ParentalGate.Current!.KeyOf(digit));
            Do(() => XDoTool.Run("search", "--sync", "--name", "WrenchPup", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "1.3", "mouseup", "1"));
        }
        Pump(() => !ParentalGate.IsOpen, 3, "the gate closing");

        var field = SceneSearchInWindow.Find(context, "InputField");
        Click(field);
        var code = ZelkSettings.settings.diagnostics_access_code;
        Do(() => XDoTool.Run("search", "--sync", "--name", "WrenchPup", "windowfocus", "--sync", "%1", "type", "--delay", "80", code));
        Click(SceneSearchInWindow.Labelled(context, "Enter"));
        Pump(() => HiddenInformation.HiddenWindow.Current is { IsBuilt: true }, 5, "the diagnostics window");

        Click(SceneSearchInWindow.Labelled(context, "Test Helper"));
        Pump(() => HiddenInformation.TestHelper.Current is not null, 3, "the overlay");
        for (var i = 0; i < 90; i++)
            loop.RunFrame();
        using (var shot = Screenshot.Load(Shoot("diagnostics-window")))
        {
            var w = shot.Width;
            var h = shot.Height;
            // The window's teal below the scroll view, where a banner would sit.
            Assert.True(shot.Count(0, h * 86 / 100, w, h, Teal, 12) > w * (h * 14 / 100) * 8 / 10, "the window's teal background is missing");
            // The information text is white, at the top.
            Assert.True(shot.Count(w / 4, 0, w * 3 / 4, h / 4, (255, 255, 255), 40) > 2000, "the information text has no ink");
            // The overlay's dark button at the left edge, half way down, with its slider beside it.
            var bx = (int)(w * 0.01f);
            var dark = shot.Count(bx, h / 2, bx + (int)(w * 0.065f), h / 2 + (int)(h * 0.06f), (70, 72, 72), 12);
            Assert.True(dark > 800, $"the overlay's button is missing ({dark} of its pixels)");
        }

        Click(SceneSearchInWindow.Labelled(context, "Clear data"));
        Pump(() => context.Stage.FindComponent<WarningPanel>() is { } p && p.accept_button!.SceneObject.ActiveInHierarchy, 3, "the question");
        for (var i = 0; i < 30; i++)
            loop.RunFrame();
        Click(context.Stage.FindComponent<WarningPanel>()!.accept_button!.LayoutRect!);
        Pump(() => context.Stage.ActiveScene.Name == "MainMenu" && ServiceFade.fadeJob is null && !Zelk.SceneManagement.SceneLoaderBase.IsLoadingLevel(), 20, "the fresh menu");
        Assert.False(HintFlags.IsOff(HintFlags.Garage));
        Assert.False(File.ReadAllText(Directory.GetFiles(prefs).Single()).Contains(HintFlags.Garage, StringComparison.Ordinal));

        // The garage's hint shows again, as on a first visit.
        Click(SceneSearchInWindow.Find(context, "Age2Button"));
        Pump(() => context.Stage.ActiveScene.Name == "Garage" && MapController.Instance is { IsOpen: true }, 20, "the garage map");
        Assert.False(MapController.Instance!.HelperIsDeActive);
    }
}
