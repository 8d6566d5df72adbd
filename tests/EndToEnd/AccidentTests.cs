// The accident story in the real window, played by autoplay from the garage and back: the crash, the road,
// the repair with its lit outlines, the result table and home again.
namespace EndToEnd;

public sealed class AccidentTests : IDisposable
{
    private const int Every = 30;
    private const int Frames = 12800;

    // With this seed the garage's map deals the crashed-car point, which its autoplay takes first.
    private const string Seed = "2";

    private static readonly (int, int, int) Gold = (255, 213, 74);
    private static readonly (int, int, int) Outline = (255, 225, 77);
    private static readonly (int, int, int) Asphalt = (111, 122, 140);
    private static readonly (int, int, int) Panel = (255, 250, 240);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public AccidentTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_story_runs_from_the_garage_through_the_crash_the_road_and_the_repair_back_home()
    {
        var args = new List<string> { "--scene", "Garage", "--autoplay", "--seed", Seed, "--window", "1280x720", "--frames", $"{Frames}", "--prefs", Path.Combine(_folder, "prefs") };
        var frames = Enumerable.Range(1, Frames / Every - 1).Select(i => i * Every).ToArray();
        foreach (var f in frames)
            args.AddRange(["--screenshot", Png(f), "--at-frame", $"{f}"]);

        string output;
        using (var game = GameProcess.Start([.. args]))
        {
            // The town road between the two cut scenes is played by its own autoplay, collecting the cars' pieces.
            game.WaitForExit(TimeSpan.FromSeconds(420));
            Assert.True(game.ExitCode == 0, game.Output);
            output = game.Output;
        }

        // The log tells the story's steps; the screenshots show them.
        Assert.Contains("Road: skin 0", output);
        Assert.Contains("Accident: car 0 ready, 4 pieces", output);
        Assert.Contains("Accident: car 1 ready, 4 pieces", output);
        Assert.Contains("Accident: both cars mended", output);

        var crash = First(frames, 0, s => s.Count(534, 330, 734, 530, Gold, 20) > 400);
        Assert.True(crash >= 0, "the crash's burst was not seen");
        var road = First(frames, crash, s => s.Count(0, 300, 1000, 600, Asphalt, 10) > 100000);
        Assert.True(road > crash, "the road did not follow the crash");
        // A held piece and its place glow in the outline's yellow on the road.
        var lit = First(frames, road, s => s.Count(0, 200, 1280, 560, Outline, 6) > 60);
        Assert.True(lit > road, "no piece was seen held with its outline lit after the road");
        // Both cars mended and gone, the result table comes down over the street.
        var table = First(frames, lit, s => s.Count(370, 180, 910, 540, Panel, 8) > 60000);
        Assert.True(table > lit, "the result table was not seen after the repair");
        // Its garage button leads home: the garage lays out its map a second time.
        Assert.True(output.Split("Map: Point").Length >= 3, "the garage did not come back:\n" + output);
    }

    private string Png(int frame) => Path.Combine(_folder, $"f{frame}.png");

    // Index of the first frame from index `from` on whose screenshot matches.
    private int First(int[] frames, int from, Func<Screenshot, bool> match)
    {
        for (var i = Math.Max(0, from); i < frames.Length; i++)
        {
            using var shot = Screenshot.Load(Png(frames[i]));
            if (match(shot))
                return i;
        }
        return -1;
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
