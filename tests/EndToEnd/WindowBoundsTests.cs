// A window asked larger than the screen opens as large as fits, with its shape and a message.
using PupEngine.Platform;

namespace EndToEnd;

/// <summary>
/// Checks how a window asked larger than the screen is shrunk: first the arithmetic of
/// WindowBounds.Fit alone, then a real game process whose message and screenshot must agree with
/// it. Each test instance works in its own GUID-named folder, made in the constructor and deleted
/// in Dispose.
/// </summary>
public sealed class WindowBoundsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public WindowBoundsTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// One factor scales both sides, the smaller of maxW/w and maxH/h, and never enlarges.
    /// 4000x1000 in 1920x1080 gives min(0.48, 1.08), so 1920x480; 1280x720 already fits and stays.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(16384, 16384, 1920, 1080, 1080, 1080)]
    [InlineData(4000, 1000, 1920, 1080, 1920, 480)]
    [InlineData(1000, 3000, 16384, 1080, 360, 1080)]
    public void A_size_is_scaled_down_into_the_limits_keeping_its_shape(int w, int h, int maxW, int maxH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowBounds.Fit(w, h, maxW, maxH));

    [WindowFact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_says_so()
    {
        var png = Path.Combine(_folder, "big.png");
        using var game = GameProcess.Start("--window", "16384x16384", "--frames", "20", "--screenshot", png, "--prefs", Path.Combine(_folder, "prefs"));
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        // The tests' own X server has a 2560x1440 screen.
        Assert.Contains("The window 16384x16384 is larger than the screen (2560x1440): it opens at 1440x1440.", game.Output);
        using var shot = Screenshot.Load(png);
        Assert.Equal((1440, 1440), (shot.Width, shot.Height));
    }

    public void Dispose()
    {
        // A folder still in use must not turn a passed test into a failure.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
