// Resumable tasks: when each wait instruction resumes, how tasks stop, and what happens when they fail.
using System.Collections;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Tasks;

namespace Engine.Tests.Tasks;

/// <summary>
/// Runs scripted coroutines on a headless engine and checks in which frame each step resumes.
/// Routines write "name@frame" through Note into _log, so a comparison with the list proves both
/// order and timing. Each test starts tasks on a Host behaviour, steps _host by hand and then reads
/// the log, the returned handles or the engine's own log. xUnit builds a new instance per test, so
/// _host begins at frame 0 with an empty log and is disposed afterwards. Clock settings must be
/// made before the frames they are to affect.
/// </summary>
public sealed class TaskRunnerTests : IDisposable
{
    /// <summary>
    /// A power of two, so sums of frame times are exact in binary: 128 frames make exactly 2 s, and
    /// a wait ends on a predictable frame.
    /// </summary>
    private const float Dt = 1f / 64f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private void Note(string what) => _log.Add($"{what}@{_host.Frame}");

    /// <summary>
    /// Logs count entries but yields only count - 1 times, so with count 3 the frames are 0, 1 and
    /// 2.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            Note($"{name}{i}");
            // No yield after the last entry: the routine ends in the step that logs it, and the
            // handle needs no further frame to stop running.
            if (i < count)
                yield return null;
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_call_and_a_null_yield_resumes_the_next_frame()
    {
        var host = TestKit.NewHost();
        var handle = host.StartTask(Steps("t", 3));
        Assert.Equal(["t1@0"], _log);

        // The third frame adds nothing; it shows that the finished routine is not stepped again.
        _host.StepFrames(3, Dt);
        Assert.Equal(["t1@0", "t2@1", "t3@2"], _log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, _host.Context.Tasks.Count);

        // Started inside Update, before the task point of the same frame: still next frame.
        _log.Clear();
        var starter = TestKit.NewProbe([], "starter");
        starter.OnUpdate = p =>
        {
            // Update runs in frames 4, 5 and 6, so without this guard three tasks would start.
            if (_host.Frame == 4)
                p.StartTask(Steps("u", 2));
        };
        _host.StepFrames(3, Dt);
        Assert.Equal(["u1@4", "u2@5"], _log);
    }

