// Listeners kept so that they can be called one by one without allocating while they are called.
namespace PupEngine.Core;

/// <summary>
/// Copy-on-write listener array: subscribing allocates, calling does not, and a listener may subscribe
/// or unsubscribe (itself or others) while being called: a walk over <see cref="Snapshot"/> is not
/// disturbed, and the change counts from the next call. The owner calls each listener and decides what
/// a failing one means; null listeners are ignored.
/// </summary>
internal struct ListenerList<T>
    where T : class
{
    private T[]? _items;

    public readonly bool IsEmpty => _items is null || _items.Length == 0;

    public readonly int Count => _items?.Length ?? 0;

    /// <summary>The listeners now, in the order they were added; never changed in place.</summary>
    public readonly T[] Snapshot => _items ?? [];

    public void Add(T? listener)
    {
        if (listener is null)
            return;
        var old = _items ?? [];
        var next = new T[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        _items = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void Remove(T? listener)
    {
        if (listener is null || _items is null)
            return;
        var i = Array.LastIndexOf(_items, listener);
        if (i < 0)
            return;
        var next = new T[_items.Length - 1];
        Array.Copy(_items, 0, next, 0, i);
        Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
        _items = next;
    }

    public void Clear() => _items = null;
}
