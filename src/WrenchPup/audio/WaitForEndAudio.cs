// The wait that holds a task while a stream's clip has not ended.
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk.Audio;

/// <summary>
/// Keeps a task waiting while the stream's source plays, or stands mid-clip (paused). While the group
/// follows the time scale, each check also sets the source's pitch to the stream's pitch × the time
/// scale. A source that is gone ends the wait.
/// </summary>
public sealed class WaitForEndAudio(AudioStream stream) : IWaitCondition
{
    /// <summary>The stream whose clip is awaited.</summary>
    public readonly AudioStream stream = stream;

    /// <inheritdoc/>
    public bool KeepWaiting
    {
        get
        {
            var src = stream.src;
            if (!EngineObject.IsAlive(src))
                return false;
            if (stream.container.handle_time_scale && !src!.IgnoreListenerPause)
                src.Pitch = stream.pitch_self * Time.Scale;
            return src!.IsPlaying || src.TimeSamples != 0;
        }
    }
}
