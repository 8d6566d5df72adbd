// A multicast event whose failing listeners are logged and dropped instead of stopping the others.
using System.Reflection;

namespace Zelk;

/// <summary>
/// Listeners in subscription order, no two equal (same method on the same target). A variable of this
/// type starts as null: <c>ev += callback</c> creates the event, <c>ev -= callback</c> never turns it
/// back to null. Raising calls every listener in turn; a listener that throws is logged with the
/// prefix "SafeEvent" and unsubscribed. Main thread only: there is no lock.
/// </summary>
/// <typeparam name="T">The callback signature.</typeparam>
public sealed class SafeEvent<T>
    where T : Delegate
{
    private const string LogPrefix = "SafeEvent";

    private Node? _first;
    private Node? _last;

    /// <summary>Number of listeners.</summary>
    public int Count { get; private set; }

    /// <summary>True when the event exists and has at least one listener.</summary>
    public static implicit operator bool(SafeEvent<T>? e) => e is not null && e.Count > 0;

    /// <summary>
    /// Appends <paramref name="callback"/> unless an equal one is subscribed. A null callback leaves the
    /// event as it was (possibly null); a null event is created.
    /// </summary>
    public static SafeEvent<T>? operator +(SafeEvent<T>? e, T? callback)
    {
        if (callback is null)
            return e;
        e ??= new SafeEvent<T>();
        if (e.Find(callback) is null)
            e.Append(callback);
        return e;
    }

    /// <summary>Removes the first listener equal to <paramref name="callback"/>; the event stays, even when empty.</summary>
    public static SafeEvent<T>? operator -(SafeEvent<T>? e, T? callback)
    {
        if (e is not null && callback is not null && e.Find(callback) is { } node)
            e.Remove(node);
        return e;
    }

    /// <summary>Removes every listener.</summary>
    public void Clear()
    {
        // Removed nodes keep their links, so a pass that is running stops calling them but can go on.
        for (var n = _first; n is not null; n = n.Next)
            n.Removed = true;
        _first = null;
        _last = null;
        Count = 0;
    }

    /// <summary>True when a listener equal to <paramref name="callback"/> is subscribed.</summary>
    public bool Contains(T callback) => Find(callback) is not null;

    /// <summary>
    /// Calls every listener through <paramref name="call"/>, which receives the listener and
    /// <paramref name="args"/> (pass a static lambda: nothing is allocated). A listener may unsubscribe
    /// itself or others while it runs; one subscribed during the pass is called in the same pass unless
    /// the pass had already reached the last listener. A failing listener is logged and unsubscribed.
    /// </summary>
    public void InvokeWith<TArgs>(TArgs args, Action<T, TArgs> call)
    {
        var node = _first;
        while (node is not null)
        {
            var next = node.Next;
            if (!node.Removed)
            {
                try
                {
                    call(node.Callback, args);
                }
                catch (Exception e)
                {
                    LogFailure(e, "SafeEvent remove with TargetInvocationException: ");
                    if (!node.Removed)
                        Remove(node);
                }
            }
            node = Successor(node, next);
        }
    }

    /// <summary>
    /// Detaches the whole list, then calls each detached listener once. Listeners subscribed during the
    /// pass go to the new list and stay for the next raise; failures are logged but nobody is removed.
    /// </summary>
    public void InvokeAndClearWith<TArgs>(TArgs args, Action<T, TArgs> call)
    {
        if (Count == 0)
            return;
        var node = _first;
        // Marked as removed, as by Clear: a pass of this event that is running (this call may come from
        // one of its listeners) skips them instead of calling them again or unlinking them twice.
        for (var n = node; n is not null; n = n.Next)
            n.Removed = true;
        _first = null;
        _last = null;
        Count = 0;
        while (node is not null)
        {
            // The detached chain is no longer reachable from the event, so nothing can change it.
            try
            {
                call(node.Callback, args);
            }
            catch (Exception e)
            {
                LogFailure(e, "SafeEvent TargetInvocationException: ");
            }
            node = node.Next;
        }
    }

    /// <summary>Raises with arguments given as objects (any callback signature; slower, allocates).</summary>
    public void DynamicInvoke(params object?[] args) =>
        InvokeWith(args, static (callback, a) => callback.DynamicInvoke(a));

    /// <summary><see cref="InvokeAndClearWith{TArgs}"/> with arguments given as objects.</summary>
    public void DynamicInvokeAndClear(params object?[] args) =>
        InvokeAndClearWith(args, static (callback, a) => callback.DynamicInvoke(a));

    private static void LogFailure(Exception e, string wrapperLine)
    {
        if (e is TargetInvocationException wrapper)
        {
            if (wrapper.InnerException is { } inner)
                Utils.LogException(inner, LogPrefix);
            else
                PupEngine.Diagnostics.Log.Info(wrapperLine + wrapper.Message);
            return;
        }
        Utils.LogException(e, LogPrefix);
    }

    /// <summary>Where a pass goes after <paramref name="node"/>, given the successor it saw before the call.</summary>
    private static Node? Successor(Node node, Node? next)
    {
        // The successor is taken before the call, so a listener added while the last one runs waits for
        // the next raise. If the call removed that successor, go on from the live node after this one,
        // or, when this one is gone too, along the removed chain to the first live node.
        if (next is null || !next.Removed)
            return next;
        if (!node.Removed)
            return node.Next;
        while (next is not null && next.Removed)
            next = next.Next;
        return next;
    }

    private Node? Find(T callback)
    {
        for (var n = _first; n is not null; n = n.Next)
        {
            if (n.Callback.Equals(callback))
                return n;
        }
        return null;
    }

    private void Append(T callback)
    {
        var node = new Node(callback) { Prev = _last };
        if (_last is null)
            _first = node;
        else
            _last.Next = node;
        _last = node;
        Count++;
    }

    private void Remove(Node node)
    {
        // NOTE: the node keeps its own Next link so a pass standing on it can still move on.
        node.Removed = true;
        if (node.Prev is null)
            _first = node.Next;
        else
            node.Prev.Next = node.Next;
        if (node.Next is null)
            _last = node.Prev;
        else
            node.Next.Prev = node.Prev;
        Count--;
    }

    private sealed class Node(T callback)
    {
        public readonly T Callback = callback;
        public Node? Next;
        public Node? Prev;
        public bool Removed;
    }
}
