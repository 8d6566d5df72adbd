// A remembered window comes back where a person can reach it, and the real window opens as it was left.
using System.Text.Json.Nodes;
using PupEngine.Platform;

namespace EndToEnd;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(_folder);

    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, 1280, 720, 100, 100, 1280, 720)] // on the first monitor
    [InlineData(2000, 50, 1000, 700, 2000, 50, 1000, 700)] // on the second
    [InlineData(1800, 100, 1280, 720, 1800, 100, 1280, 720)] // across both, its top strip reachable
    [InlineData(-5000, -5000, 1280, 720, 320, 180, 1280, 720)] // on no monitor: centred on the first
    [InlineData(100, -600, 1280, 720, 320, 180, 1280, 720)] // its top strip above every screen
    [InlineData(4000, 100, 2560, 1440, 0, 0, 1920, 1080)] // on no monitor and larger than the first
    [InlineData(0, 0, 3000, 2000, 0, 0, 1620, 1080)] // larger than the monitor it is on
    public void A_window_off_every_monitor_comes_back_onto_the_first(int x, int y, int w, int h, int toX, int toY, int toW, int toH) =>
        Assert.Equal(new WindowPlacement(toX, toY, toW, toH, false), new WindowPlacement(x, y, w, h, false).OntoScreen(TwoMonitors));

    [WindowFact]
    public void The_window_opens_at_the_size_it_was_left_at_and_a_place_off_the_screen_is_mended()
    {
        var prefs = Path.Combine(_folder, "prefs");
        using (var first = GameProcess.Start("--window", "900x600", "--frames", "30", "--prefs", prefs))
        {
            first.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(first.ExitCode == 0, first.Output);
        }

        // The stored place is moved far off the screen, as after a monitor was unplugged.
        var file = Path.Combine(prefs, "prefs.json");
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.Equal(900, (int)json["values"]!["window_width"]!["value"]!);
        json["values"]!["window_x"]!["value"] = -9000;
        File.WriteAllText(file, json.ToJsonString());

        var png = Path.Combine(_folder, "again.png");
        using var again = GameProcess.Start("--frames", "30", "--screenshot", png, "--prefs", prefs);
        again.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Contains("Window: the remembered place (-9000,", again.Output);
        using var shot = Screenshot.Load(png);
        Assert.Equal((900, 600), (shot.Width, shot.Height));
        var stored = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.InRange((int)stored["values"]!["window_x"]!["value"]!, 0, 2560 - 900);
    }

    [WindowFact]
    public void Alt_Enter_switches_to_fullscreen_and_back_and_the_next_run_opens_as_it_was_left()
    {
        var prefs = Path.Combine(_folder, "prefs");
        var file = Path.Combine(prefs, "prefs.json");
        var full = Path.Combine(_folder, "full.png");
        (int, int) Run(string shot)
        {
            using var game = GameProcess.Start("--frames", "520", "--prefs", prefs, "--screenshot", shot, "--at-frame", "500");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!game.Output.Contains("MainMenu takes input", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            // Held as a person holds keys; XDoTool.Key gives the window the focus first.
            XDoTool.Key("alt+Return");
            game.WaitForExit(TimeSpan.FromSeconds(90));
            Assert.True(game.ExitCode == 0, game.Output);
            using var picture = Screenshot.Load(shot);
            return (picture.Width, picture.Height);
        }
        int Stored(string key) => (int)JsonNode.Parse(File.ReadAllText(file))!["values"]![key]!["value"]!;

        // From the usual window to the whole screen of the test display; the window's own size is kept.
        Assert.Equal((2560, 1440), Run(full));
        Assert.Equal(1, Stored("window_fullscreen"));
        Assert.Equal((1280, 720), (Stored("window_width"), Stored("window_height")));

        // The next run opens fullscreen, and Alt+Enter brings the window back at its size.
        Assert.Equal((1280, 720), Run(Path.Combine(_folder, "window.png")));
        Assert.Equal(0, Stored("window_fullscreen"));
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
