// Streams samples into a WAV file whose length is not known in advance (the mix capture).
namespace PupEngine.Audio;

/// <summary>
/// Writes a WAV file incrementally. The header always states sizes that the file holds: it starts empty,
/// <see cref="Checkpoint"/> brings it up to what has been written (and hands the bytes to the system), and
/// <see cref="Dispose"/> writes the final sizes. A process killed while writing leaves a file that plays to
/// its last checkpoint, instead of one whose header claims hours of sound.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _scratch;
    private readonly int _channels;
    private readonly int _sampleRate;
    private readonly WavSampleFormat _format;
    private bool _disposed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public WavWriter(string path, int channels, int sampleRate, WavSampleFormat format = WavSampleFormat.Pcm16)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16), channels, sampleRate, format)
    {
        Path = path;
    }

    /// <summary>Writes to a seekable stream, which the writer owns.</summary>
    public WavWriter(Stream stream, int channels, int sampleRate, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (!stream.CanSeek)
            throw new ArgumentException("The WAV writer needs a seekable stream to patch the header.", nameof(stream));
        _stream = stream;
        _channels = channels;
        _sampleRate = sampleRate;
        _format = format;
        _scratch = new byte[4096 * (int)format / 8];
        Span<byte> header = stackalloc byte[44];
        WavCodec.WriteHeader(header, channels, sampleRate, format, 0);
        _stream.Write(header);
        _stream.Flush();
    }

    /// <summary>The file path, when writing to a file.</summary>
    public string? Path { get; }

    /// <summary>Frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Appends interleaved samples (whole frames).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var bytesPerSample = (int)_format / 8;
        var chunk = _scratch.Length / bytesPerSample;
        while (interleaved.Length > 0)
        {
            var n = Math.Min(chunk, interleaved.Length);
            WavCodec.EncodeSamples(interleaved[..n], _format, _scratch);
            _stream.Write(_scratch, 0, n * bytesPerSample);
            interleaved = interleaved[n..];
            FramesWritten += n / _channels;
        }
    }

    /// <summary>
    /// Hands the samples written so far to the system and then patches the header to cover them, in that
    /// order, so the header never claims more than the file holds.
    /// </summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _stream.Flush();
        var end = _stream.Position;
        WriteSizes();
        _stream.Position = end;
    }

    private void WriteSizes()
    {
        Span<byte> header = stackalloc byte[44];
        WavCodec.WriteHeader(header, _channels, _sampleRate, _format, FramesWritten);
        _stream.Position = 0;
        _stream.Write(header);
        _stream.Flush();
    }

    /// <summary>Patches the header with the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _stream.Flush();
            WriteSizes();
        }
        finally
        {
            _stream.Dispose();
        }
    }
}
