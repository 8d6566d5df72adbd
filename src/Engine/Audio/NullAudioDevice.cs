// The device used when there is no sound hardware: mixes in step with the engine clock and discards it.
using PupEngine.Core;

namespace PupEngine.Audio;

/// <summary>
/// Renders the mix on the main thread, as many blocks as the engine's real clock says have passed
/// (the wall clock in the game, the manual clock in tests), and drops the result — except for the
/// capture, which still receives every block. Sources therefore start, advance and end exactly as they
/// would on hardware. After a stall of more than half a second the lost time is skipped rather than
/// mixed in one burst, just as hardware would have underrun.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private const double MaxCatchUpSeconds = 0.5;
    private AudioMixer? _mixer;
    private double _origin = double.NaN;
    private long _framesDone;

    public string Name => "silent device";

    public bool RendersOnOwnThread => false;

    public bool Open(AudioMixer mixer, out string? error)
    {
        _mixer = mixer;
        _origin = double.NaN;
        _framesDone = 0;
        error = null;
        return true;
    }

    public void Update(in FrameTime time)
    {
        var mixer = _mixer;
        if (mixer is null)
            return;
        var format = mixer.Format;
        if (double.IsNaN(_origin))
            _origin = time.RealNow;
        var due = (long)Math.Floor((time.RealNow - _origin) * format.SampleRate);
        var maxCatchUp = (long)(MaxCatchUpSeconds * format.SampleRate);
        if (due - _framesDone > maxCatchUp)
            _framesDone = due - maxCatchUp;
        while (_framesDone + format.BlockFrames <= due)
        {
            mixer.RenderBlock();
            _framesDone += format.BlockFrames;
        }
    }

    public void Dispose() => _mixer = null;
}
