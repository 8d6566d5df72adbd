// The pipelines played by autoplay in the real window: the scrambled board, the water, the swimmers, the balloons.
namespace EndToEnd;

public sealed class PipelinesTests : IDisposable
{
    private const int W = 1280, H = 720;
    private static readonly (int, int, int) DryPipe = (70, 80, 94);
    private static readonly (int, int, int) Water = (79, 179, 255);
    private static readonly (int, int, int) Puma = (232, 176, 96);
    private static readonly (int, int, int) BalloonRed = (255, 107, 90);
    private static readonly (int, int, int) BalloonGreen = (63, 201, 90);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public PipelinesTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void Autoplay_solves_the_board_the_water_runs_the_characters_swim_and_balloons_rise()
    {
        // The window runs on the real clock, so the moments are looked for among frames taken every second.
        var frames = Enumerable.Range(10, 40).Select(i => i * 60).ToArray();
        var args = new List<string> { "--scene", "Pipelines", "--autoplay", "--seed", "2", "--window", $"{W}x{H}", "--frames", $"{frames[^1] + 5}",
            "--prefs", Path.Combine(_folder, "prefs") };
        foreach (var f in frames)
            args.AddRange(["--screenshot", Shot(f), "--at-frame", $"{f}"]);
        using var game = GameProcess.Start([.. args]);
        game.WaitForExit(TimeSpan.FromSeconds(150));
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains("Pipelines: the board is solved", game.Output);

        var moments = new Dictionary<string, int>();
        foreach (var f in frames)
        {
            if (!File.Exists(Shot(f)))
                continue;
            using var shot = Screenshot.Load(Shot(f));
            // The source's pipe, left of the board (world -6.2, -1.46 with the camera on the board).
            var (sx, sy) = Pixel(-6.2f, -1.46f, 1.2f);
            if (shot.Near(sx, sy, DryPipe, 14) && !moments.ContainsKey("water"))
                moments.TryAdd("scrambled", f);
            if (shot.Near(sx, sy, Water, 20))
                moments.TryAdd("water", f);
            // The basin, with the camera on the park: the puma swims in it.
            var (bx0, by0) = Pixel(-3.6f, 11.4f, 13.16f);
            var (bx1, by1) = Pixel(3.6f, 9.4f, 13.16f);
            if (shot.Count(bx0, by0, bx1, by1, Puma, 18) > 200)
                moments.TryAdd("swimming", f);
            var balloons = shot.Count(0, 0, W, H / 2, BalloonRed, 18) + shot.Count(0, 0, W, H / 2, BalloonGreen, 18);
            if (balloons > 3000)
                moments.TryAdd("balloons", f);
        }
        foreach (var m in new[] { "scrambled", "water", "swimming", "balloons" })
            Assert.True(moments.ContainsKey(m), $"never saw '{m}'; saw {string.Join(", ", moments.Select(p => $"{p.Key}@{p.Value}"))}");
        Assert.True(moments["scrambled"] < moments["water"] && moments["water"] < moments["swimming"], string.Join(", ", moments));
    }

    private string Shot(int frame) => Path.Combine(_folder, $"pipes-{frame}.png");

    // A world point as a pixel, with the view 10 units high centred on (0, camera y).
    private static (int X, int Y) Pixel(float x, float y, float cameraY) => ((int)((W / 2f) + (x * H / 10f)), (int)((H / 2f) - ((y - cameraY) * H / 10f)));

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
