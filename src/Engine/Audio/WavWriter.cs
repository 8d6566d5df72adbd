// Streams samples into a WAV file whose length is not known in advance (the mix capture).
namespace PupEngine.Audio;

/// <summary>
/// Writes a WAV file incrementally. The header is written at once with the streaming size sentinel and
/// patched with the real sizes on <see cref="Dispose"/>, so a file cut short by a crash still opens.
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
        // Until the real size is known the data chunk claims "to the end of the file".
        header[40] = header[41] = header[42] = header[43] = 0xFF;
        _stream.Write(header);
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

    /// <summary>Patches the header with the final sizes and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Span<byte> header = stackalloc byte[44];
            WavCodec.WriteHeader(header, _channels, _sampleRate, _format, FramesWritten);
            _stream.Position = 0;
            _stream.Write(header);
            _stream.Flush();
        }
        finally
        {
            _stream.Dispose();
        }
    }
}
