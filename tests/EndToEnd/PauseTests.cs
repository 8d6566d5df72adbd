// The pause in the real window: the pause panel over the road, and the game going quiet and still when another window takes the focus.
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PupEngine.Audio;

namespace EndToEnd;

public sealed partial class PauseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public PauseTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_pause_button_opens_the_panel_over_the_dimmed_road_with_its_three_big_buttons()
    {
        var before = Path.Combine(_folder, "running.png");
        var after = Path.Combine(_folder, "paused.png");
        using var game = GameProcess.Start("--scene", "RoadLocation", "--frames", "900", "--prefs", Path.Combine(_folder, "prefs"),
            "--screenshot", before, "--at-frame", "90", "--screenshot", after, "--at-frame", "800");
        WaitForLine(game, new Regex("Screenshot saved: .*running.png"), TimeSpan.FromSeconds(60));
        // The pause button, at the top in the middle of the 1280×720 window.
        XDoTool.Click(640, 70);
        WaitForLine(game, new Regex("PauseManager: paused by the player"), TimeSpan.FromSeconds(20));
        game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(game.ExitCode == 0, game.Output);

        using var running = Screenshot.Load(before);
        using var paused = Screenshot.Load(after);
        // Running: the yellow pause button is bright over the sky.
        Assert.True(IsYellow(running.At(640, 40)), $"no pause button: {running.At(640, 40)}");
        // Paused: the world behind is dimmed (the sky at the upper left), the panel is light, and its
        // buttons show their colours: the map yellow, play on green in the middle, home blue.
        Assert.True(Brightness(paused.At(400, 20)) < 0.7 * Brightness(running.At(400, 20)), $"the world is not dimmed: {paused.At(400, 20)} after {running.At(400, 20)}");
        Assert.True(Brightness(paused.At(950, 240)) > 220, $"no panel: {paused.At(950, 240)}");
        Assert.True(IsGreen(paused.At(560, 440)), $"no play-on button: {paused.At(560, 440)}");
        Assert.True(IsYellow(paused.At(365, 440)), $"no garage button: {paused.At(365, 440)}");
        Assert.True(IsBlue(paused.At(805, 440)), $"no home button: {paused.At(805, 440)}");
    }

    [WindowFact]
    public void Another_window_taking_the_focus_silences_the_game_and_stops_its_time_until_the_focus_comes_back()
    {
        var wav = Path.Combine(_folder, "focus.wav");
        using var game = GameProcess.Start("--frames", "1500", "--record-audio", wav, "--prefs", Path.Combine(_folder, "prefs"));
        WaitForLine(game, new Regex("MainMenu takes input"), TimeSpan.FromSeconds(60));
        Thread.Sleep(2000);

        // The game's window first has the focus, as on a desktop (a bare X server gives it to nobody).
        XDoTool.Run("search", "--sync", "--name", "WrenchPup", "windowfocus", "--sync", "%1");
        Thread.Sleep(500);
        using (var other = StartOtherWindow())
        {
            XDoTool.Run("search", "--sync", "--name", OtherTitle, "windowfocus", "--sync", "%1");
            var paused = WaitForLine(game, PausedAt(), TimeSpan.FromSeconds(20));
            Thread.Sleep(4000);
            XDoTool.Run("search", "--sync", "--name", "WrenchPup", "windowfocus", "--sync", "%1");
            var resumed = WaitForLine(game, ResumedAt(), TimeSpan.FromSeconds(20));
            // Game time stood still while the window was behind the other one.
            Assert.Equal(Seconds(paused), Seconds(resumed), 0.02);
            other.Kill();
        }
        game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(game.ExitCode == 0, game.Output);

        // The menu's music: heard, then a silence as long as the focus was away, then heard again.
        var mix = WavCodec.Decode(File.ReadAllBytes(wav), "focus");
        var rms = QuarterSecondLevels(mix);
        var (start, length) = LongestRun(rms, r => r < 0.001);
        Assert.True(length * 0.25 >= 3.0, $"no silence of 3 s or more: the longest is {length * 0.25} s ({string.Join(' ', rms.Select(r => r.ToString("0.000", CultureInfo.InvariantCulture)))})");
        Assert.Contains(rms.Take(start), r => r > 0.01);
        Assert.Contains(rms.Skip(start + length), r => r > 0.01);
    }

    private const string OtherTitle = "AnotherProgram";

    // Any other X client's window serves; xmessage comes with the X tools the tests already need.
    private static Process StartOtherWindow()
    {
        var psi = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        psi.ArgumentList.Add("-title");
        psi.ArgumentList.Add(OtherTitle);
        psi.ArgumentList.Add("another program");
        return Process.Start(psi) ?? throw new InvalidOperationException("xmessage did not start");
    }

    private static float[] QuarterSecondLevels(AudioClip mix)
    {
        var data = mix.Data;
        var step = mix.Frequency * mix.Channels / 4;
        var levels = new float[data.Length / step];
        for (var i = 0; i < levels.Length; i++)
        {
            var sum = 0.0;
            for (var j = i * step; j < (i + 1) * step; j++)
                sum += data[j] * data[j];
            levels[i] = (float)Math.Sqrt(sum / step);
        }
        return levels;
    }

    private static (int Start, int Length) LongestRun(float[] values, Func<float, bool> holds)
    {
        var (best, bestStart, run) = (0, 0, 0);
        for (var i = 0; i < values.Length; i++)
        {
            run = holds(values[i]) ? run + 1 : 0;
            if (run > best)
                (best, bestStart) = (run, i - run + 1);
        }
        return (bestStart, best);
    }

    private static double Seconds(Match m) => double.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture);

    private static double Brightness((int R, int G, int B) c) => (c.R + c.G + c.B) / 3.0;

    private static bool IsYellow((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.B < 120;

    private static bool IsGreen((int R, int G, int B) c) => c.G > c.R + 60 && c.G > c.B + 40;

    private static bool IsBlue((int R, int G, int B) c) => c.B > c.R + 80 && c.B > c.G + 20;

    [GeneratedRegex(@"PauseManager: paused at game time (?<t>[0-9.]+) s")]
    private static partial Regex PausedAt();

    [GeneratedRegex(@"PauseManager: resumed at game time (?<t>[0-9.]+) s")]
    private static partial Regex ResumedAt();

    private static Match WaitForLine(GameProcess game, Regex pattern, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (pattern.Match(game.Output) is { Success: true } m)
                return m;
            Thread.Sleep(50);
        }
        Assert.Fail($"no line matching '{pattern}' within {timeout.TotalSeconds} s:\n{game.Output}");
        return null!;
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
