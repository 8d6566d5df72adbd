// Decides which of the open dialogs, panels and the banner are visible: only the group on top.
using System.Globalization;
using PupEngine.Diagnostics;

namespace Zelk;

/// <summary>
/// The ordered view stack. Views join with an order; only the views that share the highest order are
/// shown and every other view is told to hide. While a full-screen ad is on screen
/// (<see cref="SetVisibility"/> false) every view is hidden. Changes refresh only what can change.
/// Main thread only.
/// </summary>
public static class OrderedViewsManager
{
    private const string FailureTag = "Ordered View";

    /// <summary>The top node, or null when the stack is empty (the bottom node is <c>last.next</c>).</summary>
    public static ViewNode? last;

    /// <summary>False while a full-screen ad is visible: then no view is shown.</summary>
    public static bool global_visible = true;

    private static int _count;

    static OrderedViewsManager() => FrameworkReset.Track(Reset);

    /// <summary>The bottom node, or null when the stack is empty.</summary>
    public static ViewNode? first => last?.next;

    /// <summary>Number of nodes in the stack.</summary>
    public static int Count => _count;

    /// <summary>True when some node holds a view equal to <paramref name="view"/>.</summary>
    public static bool Contains(IOrderedView view) => Find(view) is not null;

    /// <summary>
    /// Puts <paramref name="view"/> into the stack. Order 0 means on top of the current top view; any
    /// other order is used as given (−1 counts as 1 unless the stack is empty). A view already in the
    /// stack at that order stays; at another order it moves.
    /// </summary>
    public static void AddView(IOrderedView? view, int order)
    {
        if (view is null)
        {
            Log.Error("Ordered Views: You trying add is NULL");
            return;
        }
        var top = last;
        if (top is null)
        {
            last = new ViewNode(view, order == 0 ? 1 : order);
            _count = 1;
            Refresh(false);
            return;
        }
        var e = order == -1 ? 1 : order != 0 ? order : Above(top.order);
        ViewNode? insertion = null;
        var node = top;
        do
        {
            if (insertion is null && node.order <= e)
                insertion = node;
            if (Equals(node.value, view))
            {
                if (node.order == e || (order == 0 && e == Above(node.order)))
                    return;
                DeleteNode(node, ReferenceEquals(node, top));
                AddView(view, order);
                return;
            }
            node = node.prev;
        }
        while (!ReferenceEquals(node, top));

        var added = new ViewNode(view, e);
        if (insertion is null)
        {
            // Every node lies higher: the new one becomes the bottom, just above the top in the ring.
            Link(added, top);
        }
        else
        {
            Link(added, insertion);
            if (ReferenceEquals(insertion, top))
                last = added;
        }
        _count++;
        if (ReferenceEquals(added, last))
        {
            Refresh(true);
            return;
        }
        var current = last!;
        Log.Info("Ordered Views: You added new View with low order and call hide. Your order: "
            + e.ToString(CultureInfo.InvariantCulture) + " < top order: " + current.order.ToString(CultureInfo.InvariantCulture)
            + " of " + current.value.GetType().FullName);
        Tell(added, false);
    }

    /// <summary>Takes the topmost node holding <paramref name="view"/> out of the stack; a view not in it is ignored.</summary>
    public static void RemoveView(IOrderedView? view)
    {
        if (view is null)
        {
            Log.Error("Ordered Views: You trying remove is NULL view");
            return;
        }
        if (Find(view) is { } node)
            DeleteNode(node, true);
    }

    /// <summary>Listener of the ads layer's full-screen visibility: while an ad covers the screen, no view shows.</summary>
    public static void OnFullscreenAdVisibilityChanged(bool adVisible) => SetVisibility(!adVisible);

    /// <summary>Shows (true) or hides (false) the whole stack; a change refreshes every view.</summary>
    public static void SetVisibility(bool visible)
    {
        if (visible == global_visible)
            return;
        global_visible = visible;
        Refresh(false);
    }

    /// <summary>
    /// Tells the views from the top down whether they are visible. In simple mode the walk ends after the
    /// first hidden group below the top: views further down were hidden already.
    /// </summary>
    public static void Refresh(bool simple)
    {
        var top = last;
        if (top is null)
            return;
        var topOrder = top.order;
        var hiddenOrder = 0;
        var walkToBottom = false;
        var node = top;
        // Callbacks may change the stack; the walk never takes more steps than there were nodes.
        for (var steps = _count; steps > 0; steps--)
        {
            var below = node.prev;
            var visible = global_visible && node.order == topOrder;
            if (simple && !visible && !walkToBottom)
            {
                if (hiddenOrder != 0 && node.order != hiddenOrder)
                    return;
                if (node.order == 0)
                    walkToBottom = true;
                hiddenOrder = node.order;
            }
            if (!Tell(node, visible))
                return;
            // A callback that changed the top has refreshed the stack itself.
            if (!ReferenceEquals(last, top) || !below.linked || ReferenceEquals(below, top))
                return;
            node = below;
        }
    }

    /// <summary>Empties the stack and shows views again (tests start from nothing).</summary>
    internal static void Reset()
    {
        for (var n = last; n is not null && n.linked; n = n.prev)
            n.linked = false;
        last = null;
        _count = 0;
        global_visible = true;
    }

    private static int Above(int order) => order == int.MaxValue ? order : order + 1;

    private static ViewNode? Find(IOrderedView view)
    {
        var top = last;
        if (top is null)
            return null;
        var node = top;
        do
        {
            if (Equals(node.value, view))
                return node;
            node = node.prev;
        }
        while (!ReferenceEquals(node, top));
        return null;
    }

    // Places a node just above another.
    private static void Link(ViewNode node, ViewNode below)
    {
        var above = below.next;
        node.prev = below;
        node.next = above;
        below.next = node;
        above.prev = node;
    }

    private static bool Tell(ViewNode node, bool visible)
    {
        try
        {
            node.value.OnVisibilityChanged(visible);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, FailureTag);
            DeleteNode(node, true);
            return false;
        }
    }

    private static void DeleteNode(ViewNode node, bool refresh)
    {
        if (!node.linked)
            return;
        node.linked = false;
        _count--;
        if (ReferenceEquals(node.next, node))
        {
            last = null;
            _count = 0;
            return;
        }
        // The node keeps its links, so a walk standing on it can still step on.
        node.prev.next = node.next;
        node.next.prev = node.prev;
        if (!ReferenceEquals(node, last))
            return;
        last = node.prev;
        if (refresh)
            Refresh(true);
    }
}
