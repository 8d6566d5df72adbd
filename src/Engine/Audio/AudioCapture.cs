// Records the final mix to a WAV file, whichever thread mixes it.
using PupEngine.Diagnostics;

namespace PupEngine.Audio;

/// <summary>
/// A recording of the mix. The mixer copies each finished block into a lock-free ring (two seconds
/// deep); the main thread writes the ring to a 16-bit WAV file once per frame, so the mixing thread
/// never waits on the disk. Blocks that find the ring full are dropped and counted in <see cref="DroppedFrames"/>.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private readonly WavWriter _writer;
    private readonly float[] _scratch = new float[8192];
    private readonly int _channels;
    private bool _failed;

    internal AudioCapture(string path, AudioFormat format)
    {
        Path = path;
        _channels = format.Channels;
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
        if (_failed)
            return;
        try
        {
            int n;
            while ((n = Ring.Read(_scratch)) > 0)
                _writer.Write(_scratch.AsSpan(0, n));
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
        Drain();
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
