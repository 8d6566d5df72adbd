// Records the final mix to a WAV file, whichever thread mixes it.
using PupEngine.Diagnostics;

namespace PupEngine.Audio;

/// <summary>
/// A recording of the mix. The mixer copies each finished block into a lock-free ring (two seconds
/// deep); the main thread writes the ring to a 16-bit WAV file once per frame, so the mixing thread
/// never waits on the disk. Blocks that find the ring full are dropped and counted in <see cref="DroppedFrames"/>.
/// The file's header is brought up to date every half second of sound, so whatever ends the process the
/// file is readable; <see cref="Dispose"/> may come from another thread (a signal, the display going away).
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly WavWriter _writer;
    private readonly float[] _scratch = new float[8192];
    private readonly int _channels;
    private readonly long _framesPerCheckpoint;
    private readonly Lock _lock = new();
    private long _checkpointAt;
    private bool _failed;
    private bool _closed;

    internal AudioCapture(string path, AudioFormat format)
    {
        Path = path;
        _channels = format.Channels;
        _framesPerCheckpoint = Math.Max(1, format.SampleRate / 2);
        _writer = new WavWriter(path, format.Channels, format.SampleRate, WavSampleFormat.Pcm16);
        Ring = new SampleRing(format.SampleRate * format.Channels * 2);
    }

    /// <summary>The WAV file being written.</summary>
    public string Path { get; }

    /// <summary>Frames written to the file so far.</summary>
    public long FramesWritten => _writer.FramesWritten;

    /// <summary>Frames lost because the file writer fell behind the mixer.</summary>
    public long DroppedFrames => Ring.Dropped / _channels;

    internal SampleRing Ring { get; }

    /// <summary>Moves what the mixer produced into the file (main thread).</summary>
    internal void Drain()
    {
        lock (_lock)
            DrainLocked();
    }

    private void DrainLocked()
    {
        if (_failed || _closed)
            return;
        try
        {
            int n;
            while ((n = Ring.Read(_scratch)) > 0)
                _writer.Write(_scratch.AsSpan(0, n));
            if (_writer.FramesWritten >= _checkpointAt + _framesPerCheckpoint)
            {
                _writer.Checkpoint();
                _checkpointAt = _writer.FramesWritten;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Error($"Audio: the capture to {Path} stopped: {e.Message}");
        }
    }

    /// <summary>Writes what is left and closes the file with its final sizes.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_closed)
                return;
            DrainLocked();
            _closed = true;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Audio: the capture {Path} could not be closed: {e.Message}");
            }
        }
    }
}
