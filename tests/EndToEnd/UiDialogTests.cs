// The dialogs in the real window: the no-connection warning, an update dialog with buttons, the settings
// panel and "please wait" with a notice, in English and in Russian, captured and checked pixel by pixel.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

namespace EndToEnd;

/// <summary>
/// Builds the engine and its UI inside the test process, opens the dialogs one after another over a
/// plain sky, and checks a capture of each. ShootDialogs is the whole path and runs once per
/// language: show, let the clock run until the dialog has settled, capture, compare, hide, and run
/// on before the next. Expected places are not fixed numbers but come from the live layout through
/// Bounds, and CountIn looks for the colours inside them. The UI keeps static state, so the
/// framework is reset before and after each test.
/// </summary>
public sealed class UiDialogTests : IDisposable
{
    private static readonly Color Sky = Color.FromHex("#8cd1fa");
    private static readonly (int, int, int) Cream = (255, 250, 240);
    private static readonly (int, int, int) Frame = (255, 213, 74);
    private static readonly (int, int, int) Ink = (58, 49, 71);
    private static readonly (int, int, int) TitleBlue = (47, 111, 214);
    private static readonly (int, int, int) Green = (63, 201, 90);
    private static readonly (int, int, int) Red = (255, 107, 90);

    // Set WRENCHPUP_KEEP_SHOTS to keep the pictures for a look.
    private readonly string _dir = Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is { Length: > 0 } keep
        ? Directory.CreateDirectory(keep).FullName
        : Directory.CreateTempSubdirectory("wrenchpup-dialogs-").FullName;

    public UiDialogTests() => FrameworkReset.ForTests();

    public void Dispose()
    {
        FrameworkReset.ForTests();
        if (Environment.GetEnvironmentVariable("WRENCHPUP_KEEP_SHOTS") is not { Length: > 0 })
            Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Dialogs_in_English() => ShootDialogs("English", "Update is available!");

    [WindowFact]
    public void Dialogs_in_Russian() => ShootDialogs("Russian", "Вышло важное обновление!");

    private void ShootDialogs(string language, string updateTitle)
    {
        var clock = new ManualClock();
        var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = clock, Language = language });
        using var backend = new RaylibBackend(context, new WindowOptions { TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        ContentSystem.For(context);
        UiServices.Install(context);
        context.Stage.BuildList.Add("Dialogs", _ =>
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = Sky;
        });
        context.Stage.LoadNow("Dialogs");
        // Time moves in steps of a sixtieth of a second, one frame each: 2 seconds are 120 frames,
        // 0.6 are 36. Rounding keeps a product just short of a whole number from losing a frame.
        void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
            {
                clock.Advance(1 / 60.0);
                loop.RunFrame();
            }
        }
        // The request takes effect when a frame is drawn, so one frame is run before the path is
        // handed back for loading. The language in the name keeps the two tests' pictures apart
        // when they share a kept folder.
        string Shoot(string name)
        {
            var path = Path.Combine(_dir, $"{name}-{language}.png");
            backend.RequestScreenshot(path);
            Run(1 / 60f);
            return path;
        }

        // No connection: the blinking picture, back at full strength after one blink.
        var offline = WarningPanel.ShowNoConnection();
        Run(2f);
        using (var shot = Screenshot.Load(Shoot("no-connection")))
        {
            // Bounds reads the layout as it stands now, so it is asked while the dialog is still
            // open, right after the captured frame.
            var box = Bounds(offline.panel!);
            AssertVeiled(shot);
            AssertFrame(shot, box);
            var picture = Bounds(offline.image!.LayoutRect!);
            Assert.True(CountIn(shot, picture, (255, 90, 74), 30) > 800, "the crossed-out line is missing");
            Assert.True(CountIn(shot, picture, (207, 232, 255), 20) > 4000, "the cloud is missing");
        }
        offline.HideMessage();
        // Gives the dialog time to go. A veil or frame still on the screen could otherwise satisfy
        // the checks meant for the next one.
        Run(0.6f);

        // An update dialog with a title, a message and both buttons.
        var update = WarningPanel.ShowUpdateApplication().OnCancel(null);
        Run(0.6f);
        using (var shot = Screenshot.Load(Shoot("update")))
        {
            // The string shows that the language was applied; the ink counts below show that
            // letters were really drawn in their places.
            Assert.Equal(updateTitle, update.tigle_text!.Value);
            AssertVeiled(shot);
            AssertFrame(shot, Bounds(update.panel!));
            Assert.True(CountIn(shot, Bounds(update.tigle_text.LayoutRect!), TitleBlue, 40) > 400, "the title has no ink");
            Assert.True(CountIn(shot, Bounds(update.warning_text!.LayoutRect!), Ink, 50) > 300, "the message has no ink");
            Assert.True(CountIn(shot, Bounds(update.accept_button!.LayoutRect!), Green, 30) > 6000, "the accept button is missing");
            Assert.True(CountIn(shot, Bounds(update.cancel_button!.LayoutRect!), Red, 30) > 6000, "the cancel button is missing");
        }
        update.HideMessage();
        Run(0.6f);

