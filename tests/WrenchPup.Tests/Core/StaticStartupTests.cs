// Static start-up entries: their moments, once per launch, the settings switch and failure isolation.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Start-up entries are run through StaticStartup against the headless host that FrameworkTest
/// builds, and what ran is read back from a shared list. Entries builds three entries whose actions
/// append to _ran, so comparing that list checks both which entries ran and in what order. Launch
/// registers two scenes, attaches the entries and then loads the first scene, which takes an entry
/// list through both moments. The last test passes no list and relies on the composed framework
/// modules instead.
/// </summary>
public sealed class StaticStartupTests : FrameworkTest
{
    private readonly List<string> _ran = [];

    private sealed class SceneService;

    private sealed class EarlyService;

    /// <summary>
    /// The first two entries call AwakeStatic.Done with their own type before they record anything;
    /// the third makes no such call, which is why the settings switch leaves it running.
    /// </summary>
    private StartupEntry[] Entries() =>
    [
        new(typeof(EarlyService), StartupMoment.BeforeFirstSceneLoad, () =>
        {
            AwakeStatic.Done(typeof(EarlyService));
            _ran.Add("early");
        }),
        new(typeof(SceneService), StartupMoment.AfterFirstSceneLoad, () =>
        {
            AwakeStatic.Done(typeof(SceneService));
            // The scene name is read when the entry runs, so the recorded text also proves which
            // scene was active at that moment.
            _ran.Add("scene " + Host.Context.Stage.ActiveScene.Name);
        }),
        new(typeof(StaticStartupTests), StartupMoment.AfterFirstSceneLoad, () => _ran.Add("ungated")),
    ];

    private void Launch(StartupEntry[] entries)
    {
        Host.Context.Stage.BuildList.Add("InitScene", _ => { }).Add("MainMenu", _ => { });
        // Attaching comes before the load because AttachTo itself runs the BeforeFirstSceneLoad
        // entries, and the later ones wait for the load that follows.
        StaticStartup.AttachTo(Host.Context, entries);
        Host.Context.Stage.LoadAsync("InitScene");
        Host.StepFrames(2);
    }

    [Fact]
    public void Entries_run_once_at_their_moment()
    {
        var entries = Entries();
        StaticStartup.AttachTo(Host.Context, entries);
        // No scene is registered or loaded yet, so "early" can only have come from AttachTo.
        Assert.Equal(["early"], _ran);

        Host.Context.Stage.BuildList.Add("InitScene", _ => { }).Add("MainMenu", _ => { });
        Host.Context.Stage.LoadNow("InitScene");
        Host.Context.Stage.LoadNow("MainMenu");
        // A second scene load and this explicit repeat of the early moment must add nothing,
        // leaving three records for three entries.
        StaticStartup.Run(StartupMoment.BeforeFirstSceneLoad, entries);

        Assert.Equal(["early", "scene InitScene", "ungated"], _ran);
    }

    [Fact]
    public void Switched_off_by_the_settings_each_gated_entry_leaves_one_line_and_does_nothing()
    {
        // The base constructor has already made a host with default options, so it is replaced
        // before Launch by one whose assets folder holds the switched-off setting.
        Restart(new EngineOptions
        {
            InMemoryPrefs = true,
            AssetsRoot = AssetsWith("ProjectSettings.json", """{ "static_awake_initialization": false }"""),
        });
        Launch(Entries());

        Assert.Equal(["ungated"], _ran);
        var lines = Host.Log.Matching("by Zelk Settings.");
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(("", LogLevel.Info), (l.StackTrace, l.Level)));
        Assert.Contains(lines, l => l.Message.Contains(nameof(EarlyService), StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Message.Contains(nameof(SceneService), StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_entry_is_logged_and_the_others_still_run()
    {
        StartupEntry[] entries =
        [
            new(typeof(EarlyService), StartupMoment.BeforeFirstSceneLoad, () => throw new InvalidOperationException("broken")),
            .. Entries(),
        ];
        // The executable shows a frame after each entry, the failing one included.
        StaticStartup.EntryDone = () => _ran.Add("|");
        Launch(entries);

        // Four entries give four bars; the first bar has no name before it because the failing
        // entry threw, yet EntryDone was still called for it.
        Assert.Equal(["|", "early", "|", "scene InitScene", "|", "ungated", "|"], _ran);
        var entry = Assert.Single(Host.Log.Matching("broken"));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Contains("InvalidOperationException - broken", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_framework_module_list_makes_the_next_frame_queue_before_the_first_scene()
    {
        GameApp.Compose(Host.Context, GameApp.Framework);
        StaticStartup.AttachTo(Host.Context);
        Assert.NotNull(NextFrameCall.agent);
    }
}
