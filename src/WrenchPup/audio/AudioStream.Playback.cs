// Starting a sound on a stream, changing its looping, watching for its end and completing it.
using System.Collections;
using PupEngine.Diagnostics;

namespace Zelk.Audio;

public sealed partial class AudioStream
{
    /// <summary>
    /// Starts the sound <paramref name="handler"/> describes: its first clip directly on the source when
    /// <paramref name="single"/>, else as a sequence. Returns a live handle, or
    /// <see cref="PlayingSound.Empty"/> when the source is gone.
    /// </summary>
    public PlayingSound Play(AudioHandler handler, bool single)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!SourceAlive)
        {
            AudioControllerBase.LogMessage("Play is called on null AudioSource", true);
            return PlayingSound.Empty;
        }
        // A fade left from an earlier sound would otherwise stop this one when it reaches silence.
        StopFade();
        OnComplete = handler.complete_action;
        if (Utils.isEditor && handler.repeats < 0 && OnComplete is not null)
            LogClip(wrongOnCompleteSubscribe, true);
        OnStop?.Clear();

        var source = src!;
        source.IgnoreListenerPause = handler.ignore_pause;
        source.OutputGroup = handler.mixer_group;
        SetPitch(handler.pitch);
        source.Mute = container.mute;
        playing = true;
        SetVolume(handler.volume);

        var clips = handler.audio_clips ?? [];
        if (single)
        {
            source.Loop = handler.loop;
            source.Clip = clips.Length > 0 ? clips[0] : null;
            source.TimeSamples = 0;
            source.Play();
            if (!handler.loop)
                StartSoundStopMonitor();
            LogClip("Play");
        }
        else
        {
            source.Loop = false;
            source.TimeSamples = 0;
            var sequence = new AudioSequenceStream(this, clips, handler.intervals, handler.CalculateFullLength(), handler.repeats);
            sequence_playing = sequence;
            sequence.Begin();
            if (AudioControllerBase.IsDebug)
                Log.Info("Playing sequence " + Utils.ConvertToString(clips));
        }
        return new PlayingSound(this);
    }

    /// <summary>
    /// Changes the looping of the live sound: a sequence's remaining plays, or a single clip's looping
    /// (negative: loop until stopped; 0 or 1: play to the end and complete).
    /// </summary>
    public void SetLoops(int repetitions)
    {
        if (sequence_playing is { } sequence)
        {
            if (SourceAlive)
                src!.Loop = false;
            sequence.repeats = repetitions;
            return;
        }
        if (repetitions >= 0)
        {
            if (SourceAlive)
                src!.Loop = false;
            if (repetitions > 1)
                LogClip("Set repetitions not supported for started single play. Try set number of repetitions before Start playback.", true);
            // NOTE: also after the refused count, so the clip still ends and hands its stream back.
            StartSoundStopMonitor();
            return;
        }
        if (SourceAlive)
            src!.Loop = true;
        KillSoundStopMonitor();
    }

    /// <summary>Starts the watch that completes the sound when its clip has ended, unless one runs.</summary>
    public void StartSoundStopMonitor()
    {
        if (sound_stop_monitor is { IsRunning: true })
            return;
        var handle = CoroutineHandler.Start(new EndWatch(this));
        if (handle.IsRunning)
            sound_stop_monitor = handle;
    }

    /// <summary>
    /// Natural end: stops the stream (its stop listeners run and every handle empties), then calls the
    /// completion listeners it had; their failures are logged with "Audio On Complete".
    /// </summary>
    public void CompleteStream()
    {
        if (!playing)
            return;
        var listeners = OnComplete;
        LogClip("Completed");
        Stop();
        if (listeners is null)
            return;
        try
        {
            listeners();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Audio On Complete");
        }
    }

    /// <summary>Waits for the clip to end, then completes the stream.</summary>
    private sealed class EndWatch(AudioStream stream) : IEnumerator
    {
        private bool _waited;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                Current = stream.EndWait;
                return true;
            }
            Current = null;
            stream.CompleteStream();
            return false;
        }

        public void Reset() => _waited = false;
    }
}
