// A single-producer, single-consumer ring of samples between the mixing thread and the main thread.
namespace PupEngine.Audio;

/// <summary>
/// Lock-free ring of floats for exactly one writer thread and one reader thread. The writer never
/// waits: a write that does not fit whole is dropped whole (so interleaved frames never split) and counted.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] _buffer;
    private long _written;
    private long _read;
    private long _dropped;

    public SampleRing(int capacity) => _buffer = new float[capacity];

    public int Capacity => _buffer.Length;

    /// <summary>Samples dropped because the reader fell behind.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Writer side: appends all of <paramref name="samples"/>, or nothing when they do not fit.</summary>
    public bool Write(ReadOnlySpan<float> samples)
    {
        var written = _written;
        var free = _buffer.Length - (int)(written - Volatile.Read(ref _read));
        var n = samples.Length;
        if (n > free)
        {
            Interlocked.Add(ref _dropped, n);
            return false;
        }
        var start = (int)(written % _buffer.Length);
        var first = Math.Min(n, _buffer.Length - start);
        samples[..first].CopyTo(_buffer.AsSpan(start));
        samples[first..n].CopyTo(_buffer);
        Volatile.Write(ref _written, written + n);
        return true;
    }

    /// <summary>Reader side: copies up to <paramref name="destination"/>.Length samples; returns the count.</summary>
    public int Read(Span<float> destination)
    {
        var read = _read;
        var available = (int)(Volatile.Read(ref _written) - read);
        var n = Math.Min(available, destination.Length);
        var start = (int)(read % _buffer.Length);
        var first = Math.Min(n, _buffer.Length - start);
        _buffer.AsSpan(start, first).CopyTo(destination);
        _buffer.AsSpan(0, n - first).CopyTo(destination[first..]);
        Volatile.Write(ref _read, read + n);
        return n;
    }
}
