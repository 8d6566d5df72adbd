// One channel of an audio group: the engine source it drives, its own volume and pitch, fades and stops.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Tasks;

namespace Zelk.Audio;

/// <summary>
/// Plays one sound at a time on one engine <see cref="AudioSource"/>. The source's volume is always the
/// group volume × the group multiplier × <see cref="volume_self"/>. Idle (<see cref="playing"/> false)
/// or playing; every stop ends in <see cref="Stop()"/>, which raises and clears <see cref="OnStop"/>.
/// Main thread only.
/// </summary>
public sealed partial class AudioStream
{
    /// <summary>The warning given when a completion listener is added to a sound that loops for ever.</summary>
    public const string wrongOnCompleteSubscribe =
        "You are trying to add a listener to the OnComplete event, while the sound is in the loop. Under these conditions, the event will never be triggered.\n"
        + "You can use the Onstop event that will be triggered when sound is interrupted.\n"
        + "The subscription will still be successful if you are confident that you are doing.";

    /// <summary>The source this stream drives; it may have been destroyed.</summary>
    public readonly AudioSource? src;

    /// <summary>The group the stream belongs to.</summary>
    public readonly AudioStreamContainer container;

    /// <summary>A sound is assigned to the stream.</summary>
    public bool playing;

    /// <summary>The sound's own volume.</summary>
    public float volume_self = 1f;

    /// <summary>The sound's own pitch.</summary>
    public float pitch_self = 1f;

    /// <summary>Listeners of natural completion (not of stops).</summary>
    public Action? OnComplete;

    /// <summary>Listeners of any stop; raised once and cleared by <see cref="Stop()"/>.</summary>
    public SafeEvent<Action>? OnStop;

    /// <summary>The running sequence, when the sound is one.</summary>
    public AudioSequenceStream? sequence_playing;

    /// <summary>The end-of-clip watch of a single play.</summary>
    public TaskHandle? sound_stop_monitor;

    /// <summary>The running volume fade.</summary>
    public TaskHandle? smooth_volume_change_action;

    private readonly Action _stop;
    private VolumeFade? _fade;

    /// <summary>A stream on <paramref name="source"/> for <paramref name="group"/>; it binds itself to the group.</summary>
    public AudioStream(AudioSource? source, AudioStreamContainer group)
    {
        ArgumentNullException.ThrowIfNull(group);
        src = source;
        container = group;
        _stop = Stop;
        if (EngineObject.IsAlive(source))
            source!.PlayOnEnable = false;
        group.BindStream(this);
        EndWait = new WaitForEndAudio(this);
    }

    /// <summary>True when the stream exists and its source is still alive.</summary>
    public static implicit operator bool(AudioStream? stream) => stream is not null && stream.SourceAlive;

    /// <summary>The wait that holds while the source's clip has not ended; shared by the watch and sequences.</summary>
    internal WaitForEndAudio EndWait { get; }

    private bool SourceAlive => EngineObject.IsAlive(src);

    /// <summary>Sets the sound's own volume and the source's effective volume.</summary>
    public void SetVolume(float volume)
    {
        volume_self = volume;
        if (SourceAlive)
            src!.Volume = container.volume * container.group_settings.volume_multiplier * volume;
    }

    /// <summary>Sets the sound's own pitch; the source follows the time scale when the group asks for it.</summary>
    public void SetPitch(float pitch)
    {
        pitch_self = pitch;
        if (!SourceAlive)
            return;
        src!.Pitch = container.handle_time_scale && !src.IgnoreListenerPause ? Time.Scale * pitch : pitch;
    }

    /// <summary>Routes the source to <paramref name="group"/> (null: straight to the output).</summary>
    public void SetOutputMixerGroup(MixerGroup? group)
    {
        if (SourceAlive)
            src!.OutputGroup = group;
    }

    /// <summary>
    /// Seconds until the sound ends: 0.1 when idle; a sequence's full length, fixed when it started; for a
    /// clip, what is left of it at the sound's pitch.
    /// </summary>
    public float GetTimeLeft()
    {
        if (!playing)
            return 0.1f;
        if (sequence_playing is { } sequence)
            return sequence.length;
        if (!SourceAlive || src!.Clip is not { } clip)
            return 0f;
        var pitch = MathF.Abs(pitch_self);
        if (pitch < 1e-6f)
            return float.PositiveInfinity;
        // What is left of the clip, played at the sound's pitch.
        return Math.Max(0f, clip.Length - src.Time) / pitch;
    }

    /// <summary>A sequence is running.</summary>
    public bool IsSequence() => sequence_playing is not null;

