// The grown-ups' page of the menu's settings in the real window: the flags and names of the languages,
// the tick on the chosen one, and the whole panel in Russian after switching, checked pixel by pixel.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.UI;
using Zelk;
using Zelk.Localization;
using Zelk.SceneManagement;

namespace EndToEnd;

/// <summary>
/// Runs the game inside the test process and steps it by hand: the test opens the settings, shows
/// the grown-ups' page, switches to Russian and takes a picture at each stage. A picture is judged
/// by counting pixels near a known colour inside an element's rectangle, which Bounds turns into
/// picture rows and CountIn clips to the picture. The base constructor has to run first, since it
/// resets the framework and picks the display before the window opens.
/// </summary>
public sealed class LanguagePanelTests : InProcessWindowTest
{
    private static readonly (int, int, int) Cream = (255, 250, 240);
    private static readonly (int, int, int) TabYellow = (255, 201, 60);
    private static readonly (int, int, int) UnionBlue = (47, 95, 196);
    private static readonly (int, int, int) FlagRed = (232, 64, 74);
    private static readonly (int, int, int) RussianBlue = (31, 95, 207);
    private static readonly (int, int, int) TickGreen = (63, 201, 90);

    public LanguagePanelTests()
        : base("wrenchpup-languages-")
    {
    }

