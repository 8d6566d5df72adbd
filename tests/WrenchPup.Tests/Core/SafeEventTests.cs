// Subscription rules, failure isolation and changes during a pass of the framework's safe events.
using PupEngine.Diagnostics;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Exercises SafeEvent as a listener list held in a variable that may start as null and is changed
/// with += and -=. Small listeners note their names in a shared list, so one comparison shows both
/// who ran and in what order. The harder cases let listeners throw, add or remove others, or clear
/// the event during Invoke or InvokeAndClear. The count is checked afterwards, because such changes
/// must leave the event usable.
/// </summary>
public sealed class SafeEventTests : FrameworkTest
{
    private readonly List<string> _calls = [];

    private void A() => _calls.Add("A");

    private void B() => _calls.Add("B");

    private void C() => _calls.Add("C");

    [Fact]
    public void Same_method_on_same_target_is_one_entry_and_null_changes_nothing()
    {
        SafeEvent<Action>? ev = null;
        // Adding null to a null event does not even create the event.
        ev += (Action?)null;
        Assert.Null(ev);

        var first = new Listener();
        var second = new Listener();
        ev += first.Hear;
        ev += first.Hear; // a new delegate instance, equal to the first
        ev += second.Hear; // same method, other target: another listener
        Assert.Equal(2, ev!.Count);

        ev -= first.Hear;
        Assert.Equal(1, ev!.Count);
        // The single entry has gone already, so this second removal must pass without effect.
        ev -= first.Hear;
        ev -= new Listener().Hear; // yet another target: nothing to remove
        Assert.Equal(1, ev!.Count);
        ev.Invoke();
        // The first listener was added twice, yet one removal was enough to silence it.
        Assert.Equal((0, 1), (first.Heard, second.Heard));
    }

    private sealed class Listener
    {
        public int Heard { get; private set; }

        public void Hear() => Heard++;
    }

    [Fact]
    public void Emptied_event_stays_non_null_and_is_false()
    {
        SafeEvent<Action>? ev = null;
        ev += A;
        // The event converts to bool by whether it has listeners, so after the removal below it is
        // false without being null. A null check and a truth check are therefore different
        // questions.
        Assert.True(ev);
        ev -= A;
        Assert.NotNull(ev);
        Assert.False(ev);
    }

