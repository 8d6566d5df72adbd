// A sound request: clips, group, volume, pitch, looping, pauses and listeners, started once.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace Zelk.Audio;

/// <summary>
/// Describes one sound and starts it. Made by <see cref="AudioControllerBase.Play(AudioClip[])"/> or
/// <see cref="AudioControllerBase.Play(string[])"/>, set up with the chainable setters, started with
/// <see cref="Start()"/>. Once the sound plays, the settings that choose the stream are refused (logged)
/// and the others go to the live sound.
/// </summary>
public sealed class AudioHandler
{
    private const string NotStartedMessage = "Sound won't be played because you did not call Start()\n";

    /// <summary>Loop the sound.</summary>
    public bool loop;

    /// <summary>The sound's own volume.</summary>
    public float volume = 1f;

    /// <summary>Index of the group to play in.</summary>
    [AudioGroupIndex]
    public int stream_group_id;

    /// <summary>When false, a sound whose first clip already plays in the group is reused instead of started again.</summary>
    public bool duplicates_allowed = true;

    /// <summary>Keep playing through the master pause; fades and pauses then run on real time.</summary>
    public bool ignore_pause;

    /// <summary>Plays of a sequence: 0 and 1 once, negative for ever.</summary>
    public int repeats;

    /// <summary>The sound's own pitch.</summary>
    public float pitch = 1f;

    /// <summary>Pause in seconds before each clip; an extra last entry is a pause after the last clip.</summary>
    public float[]? intervals;

    /// <summary>Where the source's output goes.</summary>
    public MixerGroup? mixer_group;

    /// <summary>Listeners of natural completion, handed to the stream at the start.</summary>
    public Action? complete_action;

    /// <summary>The clips in play order.</summary>
    public AudioClip?[]? audio_clips;

    /// <summary>The handle once started.</summary>
    public PlayingSound? playingSound;

    /// <summary>Where the handler was made (editor only), to name a request that was never started.</summary>
    public string? start_call_stack;

    /// <summary>A request for <paramref name="clips"/> (none: a request that plays nothing).</summary>
    public AudioHandler(AudioClip?[]? clips)
    {
        audio_clips = clips;
        if (Utils.isEditor && clips is { Length: > 0 })
            start_call_stack = Environment.StackTrace;
        else
            GC.SuppressFinalize(this);
    }

    ~AudioHandler()
    {
        if (start_call_stack is { } stack)
            Log.Error(NotStartedMessage + stack);
    }

    /// <summary>The sound was started and still plays.</summary>
    public bool isSoundStarted => playingSound is not null && playingSound.IsPlaying();

    /// <summary>The group to play in (before the start only).</summary>
    public AudioHandler Group(int index)
    {
        if (!Refused("Group"))
            stream_group_id = index;
        return this;
    }

    /// <summary>The sound's own volume; a negative value means 1.</summary>
    public AudioHandler Volume(float volume)
    {
        if (isSoundStarted)
            playingSound!.Volume(volume);
        else
            this.volume = volume < 0f ? 1f : volume;
        return this;
    }

    /// <summary>Loop until stopped (a sequence repeats for ever), or play once.</summary>
    public AudioHandler Loop(bool loop)
    {
        if (isSoundStarted)
        {
            playingSound!.Loop(loop);
            return this;
        }
        this.loop = loop;
        repeats = loop ? -1 : 0;
        return this;
    }

    /// <summary>Whether the request loops.</summary>
    public bool Loop() => loop;

    /// <summary>The sound's own pitch.</summary>
    public AudioHandler Pitch(float pitch)
    {
        if (isSoundStarted)
            playingSound!.Pitch(pitch);
        else
            this.pitch = pitch;
        return this;
    }

    /// <summary>Adds a listener of the sound's natural end.</summary>
    public AudioHandler OnComplete(Action? complete_action)
    {
        if (isSoundStarted)
            playingSound!.OnComplete(complete_action);
        else if (complete_action is not null)
            this.complete_action += complete_action;
        return this;
    }

    /// <summary>Keep playing through the master pause (before the start only).</summary>
    public AudioHandler IgnorePause(bool ignore_pause)
    {
        if (!Refused("Ignore Pause"))
            this.ignore_pause = ignore_pause;
        return this;
    }

