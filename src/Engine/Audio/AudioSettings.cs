// How an engine's audio is set up: output format, voice budget and optional capture of the mix.
namespace PupEngine.Audio;

/// <summary>Audio settings of one engine instance. Out-of-range values are corrected (with a warning) when the system starts.</summary>
public sealed record AudioSettings
{
    /// <summary>Output sample rate in Hz; 44100 or 48000.</summary>
    public int SampleRate { get; init; } = 48000;

    /// <summary>Output channels: 2 (stereo) or 1 (mono).</summary>
    public int Channels { get; init; } = 2;

    /// <summary>Length of one mixing block in milliseconds (2..50).</summary>
    public int BlockMilliseconds { get; init; } = 10;

    /// <summary>Sources that can sound at the same time.</summary>
    public int MaxVoices { get; init; } = 64;

    /// <summary>When set, the final mix is written to this WAV file from the start.</summary>
    public string? CapturePath { get; init; }
}
