// Completion callbacks and event handlers of the animation controller: once, per controller, frozen, duplicates.
using PupEngine.Diagnostics;
using PupEngine.Skeletal;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Tests how AnimationController keeps completion callbacks and event handlers by name. A test gets
/// a controller bound to a fixture skeleton, registers callbacks, then steps the host for a span
/// chosen from the animation lengths and counts what was called. The spans matter: "Jump" completes
/// within 0.6 s and "Idle" lasts 1 s, so a change to the fixture's animations can shift the
/// expected results.
/// </summary>
public sealed class AnimationControllerTests : FrameworkTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the sprites are provided to that test's own
    /// host.
    /// </summary>
    public AnimationControllerTests() => GameFixture.ProvideSprites(Host);

    private static AnimationController Controller(string name = "Character")
    {
        var skeleton = GameFixture.Skeleton(name);
        var controller = skeleton.SceneObject.AddComponent<AnimationController>();
        // The field is set by hand, before any call that needs the skeleton.
        controller._skeletonAnimation = skeleton;
        return controller;
    }

    [Fact]
    public void Completion_callback_of_a_looping_animation_fires_once_even_when_registered_before_the_first_frame()
    {
        var c = Controller();
        var calls = 0;
        c.SetAnimation("Wave", true, () => calls++);

        Host.StepSeconds(0.9f);
        Assert.Equal(0, calls);
        // By 3.9 s the loop has come round more than once, yet only the first completion may
        // count.
        Host.StepSeconds(3f);

        Assert.Equal(1, calls);
        Assert.Equal("Wave", c.AnimationName);
    }

    [Fact]
    public void Controllers_share_no_callbacks_and_a_queued_animation_calls_back_when_it_completes()
    {
        var a = Controller("A");
        var b = Controller("B");
        var log = new List<string>();
        a.SetAnimation("Jump", false);
        a.AddAnimation("Idle", false, 0.5f, () => log.Add("A Idle"));
        b.SetAnimation("Idle", false);

        Host.StepSeconds(1.2f);
        Assert.Empty(log); // B's "Idle" ended at 1 s; A's starts at 1 s and ends at 2 s
        // At 2.2 s A's "Idle" is past its end, so its own callback has run once.
        Host.StepSeconds(1f);

        Assert.Equal(["A Idle"], log);
    }

    [Fact]
    public void Event_in_both_maps_calls_both_the_first_time_and_only_the_lasting_one_after()
    {
        var c = Controller();
        var log = new List<string>();
        c.AddEventToHandler("hit", () => log.Add("every"));
        c.AddEventToOneUsageHandler("hit", () => log.Add("once"));
        c.SetAnimation("Wave", true);

        Host.StepSeconds(2.5f);

        // "Wave" hits three times in 2.5 s. On the first hit the lasting handler runs before the
        // one-time one, which is then dropped.
        Assert.Equal(["every", "once", "every", "every"], log);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_skeleton_and_holds_the_callback_back()
    {
        var c = Controller();
        var calls = 0;
        c.SetAnimation("Jump", false, () => calls++);
        c.SetTimeScale(0);

        Host.StepSeconds(2f);
        Assert.Equal(0, calls);
        // Exactly zero, since the scale was set before the first frame and no time ever reached
        // the track.
        Assert.Equal(0f, c._skeletonAnimation!.Tracks.GetCurrent(0)!.TrackTime);

        c.SetTimeScale(1);
        Host.StepSeconds(0.6f);
        // The two frozen seconds do not count: 0.6 s of running time completes "Jump" from its
        // start.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Second_registration_under_a_name_fails_after_its_animation_started_and_stops_the_caller()
    {
        var c = Controller();
        var log = new List<string>();
        c.SetAnimation("Jump", false, () => log.Add("first"));
        var rest = false;

        // "Wave" replaces "Jump" before it completes, so "first" stays registered under that name.
        // Queuing "Jump" again therefore meets a taken name and throws, but only after the
        // animation was queued.
        Assert.Throws<ArgumentException>(() =>
        {
            c.SetAnimation("Wave", true, () => log.Add("unused"));
            c.AddAnimation("Jump", false, 0f, () => log.Add("second"));
            rest = true;
        });

        Assert.False(rest);
        Assert.Equal("Wave", c.AnimationName);       // the failing call's animation did start...
        Assert.Equal("Jump", c._skeletonAnimation!.Tracks.GetCurrent(0)!.Next!.AnimationName); // ...and queue
        Host.StepSeconds(3f);
        Assert.Equal(["unused", "first"], log); // "Jump" completes once, with the callback registered first
    }

    [Fact]
    public void Callback_that_registers_under_its_own_name_fails_and_fires_only_once()
    {
        var c = Controller();
        var calls = 0;
        // The callback's own name is still taken while it runs, so this throws inside it. The host
        // logs the exception and the test goes on; "Jump" has no second callback to raise the
        // count.
        void Again() => c.SetAnimation("Jump", false, Again);
        c.SetAnimation("Jump", false, () =>
        {
            calls++;
            Again();
        });

        Host.StepSeconds(2f);

        Assert.Equal(1, calls);
        Assert.Single(Host.Log.Matching("same key", LogLevel.Exception));
        // The name is free again: a new registration works and fires.
        c.SetAnimation("Jump", false, () => calls += 10);
        Host.StepSeconds(1f);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void Duplicate_event_handlers_fail_per_map()
    {
        var c = Controller();
        c.AddEventToHandler("hit", () => { });
        c.AddEventToOneUsageHandler("hit", () => { });

        // Each map takes one handler per name: "hit" may stand in both at once, but not twice in
        // either.
        Assert.Throws<ArgumentException>(() => c.AddEventToHandler("hit", () => { }));
        Assert.Throws<ArgumentException>(() => c.AddEventToOneUsageHandler("hit", () => { }));
    }

    [Fact]
    public void Skin_sorting_and_unsubscribing_on_destruction()
    {
        var c = Controller();
        var skeleton = c._skeletonAnimation!;
        c.SetSkin("red");
        c.SortLayer = 7;
        c.SortingLayer = "Foreground";
        var calls = 0;
        c.SetAnimation("Jump", false, () => calls++);
        Host.Step();

        // One frame in, "Jump" is still playing. The skeleton is a separate component and outlives
        // the controller, so the animation would complete in the next second and call back if the
        // controller were still subscribed.
        PupEngine.Core.EngineObject.Destroy(c);
        Host.Step();
        Host.StepSeconds(1f);

        Assert.Equal("red", skeleton.Skeleton.Skin.Name);
        Assert.Equal((7, "Foreground"), (skeleton.SortingOrder, skeleton.SortingLayerName));
        Assert.Equal(0, calls);
    }
}
