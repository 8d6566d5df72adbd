// A running sequence: clips one after another with pauses before them, repeated as asked.
using System.Collections;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk.Audio;

/// <summary>
/// Plays <see cref="clips"/> in order on its stream's source, waiting <see cref="intervals"/>[i] seconds
/// before clip i (an extra last entry is a pause after the last clip), then repeats while
/// <see cref="repeats"/> asks for it (0 or 1: once; negative: until stopped) and completes the stream.
/// It is itself a task, started on the persistent task host so it survives scene changes.
/// </summary>
public sealed class AudioSequenceStream : IEnumerator
{
    /// <summary>The stream it plays on.</summary>
    public readonly AudioStream stream;

    /// <summary>The clips in play order; a missing entry costs one frame.</summary>
    public readonly AudioClip?[] clips;

    /// <summary>Pause in seconds before each clip, or null.</summary>
    public readonly float[]? intervals;

    /// <summary>The full length, fixed at the start.</summary>
    public readonly float length;

    /// <summary>Plays left, as in <see cref="AudioHandler.repeats"/>.</summary>
    public int repeats;

    /// <summary>The next clip.</summary>
    public int index;

    /// <summary>The pause before clip <see cref="index"/> is still due.</summary>
    public bool delayNow = true;

    private TaskHandle? _task;
    private object[]? _gameWaits;
    private object[]? _realWaits;

    /// <summary>A sequence over <paramref name="clips"/>; <see cref="Begin"/> starts it.</summary>
    public AudioSequenceStream(AudioStream stream, AudioClip?[] clips, float[]? intervals, float length, int repeats)
    {
        this.stream = stream;
        this.clips = clips;
        this.intervals = intervals;
        this.length = length;
        this.repeats = repeats;
    }

    /// <summary>What the current step waits for.</summary>
    public object? Current { get; private set; }

    /// <summary>Starts the sequence on the persistent task host; its first step runs at once.</summary>
    public void Begin()
    {
        var handle = CoroutineHandler.Start(this);
        _task = handle.IsRunning ? handle : null;
    }

    /// <summary>Stops the sequence's task (the stream's stop calls this).</summary>
    public void Kill()
    {
        CoroutineHandler.Stop(_task);
        _task = null;
    }

    /// <inheritdoc/>
    public bool MoveNext()
    {
        Current = null;
        var src = stream.src;
        if (delayNow && intervals is not null && index < intervals.Length)
        {
            Current = PauseBefore(index, EngineObject.IsAlive(src) && src!.IgnoreListenerPause);
            delayNow = false;
            return true;
        }
        if (index < clips.Length)
        {
            if (clips[index] is { } clip && EngineObject.IsAlive(src))
            {
                src!.Clip = clip;
                src.TimeSamples = 0;
                src.Play();
                Current = stream.EndWait;
            }
            delayNow = true;
            index++;
            return true;
        }
        if (repeats is 0 or 1)
        {
            stream.CompleteStream();
            return false;
        }
        repeats--;
        index = 0;
        delayNow = true;
        return true;
    }

    // The waits are made once per sequence, so an endless sequence allocates nothing round after round.
    private object PauseBefore(int i, bool realTime)
    {
        var waits = realTime ? _realWaits ??= new object[intervals!.Length] : _gameWaits ??= new object[intervals!.Length];
        return waits[i] ??= realTime ? new WaitRealSeconds(intervals![i]) : new WaitSeconds(intervals![i]);
    }

    /// <inheritdoc/>
    public void Reset()
    {
        delayNow = true;
        index = 0;
    }
}