        // The settings panel with big switches: music on, sounds off, voice on.
        ServiceContainer.CheckCanvas();
        var settings = SettingsPanelBuilder.Build((LayoutRect)ServiceContainer.canvas_container!);
        SettingsPanelBuilder.AddToggleRow(settings, UiArt.IconMusic, UiArt.Yellow, true, null);
        SettingsPanelBuilder.AddToggleRow(settings, UiArt.IconSound, UiArt.Blue, false, null);
        SettingsPanelBuilder.AddToggleRow(settings, UiArt.IconVoice, Color.FromHex("#ff7a8a"), true, null);
        Run(0.1f);
        settings.ShowPannel(true);
        Run(0.5f);
        using (var shot = Screenshot.Load(Shoot("settings")))
        {
            AssertVeiled(shot);
            AssertFrame(shot, Bounds(settings.pannel!));
            // Green is counted over the whole panel, so the switches that are on add up to one
            // number.
            Assert.True(CountIn(shot, Bounds(settings.pannel!), Green, 30) > 8000, "the switches that are on are not green");
        }
        settings.ShowPannel(false);
        Run(0.4f);

        // "Please wait" with its turning ring.
        var wait = WarningPanel.ShowPleaseWait();
        Run(0.7f);
        using (var shot = Screenshot.Load(Shoot("please-wait")))
        {
            AssertVeiled(shot);
            AssertFrame(shot, Bounds(wait.panel!));
            Assert.True(CountIn(shot, Bounds(wait.warning_text!.LayoutRect!), Ink, 50) > 300, "the message has no ink");
            Assert.True(CountIn(shot, Bounds(wait.process_indicator!.LayoutRect!), (61, 139, 253), 40) > 500, "the ring is missing");
        }
        wait.HideMessage();
        Run(0.6f);

        // A notice at the lower centre, the way downloads are reported.
        var notice = ServiceMessage.Show(language == "Russian" ? "Загрузка 42%" : "Loading 42%").SetPosition(7);
        Run(0.1f);
        using (var shot = Screenshot.Load(Shoot("notice")))
        {
            var box = Bounds((LayoutRect)notice.Transform);
            Assert.True(CountIn(shot, box, (61, 139, 253), 30) > 20000, "the notice's pill is missing");
            Assert.True(CountIn(shot, box, (255, 255, 255), 40) > 300, "the notice has no letters");
            // The colour is Sky, #8cd1fa, in bytes. This is the reverse of AssertVeiled: behind a
            // notice the corner must keep its full brightness.
            Assert.True(shot.Near(8, 8, (140, 209, 250), 12), $"a notice must not veil the game: corner is {shot.At(8, 8)}");
        }
    }

    // Screen pixels of an element as a PNG rectangle (the file counts rows from the top).
    private static (int X0, int Y0, int X1, int Y1) Bounds(LayoutRect rect)
    {
        // Screen bounds count upward from the bottom, so the upper edge YMax becomes the first
        // row: on a screen 1080 high, Y 100 to YMax 300 gives rows 780 to 980. The height comes
        // from the current engine context, so one must be live.
        var b = rect.ScreenBounds;
        var h = EngineContext.Current.Device.ScreenHeight;
        return ((int)b.X, (int)(h - b.YMax), (int)b.XMax, (int)(h - b.Y));
    }

    /// <summary>
    /// The box is cut to the picture, so a dialog reaching over the edge asks for no pixel outside
    /// the bitmap. A box wholly outside leaves an empty range and counts 0.
    /// </summary>
    private static int CountIn(Screenshot shot, (int X0, int Y0, int X1, int Y1) box, (int, int, int) colour, int tolerance) =>
        shot.Count(Math.Max(0, box.X0), Math.Max(0, box.Y0), Math.Min(shot.Width, box.X1), Math.Min(shot.Height, box.Y1), colour, tolerance);

    private static void AssertVeiled(Screenshot shot)
    {
        // The corner lies away from the dialogs. Open sky there is (140, 209, 250) and fails at
        // red; under a half-black veil it would be about (70, 104, 125) and pass. Blue above red
        // demands that some sky still shows through, so a plain black screen fails.
        var (r, g, b) = shot.At(8, 8);
        Assert.True(r < 110 && g < 140 && b < 180 && b > r, $"the veil is missing: corner is {(r, g, b)}");
    }

    private static void AssertFrame(Screenshot shot, (int X0, int Y0, int X1, int Y1) box)
    {
        // Half way down, the left edge is clear of the corners. Five pixels in must be the yellow
        // border and twenty pixels in the cream inside, so both the box's place and its border
        // width are tested.
        var midY = (box.Y0 + box.Y1) / 2;
        Assert.True(shot.Near(box.X0 + 5, midY, Frame, 30), $"frame at the left edge is {shot.At(box.X0 + 5, midY)}");
        Assert.True(shot.Near(box.X0 + 20, midY, Cream, 12), $"inside of the box is {shot.At(box.X0 + 20, midY)}");
    }
}
