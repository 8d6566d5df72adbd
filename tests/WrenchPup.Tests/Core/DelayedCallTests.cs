// Delayed and repeating calls, scene binding, real-time waits through a paused game, and stopping tasks.
using PupEngine.Core;
using PupEngine.Scenes;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Schedules callbacks through Invoke, InvokeRepeating and CoroutineHandler, moves the host's clock
/// by frames or seconds, and counts how often they ran. Checks are placed just before and just
/// after a due time, so a call that comes early, late or twice is noticed. Many tests step one
/// frame before scheduling, because the first frame has no duration. Time.Scale is set to 0 where
/// real time and game time must part.
/// </summary>
public sealed class DelayedCallTests : FrameworkTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the count starts at 0 every time.
    /// </summary>
    private int _count;

    private void Count() => _count++;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)] // shorter than the last frame (1/60 s)
    public void Delay_shorter_than_a_frame_runs_next_frame_without_a_handle(float time)
    {
        // The second frame supplies a real duration of about 0.0167 s, against which a delay of
        // 0.01 s counts as shorter than a frame.
        Host.StepFrames(2); // the first frame has no duration
        // A call this short gives no handle, so a caller has nothing to stop it with and must
        // expect null.
        Assert.Null(this.Invoke(Count, time));
        Assert.Equal(0, _count);
        Host.Step();
        Assert.Equal(1, _count);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_delay()
    {
        Host.Step();
        var handle = this.Invoke(Count, 0.5f);
        Assert.NotNull(handle);
        Host.StepSeconds(0.45f);
        Assert.Equal(0, _count);
        // 0.45 s plus 0.1 s is 0.55 s, just past the delay of 0.5 s. The further second below
        // shows that the call does not repeat.
        Host.StepSeconds(0.1f);
        Assert.Equal(1, _count);
        Host.StepSeconds(1);
        Assert.Equal(1, _count);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Scene_bound_call_dies_with_its_scene_and_an_undestroyable_one_survives()
    {
        Host.Context.Stage.BuildList.Add("One", _ => { }).Add("Two", _ => { });
        Host.Context.Stage.LoadNow("One");
        Host.Step();
        var survived = 0;
        this.Invoke(Count, 1f);
        this.Invoke(() => survived++, 1f, undestroyable: true);
        // This call and the first one share Count, so a final count of 0 proves that both died
        // with scene One.
        DelayedCallHandler.DelayedCallScaled(Count, 1f);

        Host.StepSeconds(0.5f);
        // The scene is replaced halfway through the delay of 1 s, while all three calls are still
        // waiting.
        Host.Context.Stage.LoadNow("Two", LoadMode.Single);
        Host.StepSeconds(1);

        Assert.Equal(0, _count);
        Assert.Equal(1, survived);
    }

    [Fact]
    public void Repeating_call_runs_every_period_from_one_period_after_the_start()
    {
        Host.Step();
        var handle = this.InvokeRepeating(Count, 1f, undestroyable: true);
        Host.StepSeconds(0.9f);
        Assert.Equal(0, _count);
        // 0.9 s plus 2.2 s is 3.1 s, which takes in the calls due at 1, 2 and 3 s.
        Host.StepSeconds(2.2f);
        Assert.Equal(3, _count);

        CoroutineHandler.Stop(handle);
        Host.StepSeconds(2);
        Assert.Equal(3, _count);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false: a plain "rate
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Repeat_rate_must_be_positive(float rate)
    {
        var e = Assert.Throws<ArgumentException>(() => this.InvokeRepeating(Count, rate));
        Assert.Equal("repeat_rate", e.ParamName);
        Assert.StartsWith("cannot be zero", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Null_callbacks_are_argument_errors()
    {
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => this.Invoke(null!, 1f)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => this.InvokeRepeating(null!, 1f)).ParamName);
    }

    [Fact]
    public void Real_time_wait_finishes_while_game_time_is_stopped_and_a_game_time_wait_does_not()
    {
        Host.Step();
        var gameTime = 0;
        this.Invoke(Count, 2f, realtime: true, undestroyable: true);
        this.Invoke(() => gameTime++, 2f, undestroyable: true);
        // Game time stops after both waits have begun. The real-time one ends between 1.9 s and
        // 2.1 s, while the other gets no nearer to its end however long the host runs.
        Time.Scale = 0;

        Host.StepSeconds(1.9f);
        Assert.Equal(0, _count);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, _count);
        Host.StepSeconds(5);
        Assert.Equal(0, gameTime);
    }

    [Fact]
    public void Repeating_real_time_wait_restarts_its_delay_after_each_call()
    {
        Host.Step();
        var at = new List<double>();
        // One wait object serves all the repeats, so its delay has to start afresh after each
        // call, or the later calls would follow at once.
        CoroutineHandler.Start(new CoroutineHandler.WaitRealtime(1f), () => at.Add(Host.Context.Clock.RealNow), repeating: true);
        Time.Scale = 0;
        Host.StepSeconds(3.05f, 0.1f);
        Assert.Equal(3, at.Count);
        // The wait is noticed as over on a frame, so with steps of 0.1 s a gap may exceed 1 s by
        // up to one step.
        Assert.All(at.Zip(at.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.99, 1.11));
    }

    [Fact]
    public void Failing_callback_is_logged_and_a_repeating_wait_goes_on()
    {
        Host.Step();
        CoroutineHandler.Start(PupEngine.Tasks.Wait.Seconds(1), () =>
        {
            _count++;
            throw new InvalidOperationException("boom");
        }, repeating: true);
        Host.StepSeconds(2.5f);
        // The calls at 1 s and 2 s both throw. The second one shows that the first failure did not
        // end the repetition.
        Assert.Equal(2, _count);
        Assert.Equal(2, Host.Log.Matching("CoroutineHandler InvalidOperationException - boom").Count);
    }

    [Fact]
    public void Stop_by_task_object_and_stop_all_on_scene()
    {
        Host.Step();
        // The wait object is kept because it is itself what Stop is given later; the value
        // returned by Start is not needed.
        var persistent = new CoroutineHandler.Wait(1f, Count, repeating: true, realtime: false);
        CoroutineHandler.Start(persistent);
        CoroutineHandler.StartOnScene(new CoroutineHandler.Wait(1f, Count, repeating: true, realtime: false));
        Host.StepSeconds(1.05f);
        // One call came from each of the two waits.
        Assert.Equal(2, _count);

        CoroutineHandler.Stop(persistent);
        CoroutineHandler.StopAllOnScene();
        Host.StepSeconds(2);
        Assert.Equal(2, _count);
    }
}
