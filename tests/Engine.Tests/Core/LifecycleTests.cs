// The order in which the engine calls behaviours, from creation to destruction, and what bends it.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// Pins down when behaviours receive their hooks by letting probes write each call into one shared
/// list. HeadlessHost advances the engine, and its Frame helper also leaves a numbered marker, so
/// the list shows what happened inside a frame and what happened between frames. Most expectations
/// compare the whole list, so an extra, missing or misplaced call fails the test. Probe callbacks
/// such as OnUpdate let a test act from inside a hook, which is where the order is most delicate.
/// </summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> _log = [];

    [Fact]
    public void Hooks_run_in_a_fixed_order_from_creation_through_a_scene_change()
    {
        using var host = new HeadlessHost();
        host.Context.Clock.FixedDelta = 1f / 64f; // one physics step per test frame
        var stage = host.Context.Stage;
        stage.BuildList.Add("First", _ => TestKit.NewProbe(_log, "a").JournalsFixedSteps = true);
        stage.BuildList.Add("Second", _ =>
        {
            // Logged from inside the builder, so the list shows where building falls relative to
            // the old scene's last hook.
            _log.Add("build Second");
            TestKit.NewProbe(_log, "b").JournalsFixedSteps = true;
        });

        stage.LoadNow("First");
        host.Frame(_log);
        host.Frame(_log);
        // Only requests the change. The next frame still runs a physics step for the old scene,
        // then swaps scenes before Update, so "a" gets no third Update and "b" gets its Start and
        // first Update in that same frame.
        stage.LoadAsync("Second");
        host.Frame(_log);

        Assert.Equal(
        [
            "a.Awake", "a.OnEnable",
            // Start comes before the first physics step and the first Update.
            "-- frame 1", "a.Start", "a.Update", "a.LateUpdate",
            "-- frame 2", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            // A single load tears the old scene down completely before the new scene is built.
            "-- frame 3", "a.FixedUpdate", "a.OnDisable", "a.OnDestroy",
            "build Second", "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate",
        ], _log);
    }

    [Fact]
    public void Behaviours_on_inactive_objects_wake_when_the_object_becomes_active()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        // Deactivated before anything is added, so none of the three behaviours may wake yet; the
        // first frame's marker stands alone in the list.
        parent.SetActive(false);
        parent.AddComponent(new Probe(_log, "own"));
        parent.AddComponent(new Probe(_log, "off") { Enabled = false });
        TestKit.NewProbe(_log, "child", parent.Transform);
        host.Frame(_log);

        // Awake and OnEnable run inside this call, before the next frame's marker, while Start
        // waits for the frame. The parent's behaviours come first, in the order they were added,
        // and then the child's.
        parent.SetActive(true);
        host.Frame(_log);

        Assert.Equal(
        [
            "-- frame 1",
            // A disabled behaviour still wakes with its object, but is not enabled.
            "own.Awake", "own.OnEnable", "off.Awake", "child.Awake", "child.OnEnable",
            "-- frame 2", "own.Start", "child.Start", "own.Update", "child.Update", "own.LateUpdate", "child.LateUpdate",
        ], _log);
    }

    [Fact]
    public void Start_runs_once_however_often_a_behaviour_is_disabled_and_enabled()
    {
        using var host = new HeadlessHost();
        var p = TestKit.NewProbe(_log, "p");
        p.Enabled = false; // before its first frame: Start waits until it is enabled again
        host.Frame(_log);
        // OnEnable runs at once, between the frames, and the Start held back in frame 1 follows in
        // frame 2.
        p.Enabled = true;
        host.Frame(_log);
        // Switching the object off and on gives an OnDisable and an OnEnable, but frame 3 must not
        // show a second Start.
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        host.Frame(_log);

        Assert.Equal(
        [
            "p.Awake", "p.OnEnable", "p.OnDisable",
            "-- frame 1", "p.OnEnable",
            "-- frame 2", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnEnable",
            "-- frame 3", "p.Update", "p.LateUpdate",
        ], _log);
    }

    [Fact]
    public void A_behaviour_created_during_Update_starts_next_frame_before_its_first_Update()
    {
        using var host = new HeadlessHost();
        var a = TestKit.NewProbe(_log, "a");
        a.OnUpdate = _ =>
        {
            // Limits creation to the first frame; otherwise another "b" would appear on each
            // Update. The new probe wakes inside a's Update but has not started, so it gets no
            // LateUpdate in that frame either.
            if (host.Frame == 1)
                TestKit.NewProbe(_log, "b");
        };
        host.Frame(_log);
        host.Frame(_log);

        Assert.Equal(
        [
            "a.Awake", "a.OnEnable",
            "-- frame 1", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
            "-- frame 2", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        ], _log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_along()
    {
        using var host = new HeadlessHost();
        var root = TestKit.NewProbe(_log, "root");
        var child = TestKit.NewProbe(_log, "child", root.Transform);
        host.Step();
        // Drops the creation hooks and the first frame, so the comparison covers just the frame in
        // which the objects are destroyed.
        _log.Clear();

        var seenInLate = false;
        // The request is made in the parent's Update, yet both probes must still finish this
        // frame's Update and LateUpdate.
        root.OnUpdate = r => EngineObject.Destroy(r.SceneObject);
        // Runs after the request, so it shows that the child is neither marked as destroyed nor
        // gone from path lookup before the frame ends.
        child.OnLate = c => seenInLate = !c.IsDestroyed && SceneObject.Find("root/child") is not null;
        host.Frame(_log);

        Assert.True(seenInLate);
        Assert.Equal(
        [
            "-- frame 2", "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
            // The whole subtree is disabled first, then destroyed parent before child.
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy",
        ], _log);
        Assert.True(root.SceneObject.IsDestroyed && child.SceneObject.IsDestroyed && child.IsDestroyed);
        Assert.Null(SceneObject.Find("root"));
        Assert.DoesNotContain(root.SceneObject, host.Context.Stage.ActiveScene.Roots);
        // Destroyed behaviours must also leave the engine's update list, or it would keep growing
        // and calling dead objects.
        Assert.Equal(0, host.Context.Behaviours.UpdateCount);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time_only()
    {
        using var host = new HeadlessHost();
        var doomed = TestKit.NewProbe(_log, "doomed");
        // Half a second is 32 steps of 1/64. The test runs 16, then 64 with time stopped, then 15,
        // which makes 31 counted steps; the single step after that is the 32nd. A 64th is exact in
        // binary, so no rounding shifts the moment.
        EngineObject.Destroy(doomed.SceneObject, 0.5f);

        host.StepFrames(16, 1f / 64f); // 0.25 s
        host.Context.Clock.Scale = 0;
        host.StepFrames(64, 1f / 64f); // a paused second does not count
        host.Context.Clock.Scale = 1;
        host.StepFrames(15, 1f / 64f);
        Assert.False(doomed.SceneObject.IsDestroyed);

        host.Step(1f / 64f);
        Assert.True(doomed.SceneObject.IsDestroyed);
        Assert.Contains("doomed.OnDestroy", _log);
    }

    [Fact]
    public void Hooks_that_destroy_or_add_while_a_subtree_is_torn_down_are_carried_out()
    {
        using var host = new HeadlessHost();
        var root = TestKit.NewProbe(_log, "root");
        var child = TestKit.NewProbe(_log, "child", root.Transform);
        var other = TestKit.NewProbe(_log, "other");
        // Destroys an unrelated object in the middle of the teardown. That inner teardown must
        // finish completely before the outer one goes on to the child's OnDisable.
        root.OnDisabled = _ => EngineObject.DestroyImmediate(other.SceneObject);
        // Adds a behaviour to the child after the child was disabled but before it is destroyed.
        // It wakes at once, so it is owed an OnDisable and an OnDestroy too.
        root.OnDestroyed = _ => child.SceneObject.AddComponent(new Probe(_log, "late"));
        host.Step();
        _log.Clear();

        EngineObject.DestroyImmediate(root.SceneObject);

        Assert.True(other.SceneObject.IsDestroyed && root.SceneObject.IsDestroyed);
        Assert.Equal(
        [
            "root.OnDisable", "other.OnDisable", "other.OnDestroy", "child.OnDisable",
            "root.OnDestroy", "late.Awake", "late.OnEnable", "child.OnDestroy",
            // A behaviour added by a destroy hook goes down with the subtree instead of lingering.
            "late.OnDisable", "late.OnDestroy",
        ], _log);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var bad = TestKit.NewProbe(_log, "bad");
        bad.OnStart = _ => throw new InvalidOperationException("start broke");
        // Throws in each frame, so two frames must leave two log entries: a failing hook is
        // neither switched off nor allowed to stop the probe after it.
        bad.OnUpdate = _ => throw new InvalidOperationException("update broke");
        TestKit.NewProbe(_log, "good");

        host.Frame(_log);
        host.Frame(_log);

        Assert.Equal(2, _log.Count(l => l == "good.Update"));
        Assert.Equal(2, _log.Count(l => l == "bad.LateUpdate")); // a failed Start still lets it run
        Assert.True(host.Log.Contains("Probe.Start on 'bad' failed: InvalidOperationException - start broke", LogLevel.Exception));
        Assert.Equal(2, host.Log.Matching("Probe.Update on 'bad' failed", LogLevel.Exception).Count);
    }

    /// <summary>
    /// Has both the real hook and an overload of the same name. The hook adds 1 and the overload
    /// would add 100, so a total of 3 after three frames shows which one ran.
    /// </summary>
    private sealed class OverloadedUpdate : Behaviour
    {
        public int Calls;

        public void Update(float dt) => Calls += dt > 0 ? 100 : 0;

        protected internal override void Update() => Calls++;
    }

    /// <summary>
    /// Declares a method with the hook's name but not its signature, so it must not be taken for an
    /// override.
    /// </summary>
    private sealed class OnlyAnOverload : Behaviour
    {
        public int Calls;

        public void Update(float dt) => Calls++;
    }

    [Fact]
    public void Only_behaviours_that_override_a_per_frame_hook_are_stepped()
    {
        using var host = new HeadlessHost();
        TestKit.NewHost("idle");
        var overloaded = new SceneObject("o").AddComponent<OverloadedUpdate>();
        var overloadOnly = new SceneObject("u").AddComponent<OnlyAnOverload>();
        TestKit.NewProbe(_log, "busy");

        host.StepFrames(3);

        // The two are the overriding class and the busy probe; the idle object and the class with
        // only an overload must not be registered.
        Assert.Equal(2, host.Context.Behaviours.UpdateCount);
        Assert.Equal(3, overloaded.Calls);
        Assert.Equal(0, overloadOnly.Calls);
    }
}
