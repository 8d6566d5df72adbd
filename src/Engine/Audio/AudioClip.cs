// A sound held in memory as float PCM: what sources play and the mixer reads.
namespace PupEngine.Audio;

/// <summary>
/// Immutable PCM sound: interleaved float samples in −1..1, one or two channels, at its own sample rate.
/// Sources resample it to the output rate as they play, so clips of any rate mix together.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    /// <summary>The clip's name (its file or recipe name, without folder or extension).</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>The backing array, for the mixer's inner loop only; never written.</summary>
    internal float[] Buffer => _data;

    /// <summary>
    /// Makes a clip from interleaved samples. The array is taken over, not copied: do not change it
    /// afterwards. Non-finite samples become 0 and everything is clamped to −1..1, so a bad source can
    /// never push noise or NaN into the mix.
    /// </summary>
    /// <exception cref="ArgumentException">Bad channel count, rate, or a length that is not whole frames.</exception>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2))
            throw new ArgumentException($"Clip '{name}': {channels} channels; only mono and stereo clips are supported.", nameof(channels));
        if (frequency is < 1000 or > 384000)
            throw new ArgumentException($"Clip '{name}': sample rate {frequency} Hz is outside 1000..384000.", nameof(frequency));
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {interleaved.Length} samples do not make whole, non-empty {channels}-channel frames.", nameof(interleaved));
        for (var i = 0; i < interleaved.Length; i++)
        {
            var s = interleaved[i];
            if (!float.IsFinite(s))
                interleaved[i] = 0f;
            else if (s > 1f)
                interleaved[i] = 1f;
            else if (s < -1f)
                interleaved[i] = -1f;
        }
        return new AudioClip(name ?? "", interleaved, channels, frequency);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="destination"/>; returns how many floats were copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples = 0)
    {
        var start = Math.Clamp(offsetSamples, 0, Samples) * Channels;
        var n = Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(destination);
        return n;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