    [Fact]
    public void Failing_listener_is_logged_and_unsubscribed_while_the_others_run()
    {
        SafeEvent<Action<int>>? ev = null;
        var seen = new List<int>();
        ev += x => seen.Add(x);
        // It stands between two working listeners to show that the one after it still runs. The
        // first pass gives 1 and 10, the second 2 and 20, and the single log entry proves that it
        // was not called again.
        ev += _ => throw new InvalidOperationException("boom");
        ev += x => seen.Add(x * 10);

        ev.Invoke(1);
        ev.Invoke(2);

        Assert.Equal([1, 10, 2, 20], seen);
        Assert.Equal(2, ev!.Count);
        var entry = Assert.Single(Host.Log.Matching("SafeEvent"));
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("SafeEvent InvalidOperationException - boom", entry.Message);
        Assert.EndsWith("\n^^^", entry.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void Listener_failing_inside_a_dynamic_call_is_logged_by_its_own_error()
    {
        SafeEvent<Func<int, int>>? ev = null;
        ev += _ => throw new FormatException("bad");
        // .NET wraps an exception from a dynamically invoked delegate in
        // TargetInvocationException. The log must name the inner FormatException instead.
        ev!.DynamicInvoke(1);
        Assert.Equal("SafeEvent FormatException - bad", Assert.Single(Host.Log.Matching("SafeEvent")).Message);
        Assert.Equal(0, ev.Count);
    }

    [Fact]
    public void Listeners_may_unsubscribe_themselves_or_others_without_stopping_the_pass()
    {
        SafeEvent<Action>? ev = null;
        void Self()
        {
            _calls.Add("self");
            // Removing the running listener moves the later ones up a place, and the pass must not
            // skip DropsNext because of it.
            ev -= Self;
        }
        void DropsNext()
        {
            _calls.Add("drops");
            // A has not had its turn yet, so its removal takes effect in this same pass.
            ev -= A;
        }
        ev += Self;
        ev += DropsNext;
        ev += A;
        ev += B;

        ev.Invoke();
        Assert.Equal(["self", "drops", "B"], _calls);
        Assert.Equal(2, ev!.Count);
    }

    [Fact]
    public void Listener_added_during_a_pass_runs_in_it_unless_the_last_one_added_it()
    {
        SafeEvent<Action>? ev = null;
        void AddsB()
        {
            _calls.Add("addsB");
            // B is placed behind A while the pass is still under way, so it gets its turn at the
            // end.
            ev += B;
        }
        void LastAddsC()
        {
            _calls.Add("addsC");
            ev += C;
        }
        ev += AddsB;
        ev += A;

        ev.Invoke();
        Assert.Equal(["addsB", "A", "B"], _calls);

        _calls.Clear();
        ev -= AddsB;
        // The order is now A, B, LastAddsC. C is added when no other listener is left to call, so
        // it is subscribed but waits for the next pass.
        ev += LastAddsC; // now last
        ev.Invoke();
        Assert.Equal(["A", "B", "addsC"], _calls);
    }

    [Fact]
    public void InvokeAndClear_calls_everyone_once_and_keeps_only_listeners_added_meanwhile()
    {
        SafeEvent<Action>? ev = null;
        void Fails() => throw new InvalidOperationException("boom");
        void AddsC()
        {
            _calls.Add("addsC");
            // Unlike in a plain Invoke, C is not called in this pass although B still follows; it
            // stays as the one remaining listener.
            ev += C;
        }
        ev += A;
        ev += Fails;
        ev += AddsC;
        ev += B;

        ev.InvokeAndClear();
        Assert.Equal(["A", "addsC", "B"], _calls);
        Assert.Single(Host.Log.Matching("SafeEvent InvalidOperationException - boom"));
        Assert.Equal(1, ev!.Count);
        // Fails is gone like the others and was logged once.
        Assert.True(ev.Contains(C));

        _calls.Clear();
        ev.Invoke();
        Assert.Equal(["C"], _calls);
    }

    [Fact]
    public void Clear_during_a_pass_stops_calling_the_rest()
    {
        SafeEvent<Action>? ev = null;
        ev += A;
        // A has already run and B has not, so only A is recorded.
        ev += () => ev!.Clear();
        ev += B;
        ev.Invoke();
        Assert.Equal(["A"], _calls);
        Assert.Equal(0, ev!.Count);
    }

    [Fact]
    public void InvokeAndClear_inside_a_pass_calls_each_listener_once_and_leaves_the_event_whole()
    {
        SafeEvent<Action>? ev = null;
        void ClearsAll()
        {
            _calls.Add("clears");
            // The outer pass gives the first "clears". This call runs ClearsAll once more, giving
            // the second, and Fails once. ClearsAll then gets here again, and the recursion ends
            // only because a listener already taken by InvokeAndClear is not called a second time.
            ev.InvokeAndClear();
        }
        void Fails()
        {
            _calls.Add("fails");
            throw new InvalidOperationException("boom");
        }
        ev += ClearsAll;
        ev += Fails;

        ev.Invoke();
        Assert.Equal(["clears", "clears", "fails"], _calls);
        Assert.Equal(0, ev!.Count);

        // The event still works: a listener added afterwards is counted and called.
        _calls.Clear();
        ev += C;
        // A count of 1 shows that the nested clearing and the removal of the failed listener did
        // not take the same entry off twice.
        Assert.Equal(1, ev!.Count);
        ev.Invoke();
        Assert.Equal(["C"], _calls);
    }
}
