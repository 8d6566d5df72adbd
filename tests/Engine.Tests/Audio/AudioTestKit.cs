// Test clips, sources and signal measures shared by the audio tests.
using PupEngine.Audio;
using PupEngine.Core;

namespace Engine.Tests.Audio;

internal static class AudioTestKit
{
    public const int Rate = 48000;

    /// <summary>A sine clip; at 48 kHz a frequency dividing 48000 fits whole cycles in every 10 ms block.</summary>
    public static AudioClip Tone(double freq, double seconds, float amplitude = 0.5f, int rate = Rate, string name = "tone")
    {
        var n = (int)Math.Round(seconds * rate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
            data[i] = amplitude * (float)Math.Sin(2 * Math.PI * freq * i / rate);
        return AudioClip.Create(name, data, 1, rate);
    }

    public static AudioSource Source(AudioClip clip, MixerGroup? group = null, string name = "source")
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputGroup = group;
        return s;
    }

    /// <summary>Amplitude of the <paramref name="freq"/> component (one channel of interleaved samples).</summary>
    public static double Amplitude(ReadOnlySpan<float> interleaved, int channels, double freq, int rate = Rate)
    {
        double re = 0, im = 0;
        var n = interleaved.Length / channels;
        for (var i = 0; i < n; i++)
        {
            var w = 2 * Math.PI * freq * i / rate;
            re += interleaved[i * channels] * Math.Cos(w);
            im -= interleaved[i * channels] * Math.Sin(w);
        }
        return 2 * Math.Sqrt((re * re) + (im * im)) / n;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += s * (double)s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Interleaved samples of [from, to) seconds of a stereo capture.</summary>
    public static ReadOnlySpan<float> Seconds(AudioClip capture, double from, double to)
    {
        var a = (int)(from * capture.Frequency) * capture.Channels;
        var b = Math.Min(capture.Data.Length, (int)(to * capture.Frequency) * capture.Channels);
        return capture.Data[a..b];
    }
}