    [WindowFact]
    public void The_open_language_page_shows_each_flag_and_name_and_the_tick_follows_the_switch_to_russian()
    {
        var clock = new ManualClock();
        // Preferences kept in memory mean no language stored by an earlier run can replace
        // English, and the fixed seed makes runs repeatable.
        var context = EngineContext.Create(new EngineOptions { Identity = GameApp.Identity, InMemoryPrefs = true, Clock = clock, Language = "English", Seed = 5 });
        // The size is fixed because the pixel thresholds below depend on it. Game time comes from
        // the manual clock, so frames need no pacing.
        using var backend = new RaylibBackend(context, new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        GameApp.Compose(context);
        GameApp.Boot(context, "MainMenu");
        // Plays game time as frames of 1/60 s: 0.5 gives 30 frames, 1/60 gives one. Rounding
        // matters, as a plain cast would lose a frame whenever the product fell just under a whole
        // number.
        void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds * 60); i++)
            {
                clock.Advance(1 / 60.0);
                loop.RunFrame();
            }
        }
        // The request is only served by a frame drawn after it, so one frame runs before the path
        // is handed back. Each picture therefore moves the game on by 1/60 s.
        string Shoot(string name)
        {
            var path = Path.Combine(Dir, name + ".png");
            backend.RequestScreenshot(path);
            Run(1 / 60f);
            return path;
        }
        LayoutRect Find(string name) => SceneSearchInWindow.Find(context, name);

        // Waits until the menu is the active scene, with no load and no fade going on, for at most
        // 600 frames, which is 10 s of game time.
        for (var i = 0; i < 600 && (context.Stage.ActiveScene.Name != "MainMenu" || SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob is not null); i++)
            Run(1 / 60f);
        Run(1f);
        var settings = Find("SettingsPanel").SceneObject.GetComponent<SettingsPanel>()!;
        settings.OpenSettingsPannel();
        Run(0.5f);
        using (var shot = Screenshot.Load(Shoot("settings-with-tab")))
        {
            Assert.True(CountIn(shot, Bounds(Find("LanguageTab")), TabYellow, 30) > 20_000, "the language tab is missing");
            var flag = Bounds(Find("LanguageTab").Find("Flag")!.GetComponent<LayoutRect>()!);
            // The union flag's four blue fields: about a tenth of the card.
            Assert.True(CountIn(shot, flag, UnionBlue, 30) > 300, "the tab shows no English flag");
        }

        // The gate has its own tests; here the grown-up has passed it.
        var page = Find("ParentsPage").SceneObject.GetComponent<SlidingPanel>()!;
        page.ShowMenu();
        // Waits for the slide's own duration and a little more, so the picture shows the page at
        // rest even if that duration is changed.
        Run(page.sliderDeuration + 0.3f);
        var english = Find("English");
        var russian = Find("Russian");
        using (var shot = Screenshot.Load(Shoot("language-page-english")))
        {
            var box = Bounds(Find("Pages"));
            // At least a quarter of the box must be cream; the rest is left for flags, names and
            // controls.
            Assert.True(CountIn(shot, box, Cream, 8) > (box.X1 - box.X0) * (box.Y1 - box.Y0) / 4, "the page does not cover the settings");
            // Checks that something is absent: a few stray pixels of a similar colour are allowed,
            // a visible row is not.
            Assert.True(CountIn(shot, Bounds(Find("Row Sounds")), (255, 107, 90), 30) < 50, "the sound rows show through the page");
            Assert.True(CountIn(shot, Bounds(english.Find("Flag")!.GetComponent<LayoutRect>()!), UnionBlue, 30) > 450, "the English flag is missing");
            var ruFlag = Bounds(russian.Find("Flag")!.GetComponent<LayoutRect>()!);
            // Both colours must be there, so a flag drawn in blue alone would fail.
            Assert.True(CountIn(shot, ruFlag, RussianBlue, 30) > 800 && CountIn(shot, ruFlag, FlagRed, 30) > 800, "the Russian flag is missing");
            Assert.True(CountIn(shot, Bounds(english.Find("Tick")!.GetComponent<LayoutRect>()!), TickGreen, 30) > 400, "English is not ticked");
            Assert.True(CountIn(shot, Bounds(russian.Find("Tick")!.GetComponent<LayoutRect>()!), TickGreen, 30) < 50, "Russian is ticked too");
            Assert.True(CountIn(shot, Bounds(russian.Find("Name")!.GetComponent<LayoutRect>()!), (58, 49, 71), 50) > 300, "the Russian name has no ink");
            Assert.True(CountIn(shot, Bounds(Find("Row Quality")), TickGreen, 30) > 3000, "the quality bar and plus are missing");
        }

        // Stands in for a tap on the Russian row. The test never turns the English toggle off
        // itself; the picture below shows that its tick has gone.
        russian.SceneObject.GetComponent<PupEngine.UI.Toggle>()!.IsOn = true;
        Run(0.5f);
        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal("Язык: Русский", Find("LanguageTab").Find("Name")!.GetComponent<Text>()!.Value);
        using (var shot = Screenshot.Load(Shoot("language-page-russian")))
        {
            Assert.True(CountIn(shot, Bounds(russian.Find("Tick")!.GetComponent<LayoutRect>()!), TickGreen, 30) > 400, "Russian is not ticked");
            Assert.True(CountIn(shot, Bounds(english.Find("Tick")!.GetComponent<LayoutRect>()!), TickGreen, 30) < 50, "English is still ticked");
            Assert.True(CountIn(shot, Bounds(Find("LanguageTab").Find("Flag")!.GetComponent<LayoutRect>()!), RussianBlue, 30) > 500, "the tab still shows the English flag");
        }
    }

    // Screen pixels of an element as a PNG rectangle (the file counts rows from the top).
    private static (int X0, int Y0, int X1, int Y1) Bounds(LayoutRect rect)
    {
        // ScreenBounds counts upwards from the bottom edge, so top and bottom swap: with a height
        // of 720, an element from 100 to 300 covers rows 420 to 620.
        var b = rect.ScreenBounds;
        var h = EngineContext.Current.Device.ScreenHeight;
        return ((int)b.X, (int)(h - b.YMax), (int)b.XMax, (int)(h - b.Y));
    }

    /// <summary>
    /// An element may reach past the window, so the box is cut to the picture: in a 1280 wide shot,
    /// -40 to 1300 becomes 0 to 1280.
    /// </summary>
    private static int CountIn(Screenshot shot, (int X0, int Y0, int X1, int Y1) box, (int, int, int) colour, int tolerance) =>
        shot.Count(Math.Max(0, box.X0), Math.Max(0, box.Y0), Math.Min(shot.Width, box.X1), Math.Min(shot.Height, box.Y1), colour, tolerance);
}
