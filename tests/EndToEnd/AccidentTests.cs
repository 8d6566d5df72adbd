// The accident in the real window, played by its autoplay: the crash, the way to the road, the repair and home.
namespace EndToEnd;

public sealed class AccidentTests : IDisposable
{
    private static readonly (int, int, int) Gold = (255, 213, 74);
    private static readonly (int, int, int) Outline = (255, 225, 77);
    private static readonly (int, int, int) RoadStandIn = (199, 219, 237);
    private static readonly (int, int, int) Panel = (255, 250, 240);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public AccidentTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_cars_crash_at_the_light_and_the_game_drives_on_to_the_road()
    {
        var frames = Enumerable.Range(5, 12).Select(i => i * 30).Append(1000).ToArray();
        var (shots, _) = Shoot("crash", frames, "--scene", "AccidentLocation");
        try
        {
            // The burst where the cars meet, in one of the frames round the crash.
            Assert.Contains(shots[..^1], s => s.Count(534, 330, 734, 530, Gold, 20) > 400);
            Assert.True(shots[^1].Near(40, 40, RoadStandIn, 12), $"the road is not on: {shots[^1].At(40, 40)}");
        }
        finally
        {
            foreach (var s in shots)
                s.Dispose();
        }
    }

    [WindowFact]
    public void Every_piece_goes_back_on_with_its_outline_lit_and_the_table_leads_home()
    {
        var frames = Enumerable.Range(2, 70).Select(i => i * 30).ToArray();
        var (shots, output) = Shoot("repair", frames, "--scene", "AccidentLocation", "--game-var", "AccidentLocationCutScene=1");
        try
        {
            // A held piece and its place glow in the outline's yellow on the road.
            var lit = Array.FindIndex(shots, s => s.Count(0, 200, 1280, 560, Outline, 6) > 60);
            Assert.True(lit >= 0, "no piece was seen held with its outline lit");
            // Both cars mended and gone, the result table comes down over the street.
            var table = Array.FindIndex(shots, s => s.Count(370, 180, 910, 540, Panel, 8) > 60000);
            Assert.True(table > lit, $"the result table was not seen after the repair (outline at shot {lit}, table at {table})");
            // Its garage button leads home: the garage lays out its map.
            Assert.Contains("Map: Point", output);
        }
        finally
        {
            foreach (var s in shots)
                s.Dispose();
        }
    }

    private (Screenshot[] Shots, string Output) Shoot(string name, int[] frames, params string[] args)
    {
        var all = new List<string>(args) { "--autoplay", "--seed", "3", "--window", "1280x720", "--frames", $"{frames[^1] + 5}", "--prefs", Path.Combine(_folder, "prefs-" + name) };
        foreach (var f in frames)
        {
            all.Add("--screenshot");
            all.Add(Path.Combine(_folder, $"{name}-{f}.png"));
            all.Add("--at-frame");
            all.Add($"{f}");
        }
        using var game = GameProcess.Start([.. all]);
        game.WaitForExit(TimeSpan.FromSeconds(150));
        Assert.True(game.ExitCode == 0, game.Output);
        return ([.. frames.Select(f => Screenshot.Load(Path.Combine(_folder, $"{name}-{f}.png")))], game.Output);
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
