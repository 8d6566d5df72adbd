// A stable-order list of what the engine walks every frame, with holes filled in after the walk.
namespace PupEngine.Core;

/// <summary>
/// Removal leaves a hole so the order of the others never changes mid-walk; holes are squeezed out
/// when no walk is running. Each item remembers its slot in a field of its own, reached through the
/// accessor given at construction, so removal is O(1) and one item can sit in several lists.
/// </summary>
internal sealed class SlotList<T>
    where T : class
{
    private readonly SlotOf _slotOf;
    private T?[] _items;
    private int _holes;

    /// <param name="capacity">Slots reserved up front (the list grows by doubling).</param>
    /// <param name="slotOf">The item's slot field for this list: -1 while it is not in it.</param>
    public SlotList(int capacity, SlotOf slotOf)
    {
        _items = new T?[Math.Max(1, capacity)];
        _slotOf = slotOf;
    }

    /// <summary>The field of an item that holds its index in one list.</summary>
    public delegate ref int SlotOf(T item);

    /// <summary>Slots in use, holes included (the bound of a walk).</summary>
    public int Count { get; private set; }

    /// <summary>Items in the list, holes not counted.</summary>
    public int Live => Count - _holes;

    /// <summary>While set, <see cref="Compact"/> leaves the holes where they are.</summary>
    public bool Iterating { get; set; }

    /// <summary>The item at a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>The slots in use, holes included; items added after this call are not in it.</summary>
    public ReadOnlySpan<T?> AsSpan() => _items.AsSpan(0, Count);

    /// <summary>Appends <paramref name="item"/> unless it is already in the list.</summary>
    public void Add(T item)
    {
        ref var slot = ref _slotOf(item);
        if (slot >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        slot = Count;
        _items[Count++] = item;
    }

    /// <summary>Leaves a hole where <paramref name="item"/> was, if it was in the list.</summary>
    public void Remove(T item)
    {
        ref var slot = ref _slotOf(item);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Squeezes out holes, keeping order, and updates each moved item's slot.</summary>
    public void Compact()
    {
        if (_holes == 0 || Iterating)
            return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var item = _items[r];
            if (item is null)
                continue;
            _items[w] = item;
            _slotOf(item) = w;
            w++;
        }
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
