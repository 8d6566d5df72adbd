// A list that hands out its elements in a shuffled order, cycle after cycle.
namespace Zelk;

/// <summary>
/// A list whose <see cref="Get"/> walks a shuffled order and starts over at its end, so every element
/// comes once per cycle. The list is shuffled again only when it grew or shrank by more than one
/// element since the last shuffle (or after <see cref="ForceShuffle"/>).
/// </summary>
public class RandomList<T> : List<T>
{
    /// <summary>The element count at the last shuffle; −3 forces a shuffle.</summary>
    public int last_shuffled = -3;

    public RandomList(int capacity)
        : base(capacity)
    {
    }

    public RandomList(IEnumerable<T> collection)
        : base(collection)
    {
    }

    /// <summary>Position of the element handed out last.</summary>
    public int index { get; private set; }

    /// <summary>The next element of the cycle; the default value of <typeparamref name="T"/> when empty.</summary>
    public T? Get()
    {
        if (Count == 0)
            return default;
        if (Math.Abs(last_shuffled - Count) > 1)
        {
            Utils.ShuffleThis(this);
            last_shuffled = Count;
            index = 0;
        }
        index = (index + 1) % Count;
        return this[index];
    }

    /// <summary>The next <see cref="Get"/> shuffles first.</summary>
    public void ForceShuffle() => last_shuffled = -3;
}