    [Fact]
    public void Game_time_waits_stop_with_time_while_real_time_waits_go_on()
    {
        IEnumerator After(object wait, string name)
        {
            yield return wait;
            Note(name);
        }

        var host = TestKit.NewHost();
        _host.Context.Clock.Scale = 0;
        host.StartTask(After(Wait.Seconds(2), "game"));
        host.StartTask(After(Wait.RealSeconds(2), "real"));

        // 127 frames are 1.984375 s, just short of the wait; the next one reaches 2 s exactly.
        _host.StepFrames(127, Dt);
        Assert.Empty(_log);
        _host.Step(Dt);
        Assert.Equal(["real@128"], _log);

        _host.StepFrames(64, Dt);
        Assert.Equal(["real@128"], _log); // still paused
        _host.Context.Clock.Scale = 1;
        // The paused frames up to 192 counted nothing for the game-time wait, so its 2 s take 128
        // more frames: 192 + 128 = 320.
        _host.StepFrames(128, Dt);
        Assert.Equal(["real@128", "game@320"], _log);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_physics_waits_right_after_the_next_step()
    {
        _host.Context.Clock.FixedDelta = 2 * Dt; // a physics step every second frame
        var probe = TestKit.NewProbe([], "p");
        probe.JournalsFixedSteps = false;
        // The late entry marks a fixed point within each frame, against which the resumed tasks
        // are ordered.
        probe.OnLate = _ => Note("late");
        var host = TestKit.NewHost();

        IEnumerator EndOfFrames()
        {
            yield return Wait.EndOfFrame;
            // LastFrame carries the current frame number only once this frame has been drawn, so
            // the text records on which side of drawing the task resumed.
            Note(_host.Loop.LastFrame?.FrameNumber == _host.Frame ? "eof after drawing" : "eof before drawing");
            yield return Wait.EndOfFrame;
            Note("eof again");
        }

        IEnumerator PhysicsSteps()
        {
            yield return Wait.PhysicsStep;
            // Multiplying by 64 turns seconds into frame lengths: the first step, at 2/64 s,
            // prints as 2.
            Note($"physics step at {_host.Context.Clock.FixedNow * 64}");
            yield return Wait.PhysicsStep;
            Note($"physics step at {_host.Context.Clock.FixedNow * 64}");
        }

        host.StartTask(EndOfFrames());
        host.StartTask(PhysicsSteps());
        _host.StepFrames(4, Dt);

        // Frame 1 has gathered only half a physics step, so none runs before frame 2. The second
        // end-of-frame wait resumes in frame 2, not again in frame 1.
        Assert.Equal(
        [
            "late@1", "eof after drawing@1",
            "physics step at 2@2", "late@2", "eof again@2",
            "late@3",
            "physics step at 4@4", "late@4",
        ], _log);

        // With time stopped no physics step runs, so nothing waiting for one resumes.
        _log.Clear();
        _host.Context.Clock.Scale = 0;
        var stalled = host.StartTask(PhysicsSteps());
        _host.StepFrames(10, Dt);
        Assert.DoesNotContain(_log, l => l.StartsWith("physics", StringComparison.Ordinal));
        Assert.True(stalled.IsRunning);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_resumes_in_the_same_step()
    {
        // Ends without a single yield, so its parent must go on without losing a frame.
        IEnumerator Empty()
        {
            Note("empty");
            yield break;
        }

        IEnumerator Outer()
        {
            Note("outer1");
            yield return Steps("inner", 2);
            Note("outer2");
            yield return Empty();
            Note("outer3");
        }

        TestKit.NewHost().StartTask(Outer());
        Assert.Equal(["outer1@0", "inner1@0"], _log);
        _host.Step(Dt);
        // In frame 1 the inner routine logs its last entry and ends, and the parent runs through
        // to its own end in that same step, passing the empty routine on the way.
        Assert.Equal(["outer1@0", "inner1@0", "inner2@1", "outer2@1", "empty@1", "outer3@1"], _log);
    }

    /// <summary>
    /// A wait object that is asked again until KeepWaiting turns false; it starts closed, and the
    /// test opens it from outside.
    /// </summary>
    private sealed class Gate : IWaitCondition
    {
        public bool Open;

        public bool KeepWaiting => !Open;
    }

    [Fact]
    public void Tasks_wait_for_another_task_an_operation_and_conditions()
    {
        _host.Context.Stage.BuildList.Add("Next", _ => { });
        var host = TestKit.NewHost();
        var other = host.StartTask(Steps("other", 3));
        var load = _host.Context.Stage.LoadAsync("Next", PupEngine.Scenes.LoadMode.Additive)!;
        // Holds the load before activation, so the waiter stays on it however many frames pass,
        // until the test lets it go.
        load.AllowActivation = false;
        var flag = false;
        var gate = new Gate();

        IEnumerator Waiter()
        {
            yield return other;
            Note("after task");
            yield return load;
            Note("after load");
            yield return Wait.Until(() => flag);
            Note("after until");
            // The flag is already true when this wait begins, yet the task resumes only in the
            // next frame: a fresh condition costs at least one frame.
            yield return Wait.While(() => !flag);
            Note("after while");
            yield return gate;
            Note("after gate");
        }

        host.StartTask(Waiter());
        _host.StepFrames(3, Dt);
        Assert.Contains("after task@2", _log); // the other task ended earlier in this frame's task point
        _host.StepFrames(3, Dt);
        Assert.DoesNotContain(_log, l => l.StartsWith("after load", StringComparison.Ordinal));

        load.AllowActivation = true;
        _host.Step(Dt);
        Assert.Contains("after load@7", _log);

        _host.StepFrames(2, Dt);
        flag = true;
        _host.Step(Dt);
        _host.Step(Dt);
        gate.Open = true;
        _host.Step(Dt);
        // Skip(2) drops the task and load entries checked above. Nine frames have passed when the
        // flag is set, so the rest follow in frames 10, 11 and 12.
        Assert.Equal(["after until@10", "after while@11", "after gate@12"], _log.Where(l => l.StartsWith("after", StringComparison.Ordinal)).Skip(2));
    }

    [Fact]
    public void Tasks_stop_by_handle_by_routine_or_all_at_once()
    {
        var host = TestKit.NewHost();
        var a = host.StartTask(Steps("a", 5));
        // The enumerator itself is kept, because the same instance is what identifies the task to
        // StopTask later.
        var routineB = Steps("b", 5);
        host.StartTask(routineB);
        host.StartTask(Steps("c", 5));
        _host.Step(Dt);

        host.StopTask(a);
        host.StopTask(routineB);
        // The cast selects the handle overload; a bare null would fit the routine overload too.
        host.StopTask((TaskHandle?)null); // ignored
        host.StopTask(a); // already stopped: ignored
        _host.Step(Dt);
        Assert.False(a.IsRunning);
        // All three log their second step in frame 1; after the two stops only c reaches a third,
        // which makes seven entries.
        Assert.Equal(["a1@0", "b1@0", "c1@0", "a2@1", "b2@1", "c2@1", "c3@2"], _log);

        host.StopAllTasks();
        _host.Step(Dt);
        Assert.Equal(7, _log.Count);
        Assert.Equal(0, _host.Context.Tasks.Count);
    }

    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("disable component", true)]
    public void A_task_dies_with_its_host_but_outlives_a_disabled_component(string what, bool keepsRunning)
    {
        // The parent lets one case switch the host off from above, without touching the host
        // object itself.
        var parent = new SceneObject("parent");
        var host = TestKit.NewHost();
        host.Transform.SetParent(parent.Transform);
        var handle = host.StartTask(Steps("t", 10));
        _host.Step(Dt);

        switch (what)
        {
            case "destroy object": EngineObject.Destroy(host.SceneObject); break;
            case "destroy component": EngineObject.Destroy(host); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: host.Enabled = false; break;
        }
        _host.StepFrames(2, Dt);

        Assert.Equal(keepsRunning, handle.IsRunning);
        // Two entries exist before the switch. Deactivation stops the task at once (2),
        // destruction still lets the step of the next frame run (3), and a disabled component
        // changes nothing, so both frames log (4).
        Assert.Equal(keepsRunning ? 4 : what.StartsWith("destroy", StringComparison.Ordinal) ? 3 : 2, _log.Count);
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_its_own_task()
    {
        IEnumerator Breaks()
        {
            // Yielding first moves the exception out of StartTask and into the task point of frame
            // 1.
            yield return null;
            throw new InvalidOperationException("step broke");
        }

        IEnumerator BadCondition()
        {
            // Here the exception comes from the condition while the engine polls it, not from the
            // body of the routine.
            yield return Wait.Until(() => throw new InvalidOperationException("condition broke"));
        }

        var host = TestKit.NewHost();
        var bad = host.StartTask(Breaks());
        var worse = host.StartTask(BadCondition());
        // Started last, so it is stepped after the two failing tasks and would lose steps if a
        // failure cut the pass short.
        var good = host.StartTask(Steps("good", 3));
        _host.StepFrames(3, Dt);

        Assert.False(bad.IsRunning || worse.IsRunning);
        Assert.Equal(["good1@0", "good2@1", "good3@2"], _log);
        Assert.True(_host.Log.Contains("step broke", LogLevel.Exception));
        Assert.True(_host.Log.Contains("condition broke", LogLevel.Exception));
        Assert.False(good.IsRunning);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_host()
    {
        var host = TestKit.NewHost("sleeper");
        host.SceneObject.SetActive(false);

        // A refused start still returns a handle that can be queried. Had the routine run at all,
        // its first entry would already be in the log.
        var handle = host.StartTask(Steps("never", 1));

        Assert.False(handle.IsRunning);
        Assert.Empty(_log);
        Assert.True(_host.Log.Contains("couldn't be started because 'sleeper' is inactive", LogLevel.Error));
    }
}