    /// <summary>Replaces the pauses before the clips (before the start only).</summary>
    public AudioHandler Intervals(float[]? intervals)
    {
        if (!Refused("Intervals"))
            this.intervals = intervals is null ? null : (float[])intervals.Clone();
        return this;
    }

    /// <summary>
    /// Adds <paramref name="intervals"/> to the pauses element by element (over the shorter length), or
    /// takes them when there are none yet; a missing or empty array changes nothing (before the start only).
    /// </summary>
    public AudioHandler AddIntervals(float[]? intervals)
    {
        if (Refused("Intervals") || intervals is null || intervals.Length == 0)
            return this;
        if (this.intervals is { Length: > 0 } own)
        {
            var n = Math.Min(own.Length, intervals.Length);
            for (var i = 0; i < n; i++)
                own[i] += intervals[i];
        }
        else
        {
            this.intervals = (float[])intervals.Clone();
        }
        return this;
    }

    /// <summary>Whether the same first clip may play twice at once in the group (before the start only).</summary>
    public AudioHandler AllowDuplicate(bool duplicates_allowed)
    {
        if (!Refused("AllowDuplicate"))
            this.duplicates_allowed = duplicates_allowed;
        return this;
    }

    /// <summary>Routes the source's output.</summary>
    public AudioHandler MixerGroup(MixerGroup? mixer_group)
    {
        if (isSoundStarted)
            playingSound!.MixerGroup(mixer_group);
        else
            this.mixer_group = mixer_group;
        return this;
    }

    /// <summary>Starts on a stream of the group's pool; returns the handle (empty when nothing started).</summary>
    public PlayingSound Start() => InternalStart(null);

    /// <summary>Starts on <paramref name="source"/> (a stream of the group that is not in its pool); null uses the pool.</summary>
    public PlayingSound Start(AudioSource? source) => InternalStart(source);

    /// <summary>Silences the never-started warning.</summary>
    public void DisableWarning()
    {
        start_call_stack = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The length of the whole sequence: 0.1, plus for each clip the pauses before it, its length at the
    /// pitch and one frame. A pause after the last clip is not counted.
    /// </summary>
    public float CalculateFullLength()
    {
        var total = 0.1f;
        var pending = 0f;
        var clips = audio_clips ?? [];
        var rate = MathF.Abs(pitch);
        for (var i = 0; i < clips.Length; i++)
        {
            if (intervals is not null && i < intervals.Length)
                pending += intervals[i];
            if (clips[i] is { } clip)
            {
                total += pending + clip.Length / rate + Time.Delta;
                pending = 0f;
            }
        }
        return total + pending;
    }

    private PlayingSound InternalStart(AudioSource? source)
    {
        DisableWarning();
        if (audio_clips is null || audio_clips.Length == 0)
        {
            if (complete_action is { } action)
                NextFrameCall.Add(action);
            complete_action = null;
            return playingSound = PlayingSound.Empty;
        }
        // While a scene change hides the screen the request is dropped, listeners and all.
        if (!AudioControllerBase.IsValidPlay())
            return playingSound = PlayingSound.Empty;
        var groups = AudioControllerBase.GetGroups();
        if ((uint)stream_group_id >= (uint)groups.Count)
        {
            AudioControllerBase.LogMessage("There is no audio group " + stream_group_id + "; the sound is not played.", true);
            return playingSound = PlayingSound.Empty;
        }
        var group = groups[stream_group_id];
        var first = audio_clips[0];
        var existing = !duplicates_allowed && first is not null ? group.GetPlaying(first.Name) : null;
        if (existing is null || existing == PlayingSound.Empty)
        {
            group.OnPrepareNewSound();
            var stream = EngineObject.IsAlive(source) ? new AudioStream(source, group) : group.GetEmpty();
            var single = audio_clips.Length <= 1 && repeats <= 1 && (intervals is null || intervals.Length == 0);
            playingSound = stream.Play(this, single);
            complete_action = null;
            return playingSound;
        }
        if (complete_action is not null)
            existing.OnComplete(complete_action);
        existing.Volume(volume).Pitch(pitch).MixerGroup(mixer_group);
        if (existing.IsSequence())
            existing.Loops(repeats);
        else
            existing.Loop(loop);
        complete_action = null;
        return playingSound = existing;
    }

    private bool Refused(string setting)
    {
        if (!isSoundStarted)
            return false;
        AudioControllerBase.LogMessage("Can't be changed " + setting + " after start", true);
        return true;
    }
}
