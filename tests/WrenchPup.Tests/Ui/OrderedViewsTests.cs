// The ordered view stack: only the top group shows, a lower view is hidden at once, failures drop out.
using PupEngine.Core;
using PupEngine.Diagnostics;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Drives the static OrderedViewsManager with recording views and checks which of them are told to
/// show or hide. Each view remembers the last visibility it was given and how often it was called,
/// so a test can read both the result and the absence of extra calls. The stack is ordered from
/// first to last, and the group sharing the highest order is the one that shows. Because the stack
/// is static, the exact counts hold only when a test begins with an empty one. The last test swaps
/// the recording view for a real scene object, whose active state is both driven by the stack and
/// feeds back into it.
/// </summary>
public sealed class OrderedViewsTests : FrameworkTest
{
    private sealed class View(string name) : IOrderedView
    {
        /// <summary>
        /// Stays null until the manager first calls in, so "never told" differs from "told to
        /// hide".
        /// </summary>
        public bool? Visible { get; private set; }

        public int Calls { get; private set; }

        public bool Throws { get; set; }

        public void OnVisibilityChanged(bool visible)
        {
            // Counted before the throw, so a failing call still counts, while Visible keeps its
            // earlier value.
            Calls++;
            if (Throws)
                throw new InvalidOperationException(name + " broke");
            Visible = visible;
        }

        public override string ToString() => name;
    }

    [Fact]
    public void The_banner_at_the_lowest_order_gives_way_to_a_warning_and_comes_back()
    {
        var banner = new View("banner");
        var warning = new View("warning");
        // The lowest possible order leaves room for anything else to go above it.
        OrderedViewsManager.AddView(banner, int.MinValue);
        Assert.True(banner.Visible);

        OrderedViewsManager.AddView(warning, 0);
        // Order 0 is a request for the top, not a literal order: the view gets the current top
        // order plus one. Here that is int.MinValue + 1, whereas a literal 0 would fail this line.
        Assert.Equal(int.MinValue + 1, OrderedViewsManager.last!.order);
        Assert.Same(warning, OrderedViewsManager.last.value);
        Assert.True(warning.Visible);
        Assert.False(banner.Visible);

        OrderedViewsManager.RemoveView(warning);
        Assert.True(banner.Visible);
        Assert.Equal(1, OrderedViewsManager.Count);
    }

    [Fact]
    public void Views_of_one_order_show_together_and_a_lower_one_is_hidden_with_a_log_line()
    {
        var a = new View("a");
        var b = new View("b");
        var low = new View("low");
        OrderedViewsManager.AddView(a, 10);
        OrderedViewsManager.AddView(b, 10);
        Assert.True(a.Visible);
        Assert.True(b.Visible);

        // An explicit order below the top group (3 < 10) puts the view in already hidden, and
        // leaves a and b showing.
        OrderedViewsManager.AddView(low, 3);
        Assert.False(low.Visible);
        Assert.Equal([true, true], new[] { a.Visible, b.Visible });
        Assert.True(Host.Log.Contains(
            "Ordered Views: You added new View with low order and call hide. Your order: 3 < top order: 10 of " + typeof(View).FullName,
            LogLevel.Info));
    }

    [Fact]
    public void Adding_the_top_view_again_with_0_changes_nothing_and_another_order_moves_it()
    {
        var a = new View("a");
        var b = new View("b");
        OrderedViewsManager.AddView(a, 5);
        OrderedViewsManager.AddView(b, 0);
        // The top was 5, so asking with 0 gives 5 + 1 = 6.
        Assert.Equal(6, OrderedViewsManager.last!.order);
        var calls = (a.Calls, b.Calls);

        // b is already on top, so 0 must not lift it to 7 or notify anyone again; the call counts
        // taken just before prove it.
        OrderedViewsManager.AddView(b, 0);
        Assert.Equal(calls, (a.Calls, b.Calls));
        Assert.Equal(2, OrderedViewsManager.Count);

        // Adding a known view with another order moves its entry instead of making a second one: b
        // goes from 6 to 2, below a at 5, and the count stays 2.
        OrderedViewsManager.AddView(b, 2);
        Assert.Equal(2, OrderedViewsManager.Count);
        Assert.Same(a, OrderedViewsManager.last!.value);
        Assert.Equal(2, OrderedViewsManager.first!.order);
        Assert.True(a.Visible);
        Assert.False(b.Visible);
    }

