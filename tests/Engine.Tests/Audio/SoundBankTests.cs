// The game's sound bank: every clip it asks for exists, is heard, never clips, sits at its kind's loudness, and loops cleanly.
using PupEngine.Audio;
using PupEngine.Audio.Synth;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>
/// Loads the game's whole sound folder once into a shared headless host, then measures each clip.
/// The fixture owns the host and the loaded list for as long as the test class runs. One test
/// compares the list with the expected names; the other runs once per name, loads that clip by its
/// path and checks level, high-frequency content, ends and offset. The name lists decide which
/// loudness target and which end check apply, so a new sound has to be entered there too.
/// </summary>
public sealed class SoundBankFixture : IDisposable
{
    public SoundBankFixture()
    {
        Host = new HeadlessHost();
        // All at once, as the game's start-up does (recipes render in parallel).
        Host.Context.Audio.Clips.LoadAll("Sounds/NonLanguage", Clips);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Initialised before the constructor body runs, so the list exists when the folder is loaded
    /// into it.
    /// </summary>
    public List<AudioClip> Clips { get; } = [];

    public void Dispose() => Host.Dispose();
}

public class SoundBankTests(SoundBankFixture bank) : IClassFixture<SoundBankFixture>
{
    private static readonly string[] Music = ["menu", "garage", "road", "tubeMusic", "tube", "ElectricMusic", "Ad - Jingle"];
    private static readonly string[] LoopedEffects = ["water", "gear2", "engine"];

    private static readonly string[] All =
    [
        "Button - Click", "menu", "garage", "road", "focus", "robot", "water", "slide", "slide2", "ddlup", "colision",
        "acceleration", "din", "fanfary", "tubeMusic", "TubeRotate", "waterStart", "waterBoom", "ElectricMusic", "tube",
        "gear2", "Constructions2", "engine", "avariya", "BalloonPop1", "BalloonPop2", "BalloonPop3", "Ad - Jingle", "puzzleClick",
    ];

    public static TheoryData<string> Names => new(All);

    [Fact]
    public void The_shared_folder_holds_exactly_the_game_s_sounds()
    {
        var expected = All.Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so load order does not matter but a missing, extra
        // or doubled name fails.
        Assert.Equal(expected, bank.Clips.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Empty(bank.Host.Log.Matching("Audio:"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_game_sound_is_heard_unclipped_soft_at_its_loudness_and_joins_cleanly(string name)
    {
        var clip = Resources.Load<AudioClip>("Sounds/NonLanguage/" + name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        var data = clip.Data;
        Assert.InRange(Loudness.Peak(data), 0.1f, Loudness.PeakCeiling + 1e-3f);
        var level = Loudness.GatedRmsDb(data, clip.Channels, clip.Frequency);
        var music = Music.Contains(name);
        if (music)
            Assert.InRange(level, Loudness.MusicTarget - 1.5, Loudness.MusicTarget + 1.5);
        else
            Assert.InRange(level, Loudness.EffectTarget - 4, Loudness.EffectTarget + 1.5);

        // Nothing harsh: what lies above 8 kHz (a fourth-order high-pass) is at least 30 dB below the whole.
        var high1 = Biquad.Create("highpass", 8000, 0.5412, clip.Frequency);
        // Second half of the fourth-order filter. Both halves carry state from sample to sample,
        // so each clip gets fresh ones and is fed in order.
        var high2 = Biquad.Create("highpass", 8000, 1.3066, clip.Frequency);
        double all = 0, above = 0;
        foreach (var s in data)
        {
            var h = high2.Next(high1.Next(s));
            all += s * (double)s;
            above += h * (double)h;
        }
        // Sums of squares are energies, hence 10 times the logarithm: -30 dB means less than a
        // thousandth of the total.
        Assert.True(10 * Math.Log10(above / all) < -30, $"{name}: {10 * Math.Log10(above / all):0.0} dB above 8 kHz");

        if (music || LoopedEffects.Contains(name))
        {
            // The last sample flows into the first: the step across the join is like the steps beside it.
            var join = Math.Abs(data[0] - data[^1]);
            double beside = 0;
            for (var k = 1; k <= 16; k++)
                beside += Math.Abs(data[k] - data[k - 1]) + Math.Abs(data[^k] - data[^(k + 1)]);
            // Sixteen steps on each side of the join. With an average step of 0.01 the join may
            // jump 0.032; the constant keeps very quiet ends from failing on tiny steps.
            beside /= 32;
            Assert.True(join <= (3 * beside) + 0.002, $"{name}: the join jumps {join:0.0000}, steps beside it {beside:0.0000}");
        }
        else
        {
            // A clip played once starts from and returns to silence, so both ends must lie near
            // zero.
            Assert.True(Math.Abs(data[0]) < 0.01 && Math.Abs(data[^1]) < 0.01, $"{name}: starts or ends with a click");
        }
        Assert.True(Math.Abs(Mean(data)) < 0.005, $"{name}: carries an offset");
    }

    private static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s)
            sum += x;
        // An empty span gives NaN, which fails the caller's comparison.
        return sum / s.Length;
    }
}
