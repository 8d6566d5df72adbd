// A growable array of draw items, reused frame after frame.
namespace PupEngine.Rendering;

/// <summary>
/// Draw items in the order the backend draws them. Cleared, not reallocated, each frame; <see cref="Add()"/>
/// always hands out a blank item.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] _items = new DrawItem[256];

    // Slots below this may still hold an item from before the last Clear. They are blanked when handed
    // out again, and the ones left over by ReleaseStale: blanking the whole array on every Clear would
    // walk it one extra time per frame.
    private int _used;

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    internal Span<DrawItem> Writable => _items.AsSpan(0, Count);

    public ref DrawItem this[int index] => ref _items[index];

    /// <summary>Empties the list. Texture and material references left in spare slots are dropped by the next frame build.</summary>
    public void Clear()
    {
        if (Count > _used)
            _used = Count;
        Count = 0;
    }

    /// <summary>A new, blank item at the end.</summary>
    public ref DrawItem Add()
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count];
        if (Count < _used)
            item = default;
        Count++;
        return ref item;
    }

    public void Add(in DrawItem item) => AddForOverwrite() = item;

    /// <summary>A new item at the end for a caller that sets every field (may hold stale values).</summary>
    internal ref DrawItem AddForOverwrite()
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Drops an item a failed emitter left half written.</summary>
    internal void Truncate(int count)
    {
        if (count < Count)
            Count = count;
    }

    /// <summary>Blanks the slots past the end that an earlier, longer frame used, so their references can be collected.</summary>
    internal void ReleaseStale()
    {
        if (_used > Count)
            Array.Clear(_items, Count, _used - Count);
        _used = Count;
    }

    /// <summary>
    /// The slot at <paramref name="index"/>, growing the array when needed, for a frame build that places
    /// items straight where they are drawn. The slot may hold a stale item; <see cref="SetCount"/> ends the placing.
    /// </summary>
    internal ref DrawItem SlotAt(int index)
    {
        if (index >= _items.Length)
            Array.Resize(ref _items, Math.Max(index + 1, _items.Length * 2));
        return ref _items[index];
    }

    /// <summary>Makes the first <paramref name="count"/> slots, all placed through <see cref="SlotAt"/>, the list.</summary>
    internal void SetCount(int count)
    {
        Count = count;
        if (count > _used)
            _used = count;
    }

    /// <summary>Trades arrays with <paramref name="other"/>: a reordered copy becomes the list without a copy back.</summary>
    internal void SwapStorage(RenderList other)
    {
        (_items, other._items) = (other._items, _items);
        (_used, other._used) = (other._used, _used);
        (Count, other.Count) = (other.Count, Count);
    }

    /// <summary>Blanks every slot, so a spare list holds no texture or material alive.</summary>
    internal void Forget()
    {
        Array.Clear(_items, 0, Math.Max(_used, Count));
        _used = 0;
        Count = 0;
    }
}