    [Fact]
    public void A_full_screen_ad_hides_every_view_and_its_end_shows_the_top_group_only()
    {
        var bottom = new View("bottom");
        var top1 = new View("top1");
        var top2 = new View("top2");
        OrderedViewsManager.AddView(bottom, -4);
        OrderedViewsManager.AddView(top1, 7);
        OrderedViewsManager.AddView(top2, 7);

        OrderedViewsManager.SetVisibility(false);
        Assert.Equal([false, false, false], new[] { bottom.Visible, top1.Visible, top2.Visible });

        // Switching back on must not simply show everything: bottom at -4 stays hidden, and both
        // views of the top order 7 return.
        OrderedViewsManager.SetVisibility(true);
        Assert.Equal([false, true, true], new[] { bottom.Visible, top1.Visible, top2.Visible });
    }

    [Fact]
    public void A_view_that_throws_is_dropped_with_an_error_and_the_rest_keeps_working()
    {
        var steady = new View("steady");
        var broken = new View("broken") { Throws = true };
        OrderedViewsManager.AddView(steady, 1);
        // With 0 the broken view would go on top at order 2, but its callback throws while it is
        // being added. The manager catches that, drops the view and leaves steady showing.
        OrderedViewsManager.AddView(broken, 0);

        Assert.False(OrderedViewsManager.Contains(broken));
        Assert.True(steady.Visible);
        var entry = Assert.Single(Host.Log.Entries, e => e.Level == LogLevel.Exception);
        Assert.StartsWith("Ordered View InvalidOperationException - broken broke", entry.Message, StringComparison.Ordinal);

        // Null is refused with an error entry in both directions, not with an exception.
        OrderedViewsManager.AddView(null, 0);
        OrderedViewsManager.RemoveView(null);
        Assert.True(Host.Log.Contains("Ordered Views: You trying add is NULL", LogLevel.Error));
        Assert.True(Host.Log.Contains("Ordered Views: You trying remove is NULL view", LogLevel.Error));
    }

    [Fact]
    public void An_ordered_scene_object_stays_in_the_stack_while_hidden_and_leaves_when_others_switch_it_off()
    {
        var shown = 0;
        var hidden = 0;
        var obj = new SceneObject("Prompt");
        var prompt = obj.AddComponent<OrderedSceneObject>();
        // The listeners are attached after the component has joined the stack, so its first
        // showing is not counted and shown is still 0 until the cover leaves.
        prompt.OnShown.AddListener(() => shown++);
        prompt.OnHide.AddListener(() => hidden++);
        Assert.True(OrderedViewsManager.Contains(prompt));

        var cover = new View("cover");
        OrderedViewsManager.AddView(cover, 0);
        // The stack hides the prompt by deactivating its object, and that deactivation must not be
        // taken for a leave, or the prompt could not come back once the cover is removed.
        Assert.False(obj.ActiveSelf);
        Assert.True(OrderedViewsManager.Contains(prompt));
        Assert.Equal(1, hidden);

        OrderedViewsManager.RemoveView(cover);
        Assert.True(obj.ActiveSelf);
        Assert.True(OrderedViewsManager.Contains(prompt));
        Assert.Equal(1, shown);

        // The same deactivation coming from outside the stack does mean leaving, and activating
        // the object again joins it anew.
        obj.SetActive(false);
        Assert.False(OrderedViewsManager.Contains(prompt));
        obj.SetActive(true);
        Assert.True(OrderedViewsManager.Contains(prompt));
        // A flag left set here would make the component skip a later change that it should react
        // to.
        Assert.False(prompt.ignoreNext);
    }
}
