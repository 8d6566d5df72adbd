// The handle of a started sound: live while it plays, empty for good once it stopped.
using PupEngine.Audio;
using PupEngine.Tasks;

namespace Zelk.Audio;

/// <summary>
/// Refers to one sound. A live handle empties itself when its stream stops for any reason; an empty
/// handle answers with neutral values and queues new listeners for the next frame. As a task's wait it
/// holds while the sound lives and, afterwards, while sounds may not start (a scene change is hiding the
/// screen). Main thread only.
/// </summary>
public sealed class PlayingSound : IWaitCondition, IEquatable<PlayingSound>
{
    /// <summary>The shared empty handle.</summary>
    public static readonly PlayingSound Empty = new(null);

    private const string CompletedMessage = "Can not access the stream because it is already completed!";
    private const int HashSalt = -1280045523;

    /// <summary>The stream while the sound lives; null once it stopped.</summary>
    public AudioStream? stream;

    /// <summary>True for handles made on a live sound: they warn (in debug) when used after it ended.</summary>
    public readonly bool allowWarnings;

    private readonly Action? _dispose;

    /// <summary>A handle on <paramref name="stream"/>; empty when it is missing or not playing.</summary>
    public PlayingSound(AudioStream? stream)
    {
        if (stream is null || !stream.playing)
            return;
        this.stream = stream;
        allowWarnings = true;
        _dispose = Dispose;
        stream.OnStop += _dispose;
    }

    /// <summary>The time left, as <see cref="TimeLeft"/>.</summary>
    public static implicit operator float(PlayingSound? sound) => sound?.TimeLeft() ?? 0.1f;

    /// <summary>Both empty (null counts as empty), or both live on the same stream.</summary>
    public static bool operator ==(PlayingSound? a, PlayingSound? b) => ReferenceEquals(a?.stream, b?.stream);

    public static bool operator !=(PlayingSound? a, PlayingSound? b) => !(a == b);

    /// <inheritdoc/>
    public bool KeepWaiting => stream is not null || !AudioControllerBase.IsValidPlay();

    /// <summary>The sound has a stream and it plays.</summary>
    public bool IsPlaying() => stream is { playing: true };

    /// <summary>The sound is a running sequence.</summary>
    public bool IsSequence() => stream?.IsSequence() ?? false;

    /// <summary>Seconds left (see <see cref="AudioStream.GetTimeLeft"/>); 0.1 once the sound ended.</summary>
    public float TimeLeft() => Check() ? stream!.GetTimeLeft() : 0.1f;

    /// <summary>Plays left of a sequence; for a clip −1 when it loops, else 0; 0 once ended.</summary>
    public int Loops()
    {
        if (!Check())
            return 0;
        var s = stream!;
        if (s.sequence_playing is { } sequence)
            return sequence.repeats;
        return s.src is { IsDestroyed: false, Loop: true } ? -1 : 0;
    }

    /// <summary>The sound's own volume; a negative value means 1.</summary>
    public PlayingSound Volume(float volume)
    {
        if (Check())
            stream!.SetVolume(volume < 0f ? 1f : volume);
        return this;
    }

    /// <summary>Loop until stopped, or play to the end.</summary>
    public PlayingSound Loop(bool loop)
    {
        if (Check())
            stream!.SetLoops(loop ? -1 : 0);
        return this;
    }

    /// <summary>Sets the remaining plays (see <see cref="AudioStream.SetLoops"/>).</summary>
    public PlayingSound Loops(int repetitions)
    {
        if (Check())
            stream!.SetLoops(repetitions);
        return this;
    }

    /// <summary>The sound's own pitch.</summary>
    public PlayingSound Pitch(float pitch)
    {
        if (Check())
            stream!.SetPitch(pitch);
        return this;
    }

    /// <summary>Routes the sound through <paramref name="mixer_group"/>.</summary>
    public PlayingSound MixerGroup(MixerGroup? mixer_group)
    {
        if (Check())
            stream!.SetOutputMixerGroup(mixer_group);
        return this;
    }

    /// <summary>
    /// Adds a listener of the natural end. Once the sound ended it runs on the next frame instead; on a
    /// sound that loops for ever it is added with a warning (in the editor), as it would never run.
    /// </summary>
    public PlayingSound OnComplete(Action? complete_action)
    {
        if (complete_action is null)
            return this;
        if (!Check())
        {
            NextFrameCall.Add(complete_action);
            return this;
        }
        if (Utils.isEditor && Loops() < 0)
            stream!.LogClip(AudioStream.wrongOnCompleteSubscribe, true);
        stream!.OnComplete += complete_action;
        return this;
    }

    /// <summary>Adds a listener of any stop; once the sound ended it runs on the next frame instead.</summary>
    public PlayingSound OnStop(Action? stop_action)
    {
        if (stop_action is null)
            return this;
        if (!Check())
        {
            NextFrameCall.Add(stop_action);
            return this;
        }
        stream!.OnStop += stop_action;
        return this;
    }

    /// <summary>Stops the sound at once.</summary>
    public void Stop() => stream?.Stop();

    /// <summary>Lets go of the stream: the handle is empty from now on.</summary>
    public void Dispose()
    {
        if (stream is { } s && _dispose is not null)
            s.OnStop -= _dispose;
        stream = null;
    }

    /// <summary>True only for a live handle on the same stream as <paramref name="obj"/>.</summary>
    public override bool Equals(object? obj) => obj is PlayingSound other && Equals(other);

    /// <inheritdoc cref="Equals(object)"/>
    public bool Equals(PlayingSound? other) => stream is not null && other is not null && ReferenceEquals(stream, other.stream);

    public override int GetHashCode() => unchecked((stream?.GetHashCode() ?? 0) + HashSalt);

    private bool Check()
    {
        if (stream is not null)
            return true;
        if (allowWarnings)
            AudioControllerBase.LogMessage(CompletedMessage);
        return false;
    }
}
