// How samples are stored in a WAV file the engine writes.
namespace PupEngine.Audio;

/// <summary>Sample encodings for writing WAV files.</summary>
public enum WavSampleFormat
{
    /// <summary>Unsigned 8-bit PCM.</summary>
    Pcm8 = 8,
    /// <summary>Signed 16-bit PCM (the common choice).</summary>
    Pcm16 = 16,
    /// <summary>32-bit IEEE float.</summary>
    Float32 = 32,
}
