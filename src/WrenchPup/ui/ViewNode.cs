// One entry of the ordered view stack: a view, its order and its neighbours in the ring.
namespace Zelk;

/// <summary>
/// A node of the circular doubly-linked list kept by <see cref="OrderedViewsManager"/>, sorted by
/// <see cref="order"/> from the bottom up; <see cref="next"/> of the top node is the bottom node.
/// </summary>
public sealed class ViewNode
{
    /// <summary>Higher orders lie above lower ones; views sharing the top order are shown together.</summary>
    public int order;

    /// <summary>The view this node holds.</summary>
    public IOrderedView value;

    /// <summary>The node below (the top node for the bottom one).</summary>
    public ViewNode prev;

    /// <summary>The node above (the bottom node for the top one).</summary>
    public ViewNode next;

    /// <summary>False once the node has left the stack, so a walk that is running can tell.</summary>
    internal bool linked = true;

    /// <summary>A node alone in its ring.</summary>
    public ViewNode(IOrderedView value, int order)
    {
        this.value = value;
        this.order = order;
        prev = this;
        next = this;
    }
}
