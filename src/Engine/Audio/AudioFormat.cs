// The shape of the mixed output: rate, channels and the size of one mixing block.
namespace PupEngine.Audio;

/// <summary>Output format of the mixer. The mixer always works in whole blocks of <see cref="BlockFrames"/>.</summary>
/// <param name="SampleRate">Output rate in Hz (44100 or 48000 in practice).</param>
/// <param name="Channels">1 (mono) or 2 (stereo).</param>
/// <param name="BlockFrames">Frames per mixing block (480 = 10 ms at 48 kHz).</param>
public readonly record struct AudioFormat(int SampleRate, int Channels, int BlockFrames)
{
    /// <summary>Floats in one block (frames × channels).</summary>
    public int BlockSamples => BlockFrames * Channels;

    /// <summary>Seconds of one block.</summary>
    public double BlockSeconds => (double)BlockFrames / SampleRate;
}
