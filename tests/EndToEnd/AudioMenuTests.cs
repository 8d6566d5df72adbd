// The real game records what it plays: the menu's music is in the mix.
using PupEngine.Audio;

namespace EndToEnd;

public sealed class AudioMenuTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public AudioMenuTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_menu_music_is_heard_in_the_recorded_mix()
    {
        var wav = Path.Combine(_folder, "menu.wav");
        using var game = GameProcess.Start("--frames", "240", "--record-audio", wav, "--prefs", Path.Combine(_folder, "prefs"));
        game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(game.ExitCode == 0, game.Output);
        var mix = WavCodec.Decode(File.ReadAllBytes(wav), "menu");
        Assert.True(mix.Length > 2.5f, $"only {mix.Length} s were recorded");
        // The last second is in the menu: its music at the music group's level (about 0.03 RMS).
        var data = mix.Data;
        var from = data.Length - mix.Frequency * mix.Channels;
        var sum = 0.0;
        for (var i = from; i < data.Length; i++)
            sum += data[i] * data[i];
        var rms = Math.Sqrt(sum / (data.Length - from));
        Assert.True(rms > 0.01, $"the menu is silent (RMS {rms:0.0000})");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
