// The next-frame queue: once-per-frame runs, one-time calls, failures, coalesced saves and other threads.
using PupEngine.Hosting;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Queues actions on NextFrameCall, steps the host and checks how often, in which frame and on
/// which thread they ran. An added action stays in the queue until the next step, which runs the
/// actions waiting at that time. The queue is emptied by a component that has to be made on the
/// main thread, whereas adding works from other threads too. Preference saves go through the same
/// queue.
/// </summary>
public sealed class NextFrameCallTests : FrameworkTest
{
    private int _count;

    private void Count() => _count++;

    [Fact]
    public void Add_runs_every_time_AddOneTimeCall_runs_once_and_both_only_at_the_next_frame()
    {
        NextFrameCall.Add(Count);
        NextFrameCall.Add(Count);
        // Add queues a further run each time, but AddOneTimeCall does nothing while the same
        // action is waiting, so the step gives 2 runs, not 3.
        NextFrameCall.AddOneTimeCall(Count); // already queued
        Assert.True(NextFrameCall.Contains(Count));
        Assert.Equal(0, _count);

        Host.Step();
        Assert.Equal(2, _count);
        Assert.False(NextFrameCall.pending);

        // The queue is empty again, so the first of these calls is accepted and the second
        // ignored: 2 + 1 = 3, even after two frames.
        NextFrameCall.AddOneTimeCall(Count);
        NextFrameCall.AddOneTimeCall(Count);
        Host.StepFrames(2);
        Assert.Equal(3, _count);
    }

    [Fact]
    public void Action_queued_by_an_action_runs_one_frame_later()
    {
        var frames = new List<int>();
        NextFrameCall.Add(() =>
        {
            frames.Add(Host.Frame);
            // This is added while the queue is being run and must wait for frame 2. If it joined
            // the current run, an action that queues itself would never let the frame end.
            NextFrameCall.Add(() => frames.Add(Host.Frame));
        });
        Host.StepFrames(3);
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void Failing_action_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        NextFrameCall.Add(() => throw new InvalidOperationException("boom"));
        NextFrameCall.Add(Count);
        // A null action is reported in the log instead of throwing here or during the frame.
        NextFrameCall.Add(null);
        Host.Step();

        Assert.Equal(1, _count);
        Assert.Equal("NextFramecall InvalidOperationException - boom", Assert.Single(Host.Log.Matching("boom")).Message);
        Assert.True(Host.Log.Contains("NextFrameCall Add empty Action"));
    }

    [Fact]
    public void Three_saves_in_a_frame_write_the_stored_preferences_once()
    {
        Restart(new EngineOptions { PrefsFolder = TempFolder() });
        var store = Host.Context.Prefs;
        Prefs.SetInt("a", 1);
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        // SavePrefs only asks for a save; nothing is written before the next step.
        Assert.Equal(0, store.SaveCount);

        Host.Step();
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(1, new PrefsStore(store.Folder).GetInt("a"));
        // Further frames must not save again, so the request is used up by the first one.
        Host.StepFrames(2);
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Actions_added_from_many_threads_each_run_once_on_the_main_thread()
    {
        const int Threads = 8;
        const int PerThread = 500;
        // The component must exist before the workers start, because a worker cannot make it and
        // its attempt would be logged.
        NextFrameCall.CheckAgent();
        var mainThread = Environment.CurrentManagedThreadId;
        var runs = new int[Threads * PerThread];
        var offMain = 0;
        // Holds the workers back until all have been started, so that their additions overlap.
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < PerThread; i++)
            {
                // A copy made for each pass of the loop: the lambda runs later, when the shared i
                // has moved on. With t = 2 and i = 5 the slot is 1005, so no two actions share
                // one.
                var slot = t * PerThread + i;
                NextFrameCall.Add(() =>
                {
                    runs[slot]++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                        offMain++;
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        go.Set();
        // Stepping while the workers add makes the queue empty itself and fill up at the same
        // time, the case in which actions could be lost or run twice.
        while (workers.Any(w => w.IsAlive))
            Host.Step();
        workers.ForEach(w => w.Join());
        // Runs what was added after the last step of the loop.
        Host.StepFrames(2);

        Assert.All(runs, r => Assert.Equal(1, r));
        Assert.Equal(0, offMain);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains("NextFrameCall", StringComparison.Ordinal));
    }

    [Fact]
    public void Worker_cannot_make_the_queue_component_but_its_action_waits_for_it()
    {
        var worker = new Thread(() => NextFrameCall.Add(Count));
        worker.Start();
        worker.Join();
        // The failed attempt to make the component is logged on the worker, but the action stays
        // queued.
        Assert.Null(NextFrameCall.agent);
        Assert.Single(Host.Log.Matching("NextFrameCall InvalidOperationException"));

        // Making the component on the main thread is enough for the waiting action to run at the
        // next step.
        NextFrameCall.CheckAgent();
        Host.Step();
        Assert.Equal(1, _count);
    }

    [Fact]
    public void Dispatcher_enqueue_is_a_next_frame_call()
    {
        MainThreadDispatcher.Enqueue(Count);
        Host.Step();
        Assert.Equal(1, _count);
    }
}
