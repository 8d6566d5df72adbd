// The real game in its real window: it starts, reaches the menu and draws it.
namespace EndToEnd;

/// <summary>
/// Judges the game from outside: as a child process, by its exit code, its printed text and one
/// screenshot. The last test starts no process and asks the display probe directly. The test runner
/// builds a new instance for each case, so the constructor gives each case a folder of its own for
/// prefs and pictures, and Dispose removes it.
/// </summary>
public sealed class GameStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public GameStartTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_game_boots_into_the_menu_and_draws_the_pup_and_the_age_buttons()
    {
        var png = Path.Combine(_folder, "menu.png");
        using var game = GameProcess.Start("--frames", "90", "--screenshot", png, "--prefs", Path.Combine(_folder, "prefs"));
        // The process must have ended before its exit code can be read, and by then the picture is
        // written.
        game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(game.ExitCode == 0, game.Output);
        using var shot = Screenshot.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The menu's sky at the top, the green 2+ and blue 5+ buttons under the title, the pup in his red car on the left.
        Assert.True(shot.Near(928, 10, (95, 189, 246), 16), $"sky was {shot.At(928, 10)}");
        // The box is 280 by 220, or 61,600 pixels, so about a third of it must be green.
        Assert.True(shot.Count(340, 390, 620, 610, (63, 201, 90), 20) > 20000, "the 2+ button is missing");
        Assert.True(shot.Count(660, 390, 940, 610, (61, 139, 253), 20) > 20000, "the 5+ button is missing");
        Assert.True(shot.Count(60, 400, 290, 680, (239, 80, 64), 30) > 3000, "the pup's car is missing");
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("wayland-0", "WAYLAND_DISPLAY is set, DISPLAY is not")]
    public void Without_a_display_the_game_says_so_and_ends_instead_of_crashing(string? wayland, string expected)
    {
        // A null value makes Start remove the variable. These entries are applied after Start has
        // set up the display, so they win over the tests' own one.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland };
        using var game = GameProcess.Start(noDisplay, "--frames", "5", "--prefs", Path.Combine(_folder, "prefs"));
        game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}: {game.Output}");
        Assert.Contains(expected, game.Output);
        Assert.Contains("--headless", game.Output);
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(":987", null, "\":987\" cannot be reached")]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY is set, DISPLAY is not")]
    public void The_display_probe_says_why_no_window_can_open(string? display, string? wayland, string? expected)
    {
        // The lookup is passed in as a function, so the cases leave this process's real
        // environment alone.
        var why = PupEngine.Raylib.DisplayProbe.WhyNoDisplay(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        if (expected is null)
            Assert.Null(why);
        else
            Assert.Contains(expected, why);
    }

    public void Dispose()
    {
        try
        {
            // Throws an IOException if a file in the folder is still held open; leftovers must not
            // fail the test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
