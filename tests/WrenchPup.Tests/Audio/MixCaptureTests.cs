// What the groups actually put into the mix, read back from a recording of a short scripted scene.
using PupEngine.Audio;
using Zelk;
using Zelk.Audio;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Records a scripted scene to a WAV file, decodes it and measures the left channel. RunTo carries
/// the script to fixed times after origin, and At turns the same seconds into sample indexes, so
/// script times and measured windows must be changed together. The windows for steady levels keep
/// 0.05 s or more away from each change.
/// </summary>
public sealed class MixCaptureTests : AudioTest
{
    [Fact]
    public void A_recorded_scene_has_the_music_an_effect_on_time_a_silent_muted_group_and_a_steady_fade()
    {
        Tone("Tune", 1f, 0.5f, 220f);
        Tone("Blip", 0.25f, 0.5f, 1000f);
        Tone("Talk", 2f, 0.5f, 330f);
        Tone("Hum", 3f, 0.5f, 440f);
        var path = Path.Combine(TempFolder(), "mix.wav");
        var audio = Host.Context.Audio;
        Assert.NotNull(audio.StartCapture(path));
        var block = audio.Format.BlockFrames;

        Host.Step(Frame);
        var origin = Host.Clock.Now;
        var music = AudioControllerBase.PlayMusic("Tune");
        RunTo(origin, 0.5);
        music.Stop();
        RunTo(origin, 1.0);
        var blipCalled = Host.Clock.Now;
        AudioController.PlaySound("Blip", StreamGroup.FX);
        RunTo(origin, 1.5);
        Voice.Mute(true);
        var talk = AudioController.PlaySound("Talk", StreamGroup.VOICE);
        RunTo(origin, 2.0);
        talk.Stop();
        var hum = AudioController.PlaySound("Hum", StreamGroup.FX);
        RunTo(origin, 2.5);
        var fadeFrom = Host.Clock.Now;
        hum.stream!.Stop(1f);
        RunTo(origin, 4.0);
        audio.StopCapture();

        var mix = WavCodec.Decode(File.ReadAllBytes(path), "mix");
        var left = Channel(mix, 0);
        int At(double seconds) => (int)(seconds * Rate);

        // The music sounds (0.5 × the music group's 0.3), then stops.
        Assert.InRange(Rms(left, At(0.1), At(0.45)), 0.05, 0.2);
        Assert.True(Rms(left, At(0.6), At(0.95)) < 1e-4);
        // The effect reaches the mix with the frame after the call, within one mixing block.
        var onset = Array.FindIndex(left, At(0.6), x => MathF.Abs(x) > 1e-3f);
        // The call comes after its frame was mixed, hence one frame more: at about 1 s this gives
        // (1 + 1/60) × 48000 = 48800 samples.
        var expected = (blipCalled + Frame - origin) * Rate;
        Assert.InRange(onset, expected - block, expected + block);
        // The muted voice plays silently.
        Assert.True(Rms(left, At(1.55), At(1.95)) < 1e-4);
        // The fade falls steadily over its second, from full to nothing.
        var start = At(fadeFrom - origin);
        // 960 samples, or 20 ms, so fifty windows cover the fade. A window holds 8.8 cycles of the
        // 440 Hz tone, not a whole number, so levels waver slightly and the comparison below
        // allows 2e-3.
        var window = Rate / 50;
        var steps = new List<double>();
        for (var i = start; i + window <= start + Rate; i += window)
            steps.Add(Rms(left, i, i + window));
        Assert.True(steps[0] > 0.15, $"before the fade the level was {steps[0]}");
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 2e-3), string.Join(" ", steps.Select(s => s.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.True(steps[^1] < 0.02);
        Assert.True(Rms(left, start + Rate + window, At(3.9)) < 1e-4);
    }

    private void RunTo(double origin, double seconds)
    {
        // The small slack keeps rounding in the clock from costing an extra frame.
        while (Host.Clock.Now - origin < seconds - 1e-6)
            Host.Step(Frame);
    }

    private static float[] Channel(AudioClip clip, int channel)
    {
        var data = clip.Data;
        var result = new float[clip.Samples];
        // Samples are interleaved by channel: in stereo, channel 0 is read from 0, 2, 4 and so on.
        for (var i = 0; i < result.Length; i++)
            result[i] = data[i * clip.Channels + channel];
        return result;
    }

    /// <summary>
    /// Level of the samples from the first index up to, not including, the second. A sine of
    /// amplitude 0.15 gives about 0.106; an empty range gives 0 because the divisor is at least 1.
    /// </summary>
    private static double Rms(float[] samples, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
            sum += samples[i] * samples[i];
        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
