// Loading, holding, unloading and switching scenes, and the objects that outlive them.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>
/// Drives scene loading through a headless host and checks which scenes and objects exist after
/// each frame. The constructor registers three builders and listens for changes of the active
/// scene; individual tests add more builders where they need them. LoadAsync and UnloadAsync only
/// queue work that a later host step carries out, while LoadNow finishes before it returns. Two
/// lists collect the evidence: hook calls made by probes, and active scene changes as
/// "old-&gt;new".
/// </summary>
public sealed class StageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];
    private readonly List<string> _activeChanges = [];

    public StageTests()
    {
        // The order of these calls sets the build indices: Boot is 0, Menu 1 and Overlay 2.
        // Lookups by index in the tests rely on it.
        Stage.BuildList.Add("Boot", _ => new SceneObject("boot"));
        Stage.BuildList.Add("Menu", _ => TestKit.NewProbe(_log, "menu"));
        Stage.BuildList.Add("Overlay", _ => new SceneObject("overlay"));
        // The old scene is null on the very first activation, which is why the expected lists
        // start with "none->".
        Stage.ActiveSceneChanged += (old, now) => _activeChanges.Add($"{old?.Name ?? "none"}->{now.Name}");
    }

    private Stage Stage => _host.Context.Stage;

    public void Dispose() => _host.Dispose();

    private static string[] Names(IEnumerable<Scene> scenes) => scenes.Select(s => s.Name).ToArray();

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_makes_the_new_one_active()
    {
        Stage.LoadNow("Boot");
        var boot = Stage.ActiveScene;

        var op = Stage.LoadAsync("Menu");
        Assert.NotNull(op);
        // Nothing has happened yet: the request waits for the next frame, so the operation reports
        // no progress while the stage already counts as busy.
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        Assert.True(Stage.IsBusy);

        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Menu", op.Target!.Name);
        Assert.Same(op.Target, Stage.ActiveScene);
        Assert.Equal(["Menu"], Names(Stage.LoadedScenes));
        Assert.False(boot.IsLoaded);
        Assert.Null(SceneObject.Find("boot"));
        Assert.NotNull(SceneObject.Find("menu"));
        Assert.Equal(["none->Boot", "Boot->Menu"], _activeChanges);
        Assert.Equal(1, Stage.GetSceneByBuildIndex(1)!.BuildIndex);
        // Boot is still in the build list at index 0, but the lookup covers loaded scenes only,
        // and the single load has unloaded it.
        Assert.Null(Stage.GetSceneByBuildIndex(0));
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_an_unload_hands_activity_on()
    {
        Stage.LoadNow("Menu");
        var menu = Stage.ActiveScene;
        Stage.LoadAsync("Overlay", LoadMode.Additive);
        _host.Step();

        Assert.Equal(["Menu", "Overlay"], Names(Stage.LoadedScenes));
        Assert.Same(menu, Stage.ActiveScene);
        Assert.NotNull(SceneObject.Find("overlay"));

        // Unloading the active scene forces a choice, and the remaining Overlay takes over. The
        // change list then has just two entries, which shows that the additive load before it
        // raised no event.
        var unload = Stage.UnloadAsync(menu);
        _host.Step();

        Assert.True(unload!.IsDone);
        Assert.False(menu.IsLoaded);
        Assert.Contains("menu.OnDestroy", _log);
        Assert.Equal(["Overlay"], Names(Stage.LoadedScenes));
        Assert.Equal("Overlay", Stage.ActiveScene.Name);
        Assert.Equal(["none->Menu", "Menu->Overlay"], _activeChanges);
    }

    [Fact]
    public void A_held_load_stops_at_nine_tenths_until_activation_is_allowed_and_holds_the_loads_behind_it()
    {
        Stage.LoadNow("Boot");
        var op = Stage.LoadAsync("Menu")!;
        // Set before the first step, since a frame run earlier would let the load finish.
        op.AllowActivation = false;
        var behind = Stage.LoadAsync("Overlay", LoadMode.Additive)!;

        _host.StepFrames(5);
        // Five frames are far more than a load needs, so a value stuck at 0.9 shows that it is
        // held. Boot still exists and the Menu builder hasn't run, so holding leaves the old scene
        // untouched.
        Assert.Equal(0.9f, op.Progress);
        // The additive load has no hold of its own; it waits because operations run in the order
        // they were requested.
        Assert.False(op.IsDone || behind.IsDone);
        Assert.NotNull(SceneObject.Find("boot"));
        Assert.DoesNotContain("menu.Awake", _log);

        op.AllowActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Menu", Stage.ActiveScene.Name);
        Assert.False(behind.IsDone); // one activation per frame
        _host.Step();
        Assert.True(behind.IsDone);
        Assert.Equal(["Menu", "Overlay"], Names(Stage.LoadedScenes));
    }

    [Fact]
    public void Kept_objects_survive_single_loads_with_their_children()
    {
        Stage.LoadNow("Boot");
        var keeper = TestKit.NewProbe(_log, "keeper");
        var child = TestKit.NewProbe(_log, "keeperChild", keeper.Transform);
        child.SceneObject.KeepAcrossLoads(); // asking on a child keeps its root

        Stage.LoadAsync("Menu");
        _host.Step();
        Stage.LoadAsync("Boot");
        _host.Step();

        Assert.False(keeper.SceneObject.IsDestroyed || child.SceneObject.IsDestroyed);
        // Keeping an object moves it to the persistent scene, children included, and a single load
        // doesn't clear that scene.
        Assert.Same(Stage.Persistent, keeper.SceneObject.Scene);
        Assert.Same(Stage.Persistent, child.SceneObject.Scene);
        Assert.DoesNotContain("keeper.OnDisable", _log);
        // One update for each of the two steps: the child neither missed a frame during the
        // switches nor ran twice.
        Assert.Equal(2, _log.Count(l => l == "keeperChild.Update"));
        Assert.NotNull(SceneObject.Find("keeper/keeperChild"));
    }

    [Fact]
    public void Created_scenes_take_new_objects_once_active()
    {
        Stage.LoadNow("Boot");
        var extra = Stage.CreateScene("Extra");
        // The scene never came from the build list, so it has no index there and reports -1.
        Assert.Equal(-1, extra.BuildIndex);
        // Creating a scene loads it without making it active; Boot stays active until the explicit
        // switch below.
        Assert.Equal(["Boot", "Extra"], Names(Stage.LoadedScenes));

        Assert.True(Stage.SetActiveScene(extra));
        var made = new SceneObject("made");

        Assert.Same(extra, made.Scene);
        Assert.Contains(made, extra.Roots);
        // The persistent scene can't be made active. The refusal is a false result with no event,
        // so the change list keeps two entries.
        Assert.False(Stage.SetActiveScene(Stage.Persistent));
        Assert.Equal(["none->Boot", "Boot->Extra"], _activeChanges);
    }

    [Fact]
    public void Code_run_while_a_scene_builds_sees_that_scene_as_active()
    {
        Scene? seen = null;
        // The builder runs inside the step, not at this call, so the captured variable is filled
        // only once the load is carried out.
        Stage.BuildList.Add("Asks", _ =>
        {
            TestKit.NewProbe(_log, "asker");
            seen = Stage.ActiveScene;
        });
        Stage.LoadNow("Boot");
        Stage.LoadAsync("Asks");
        _host.Step();

        // New objects go to the active scene, so if Boot were still active here, whatever the
        // builder creates would land in the scene being replaced.
        Assert.Equal("Asks", seen?.Name);
        Assert.Equal(["Asks"], Names(Stage.LoadedScenes));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void A_scene_missing_from_the_build_is_an_error_and_gives_no_operation(string name)
    {
        Stage.LoadNow("Boot");

        Assert.Null(Stage.LoadAsync(name));
        Assert.Null(Stage.LoadNow(name));
        // Only indices 0 to 2 are registered. A bad index has its own message, so it doesn't add
        // to the two errors counted for the name.
        Assert.Null(Stage.LoadAsync(7));
        Assert.Equal(2, _host.Log.Matching($"Scene '{name}' couldn't be loaded because it is not in the build.", LogLevel.Error).Count);
        Assert.True(_host.Log.Contains("build index 7", LogLevel.Error));
        Assert.Equal("Boot", Stage.ActiveScene.Name);
        // A refused request must leave nothing queued, and Boot stays active as if nothing had
        // been asked.
        Assert.False(Stage.IsBusy);
    }

    [Fact]
    public void A_failing_builder_is_logged_and_the_scene_is_still_loaded()
    {
        Stage.BuildList.Add("Broken", _ =>
        {
            // Made before the exception, so that the test can tell whether a failed build keeps
            // what it had already created.
            new SceneObject("half");
            throw new InvalidOperationException("bad data");
        });
        var op = Stage.LoadAsync("Broken")!;
        _host.Step();

        // The failure is caught and logged, so the step doesn't throw, the operation still
        // completes, and code waiting on it isn't left hanging.
        Assert.True(op.IsDone);
        Assert.True(_host.Log.Contains("Building scene 'Broken' failed: InvalidOperationException - bad data", LogLevel.Exception));
        Assert.NotNull(SceneObject.Find("half"));
    }
}
