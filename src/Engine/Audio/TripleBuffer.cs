// Hands a whole state snapshot from one thread to another without locks or torn reads.
namespace PupEngine.Audio;

/// <summary>
/// Three buffers: the producer fills <see cref="Back"/> and publishes it; the consumer takes the newest
/// published one as <see cref="Front"/>. Both sides are wait-free (one atomic exchange each), neither ever
/// sees a buffer the other is writing, and unread intermediate snapshots are simply skipped. The
/// producer must write a complete snapshot each time: after publishing it gets back an old buffer.
/// </summary>
internal sealed class TripleBuffer<T> where T : class
{
    private const int FreshBit = 4;
    private readonly T[] _buffers;
    private int _middle;
    private int _back;
    private int _front;

    public TripleBuffer(Func<T> create)
    {
        _buffers = [create(), create(), create()];
        _front = 0;
        _middle = 1;
        _back = 2;
    }

    /// <summary>The buffer the producer writes (producer thread only).</summary>
    public T Back => _buffers[_back];

    /// <summary>The newest buffer the consumer took (consumer thread only).</summary>
    public T Front => _buffers[_front];

    /// <summary>Makes <see cref="Back"/> the newest snapshot (producer thread).</summary>
    public void Publish()
    {
        var previous = Interlocked.Exchange(ref _middle, _back | FreshBit);
        _back = previous & 3;
    }

    /// <summary>Moves the newest published snapshot to <see cref="Front"/>; false when nothing new was published.</summary>
    public bool TryTake()
    {
        if ((Volatile.Read(ref _middle) & FreshBit) == 0)
            return false;
        var previous = Interlocked.Exchange(ref _middle, _front);
        _front = previous & 3;
        return true;
    }
}