    /// <summary>
    /// The stream plays <paramref name="clip_name"/> (ordinal, any case): anywhere in its sequence when
    /// <paramref name="searchInWholeSequence"/>, else as its current clip.
    /// </summary>
    public bool IsPlayingClip(string? clip_name, bool searchInWholeSequence)
    {
        if (!playing)
            return false;
        if (searchInWholeSequence && sequence_playing is { } sequence)
        {
            foreach (var clip in sequence.clips)
            {
                if (clip is not null && string.Equals(clip.Name, clip_name, StringComparison.OrdinalIgnoreCase))
                    return true;
            }
            return false;
        }
        return string.Equals(GetClipName(), clip_name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The source is alive and sits on <paramref name="obj"/>.</summary>
    public bool IsAttachedTo(SceneObject? obj) => SourceAlive && obj is not null && ReferenceEquals(src!.SceneObject, obj);

    /// <summary>The name of the source's current clip, or "".</summary>
    public string GetClipName() => SourceAlive && src!.Clip is { } clip ? clip.Name : "";

    /// <summary>
    /// Fades <see cref="volume_self"/> linearly to <paramref name="target"/> (clamped to 0..1) over
    /// <paramref name="duration"/> seconds, then calls <paramref name="callback"/>. A duration of 0 or
    /// less sets the volume (unclamped) and calls back at once. A running fade is dropped first.
    /// </summary>
    public void SetSmoothVolume(float duration, float target, Action? callback)
    {
        StopFade();
        if (duration > 0f)
        {
            var fade = new VolumeFade(this, duration, Math.Clamp(target, 0f, 1f), callback);
            _fade = fade;
            var handle = CoroutineHandler.Start(fade);
            // The first step runs inside Start and may already have finished the fade.
            if (ReferenceEquals(_fade, fade))
                smooth_volume_change_action = handle;
            return;
        }
        SetVolume(target);
        callback?.Invoke();
    }

    /// <summary>
    /// Fades out over <paramref name="fade_duration"/> seconds (no longer than what is left of a clip that
    /// does not loop), then stops. An idle stream is left alone; a stream whose source is gone stops at once.
    /// </summary>
    public void Stop(float fade_duration)
    {
        if (!SourceAlive)
        {
            Stop();
            return;
        }
        // NOTE: an idle stream is not faded: the pool may hand it to a new sound, which the old fade would stop.
        if (!playing)
            return;
        if (!src!.Loop)
            fade_duration = Math.Min(fade_duration, GetTimeLeft());
        SetSmoothVolume(fade_duration, 0f, _stop);
    }

    /// <summary>
    /// Stops at once: ends the fade, the sequence and the end-of-clip watch, frees the source, drops the
    /// completion listeners, then raises and clears <see cref="OnStop"/>. Nothing happens when idle.
    /// </summary>
    public void Stop()
    {
        if (!playing)
            return;
        StopFade();
        if (sequence_playing is { } sequence)
        {
            sequence.Kill();
            sequence_playing = null;
        }
        if (!IsAttachedTo(container.src_parent))
            container.UnbindStream(this);
        KillSoundStopMonitor();
        playing = false;
        if (SourceAlive)
        {
            LogClip("Stopped");
            src!.Stop();
            src.Clip = null;
        }
        else
        {
            AudioControllerBase.LogMessage("Stop is called on null AudioSource");
        }
        OnComplete = null;
        OnStop.InvokeAndClear();
    }

    /// <summary>Stops the end-of-clip watch and forgets it.</summary>
    public void KillSoundStopMonitor()
    {
        CoroutineHandler.Stop(sound_stop_monitor);
        sound_stop_monitor = null;
    }

    /// <summary>
    /// Logs "Audio: source [clip] msg": as an error when <paramref name="error"/>, else as information
    /// when the audio debug setting is on.
    /// </summary>
    public void LogClip(string msg, bool error = false)
    {
        if (!error && !AudioControllerBase.IsDebug)
            return;
        var text = "Audio: " + (SourceAlive ? src!.Name : "source is missing") + " [" + GetClipName() + "] " + msg;
        if (error)
            Log.Error(text);
        else
            Log.Info(text);
    }

    private void StopFade()
    {
        CoroutineHandler.Stop(smooth_volume_change_action);
        smooth_volume_change_action = null;
        _fade = null;
    }

    /// <summary>The fade task: a fixed rate from where the volume stands, one step per frame.</summary>
    private sealed class VolumeFade(AudioStream stream, float duration, float target, Action? callback) : System.Collections.IEnumerator
    {
        private float _rate = -1f;

        public object? Current => null;

        public bool MoveNext()
        {
            if (!ReferenceEquals(stream._fade, this))
                return false;
            if (_rate < 0f)
                _rate = MathF.Abs(stream.volume_self - target) / duration;
            if (stream.volume_self == target)
            {
                stream._fade = null;
                stream.smooth_volume_change_action = null;
                callback?.Invoke();
                return false;
            }
            var ignorePause = EngineObject.IsAlive(stream.src) && stream.src!.IgnoreListenerPause;
            var step = _rate * (ignorePause ? Time.UnscaledDelta : Time.Delta);
            var v = stream.volume_self;
            stream.SetVolume(v < target ? Math.Min(target, v + step) : Math.Max(target, v - step));
            return true;
        }

        public void Reset()
        {
        }
    }
}
