// The picture puzzle in the real window: a real click on the garage's framed picture, the puzzle played by autoplay, back in the garage.
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed class PuzzleTests : IDisposable
{
    private const int W = 1280, H = 720;
    private const string GarageBuilt = "Scene Garage is built.";
    private const string PuzzleBuilt = "Scene Puzzle is built.";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public PuzzleTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void A_click_on_the_frame_opens_the_puzzle_which_is_put_together_piece_by_piece_and_leads_back_to_the_garage()
    {
        // The window runs on the real clock: the moments are looked for among frames taken twice a second.
        var frames = Enumerable.Range(1, 50).Select(i => i * 30).ToArray();
        var args = new List<string> { "--scene", "Garage", "--autoplay", "--seed", "2", "--window", $"{W}x{H}", "--frames", $"{frames[^1] + 5}",
            "--prefs", Path.Combine(_folder, "prefs") };
        foreach (var f in frames)
            args.AddRange(["--screenshot", Shot(f), "--at-frame", $"{f}"]);
        using var game = GameProcess.Start([.. args]);

        // The frame, clicked as soon as the garage is up: its driver picks a map point only once the map has unrolled.
        WaitFor(game, GarageBuilt, 1, 40);
        var spot = GarageLayout.PuzzleFrameSpot;
        var (fx, fy) = Pixel(spot.X, spot.Y + 1.3f);
        var deadline = DateTime.UtcNow.AddSeconds(6);
        while (!game.Output.Contains(PuzzleBuilt))
        {
            Assert.True(DateTime.UtcNow < deadline, "the click on the frame did not open the puzzle:\n" + game.Output);
            XDoTool.Click(fx, fy);
            Thread.Sleep(700);
        }
        WaitFor(game, GarageBuilt, 2, 60);
        game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(game.ExitCode == 0, game.Output);

        // Each of the four places is seen either filled (the picture's bright colours) or empty (its pale ghost).
        var moments = new List<(int Frame, int Filled, bool Waiting)>();
        foreach (var f in frames)
        {
            if (!File.Exists(Shot(f)))
                continue;
            using var shot = Screenshot.Load(Shot(f));
            if (!OnPuzzle(shot))
                continue;
            var filled = 0;
            for (var r = 0; r < 2; r++)
            {
                for (var c = 0; c < 2; c++)
                {
                    var place = PuzzlePlan.Place(2, r, c);
                    if (Vivid(shot, place.X, place.Y + PuzzleLayout.PictureCenter.Y, 0.9f) > 0.3)
                        filled++;
                }
            }
            // A piece waiting beside the frame: bright colours in a side column.
            var waiting = Vivid(shot, -6.4f, 0.4f, 0.6f) > 0.3 || Vivid(shot, -6.4f, -2.6f, 0.5f) > 0.3
                || Vivid(shot, 6.4f, 1.6f, 0.6f) > 0.3 || Vivid(shot, 6.4f, -2.6f, 0.6f) > 0.3;
            moments.Add((f, filled, waiting));
        }
        var seen = string.Join(", ", moments.Select(m => $"{m.Frame}:{m.Filled}{(m.Waiting ? "w" : "")}"));
        var half = moments.FindIndex(m => m.Filled is > 0 and < 4 && m.Waiting);
        Assert.True(half >= 0, "never saw the puzzle half done: " + seen);
        Assert.True(moments.Take(half).Any(m => m.Filled == 4 && !m.Waiting), "never saw the whole picture before it came apart: " + seen);
        Assert.True(moments.Skip(half).Any(m => m.Filled == 4 && !m.Waiting), "never saw the picture put together: " + seen);
    }

    // The wall behind the puzzle shows its warm planks beside the pause button, above the frame's top.
    private static bool OnPuzzle(Screenshot shot)
    {
        var (x, y) = Pixel(3.6f, 3.2f);
        return shot.Near(x, y, (253, 230, 180), 16) && shot.Near(W / 2, Pixel(0f, 2.25f).Y, (255, 213, 74), 30);
    }

    // The share of strongly coloured pixels (the picture's sky, grass, roofs and car; not the wall, the floor
    // or the pale ghost of an empty place) in a square of half size <paramref name="half"/> round a world point.
    private static double Vivid(Screenshot shot, float x, float y, float half)
    {
        var (x0, y0) = Pixel(x - half, y + half);
        var (x1, y1) = Pixel(x + half, y - half);
        var vivid = 0;
        var all = 0;
        for (var py = y0; py < y1; py += 3)
        {
            for (var px = x0; px < x1; px += 3)
            {
                var (r, g, b) = shot.At(px, py);
                all++;
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 90)
                    vivid++;
            }
        }
        return all == 0 ? 0 : (double)vivid / all;
    }

    private static void WaitFor(GameProcess game, string text, int count, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (Regex.Count(game.Output, Regex.Escape(text)) < count)
        {
            Assert.True(DateTime.UtcNow < deadline, $"\"{text}\" #{count} did not come:\n{game.Output}");
            Thread.Sleep(50);
        }
    }

    private string Shot(int frame) => Path.Combine(_folder, $"puzzle-{frame}.png");

    // A world point as a pixel, with the view 10 units high centred on the origin.
    private static (int X, int Y) Pixel(float x, float y) => ((int)((W / 2f) + (x * H / 10f)), (int)((H / 2f) - (y * H / 10f)));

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
