// Level measures shared by the synthesiser's normalisation and the content checks.
namespace PupEngine.Audio.Synth;

/// <summary>Peak and gated loudness of PCM.</summary>
public static class Loudness
{
    /// <summary>Loudness targets in dBFS (gated RMS): effects sit above music so music never covers them.</summary>
    public const double EffectTarget = -17;

    /// <inheritdoc cref="EffectTarget"/>
    public const double MusicTarget = -21;

    /// <summary>Highest peak a synthesised clip is allowed, linear.</summary>
    public const float PeakCeiling = 0.89f;

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var p = 0f;
        foreach (var s in samples)
            p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>
    /// RMS level in dBFS over the parts of the sound that are actually heard: 20 ms windows, keeping
    /// those within 30 dB of the loudest window (and above −70 dBFS). Silence before, after or between
    /// events does not make a short sound look quiet. −120 for silence.
    /// </summary>
    public static double GatedRmsDb(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var window = Math.Max(1, sampleRate / 50) * channels;
        var count = (samples.Length + window - 1) / window;
        if (count == 0)
            return -120;
        Span<double> energies = count <= 4096 ? stackalloc double[count] : new double[count];
        var max = 0.0;
        for (var w = 0; w < count; w++)
        {
            var part = samples.Slice(w * window, Math.Min(window, samples.Length - (w * window)));
            var sum = 0.0;
            foreach (var s in part)
                sum += s * (double)s;
            energies[w] = sum / part.Length;
            max = Math.Max(max, energies[w]);
        }
        var gate = Math.Max(max * 1e-3, 1e-7);
        double total = 0;
        var used = 0;
        foreach (var e in energies)
        {
            if (e >= gate)
            {
                total += e;
                used++;
            }
        }
        return used == 0 ? -120 : 10 * Math.Log10(total / used);
    }
}
