// Where the mix goes: sound hardware, or nothing at all.
using PupEngine.Core;

namespace PupEngine.Audio;

/// <summary>
/// An output for the mixer. A hardware device pulls blocks from its own thread (through
/// <see cref="AudioMixer.Read"/> or <see cref="AudioMixer.RenderBlock"/>); a clock-driven device mixes in
/// <see cref="Update"/> on the main thread. After <see cref="IDisposable.Dispose"/> returns the device must
/// never touch the mixer again.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for logs.</summary>
    string Name { get; }

    /// <summary>True when the device renders from a thread of its own (the engine then watches that it keeps doing so).</summary>
    bool RendersOnOwnThread { get; }

    /// <summary>Starts playing what <paramref name="mixer"/> renders; false with a reason when there is no such device.</summary>
    bool Open(AudioMixer mixer, out string? error);

    /// <summary>Called once per frame on the main thread with the frame's time.</summary>
    void Update(in FrameTime time);
}
