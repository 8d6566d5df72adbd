// One round of the game playing itself in the real window, from the boot to the map again, scene by scene.
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed partial class AutoplayRoundTests : IDisposable
{
    private const int W = 1280;
    private const int H = 720;
    private const int Every = 30;
    /// <summary>
    /// An upper limit, not the expected length: the game ends by itself after its one round. Shots
    /// are asked for at frames 30 to 10770, which makes 359 of them.
    /// </summary>
    private const int Frames = 10800;

    // With this seed the map deals a pipe point first, so the round is the road and then the pipelines.
    private const string Seed = "6";

    private static readonly (int, int, int) SkyTop = (95, 189, 246);
    private static readonly (int, int, int) Wall = (253, 230, 180);
    private static readonly (int, int, int) Panel = (255, 250, 240);
    private static readonly (int, int, int) Asphalt = (111, 122, 140);
    private static readonly (int, int, int) DryPipe = (70, 80, 94);
    private static readonly (int, int, int) Water = (79, 179, 255);
    private static readonly (int, int, int) Copper = (224, 138, 60);

    // The first colour each road skin is drawn in.
    private static readonly (int, int, int)[] RoadColour = [(111, 122, 140), (183, 164, 138), (241, 211, 154)];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public AutoplayRoundTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void One_round_plays_from_the_menu_through_a_whole_destination_and_back_with_every_scene_on_screen()
    {
        var args = new List<string> { "--autoplay", "--seed", Seed, "--rounds", "1", "--window", $"{W}x{H}", "--frames", $"{Frames}", "--prefs", Path.Combine(_folder, "prefs") };
        for (var f = Every; f < Frames; f += Every)
            args.AddRange(["--screenshot", Png(f), "--at-frame", $"{f}"]);
        string output;
        using (var game = GameProcess.Start([.. args]))
        {
            game.WaitForExit(TimeSpan.FromSeconds(240));
            Assert.True(game.ExitCode == 0, game.Output);
            output = game.Output;
        }
        Assert.Contains("Autoplay: 1 rounds played; the game ends.", output);
        // With Multiline the anchor matches at the start of each output line, so the tags count
        // only where a line begins with them.
        Assert.DoesNotMatch(new Regex(@"^\[(error|exception)\]", RegexOptions.Multiline), output);

        // Each scene the autoplay entered, with its first frame.
        var visits = SceneLine().Matches(output).Select(m => (Scene: m.Groups["scene"].Value, From: int.Parse(m.Groups["frame"].Value))).ToList();
        var names = visits.Select(v => v.Scene).ToList();
        Assert.True(names.Count >= 4 && names[0] == "MainMenu" && names.Contains("Garage"), string.Join(" → ", names));
        // The list holds scenes in the order they were entered, so its last entry is where the
        // round finished.
        Assert.True(names[^1] is "Garage" or "MainMenu", "the round did not end on the map or the menu: " + string.Join(" → ", names));
        // Taken from the first road line in the log, or 0 when there is none. It indexes
        // RoadColour, so it must stay within 0 to 2; a new skin needs its colour added there.
        var skin = int.Parse(RoadLine().Match(output) is { Success: true } road ? road.Groups["skin"].Value : "0");

        for (var i = 0; i < visits.Count; i++)
        {
            var (scene, from) = visits[i];
            // A visit lasts until the next one's first frame, which is excluded; the last visit
            // runs to the frame limit.
            var until = i + 1 < visits.Count ? visits[i + 1].From : Frames;
            // Once its fade has lifted, the scene shows its own colours.
            Func<Screenshot, bool> looksLikeItself = scene switch
            {
                "MainMenu" => shot => shot.Count(0, 0, W, H / 4, SkyTop, 20) > 20000,
                "Garage" => shot => shot.Count(0, 0, W, H, Wall, 12) > 40000,
                "RoadLocation" => shot => shot.Count(0, H / 3, W, H, RoadColour[skin], 10) > 30000,
                "AccidentLocation" => shot => shot.Count(0, H / 3, W, H, Asphalt, 10) > 30000,
                "Pipelines" => shot => shot.Count(0, 0, W, H, DryPipe, 14) + shot.Count(0, 0, W, H, Water, 20) > 2000,
                "MechanismsLocation" => shot => shot.Count(0, 0, W, H, Copper, 20) > 300,
                _ => shot => shot.MeanBrightness() > 40,
            };
            // One matching shot is enough, so shots darkened by a fade at either end of the visit
            // do no harm.
            Assert.True(Any(from, until, looksLikeItself), $"{scene} (frames {from} to {until}) was never seen on screen");
            // A destination ends on its result table before the next scene.
            if (scene is "Pipelines" or "MechanismsLocation" || (scene == "AccidentLocation" && i + 1 < visits.Count && visits[i + 1].Scene != "RoadLocation"))
                Assert.True(Any(from, until, s => s.Count(370, 180, 910, 540, Panel, 8) > 60000), $"the result table of {scene} was not seen");
        }
    }

    /// <summary>
    /// The scene and frame groups are read by name in the test, so this pattern has to change
    /// together with the log line it matches.
    /// </summary>
    [GeneratedRegex(@"Autoplay: (?<scene>\w+) from frame (?<frame>\d+)\.")]
    private static partial Regex SceneLine();

    [GeneratedRegex(@"Road: skin (?<skin>\d)")]
    private static partial Regex RoadLine();

    private string Png(int frame) => Path.Combine(_folder, $"f{frame}.png");

    /// <summary>
    /// Tells whether a shot taken from frame `from` up to, but not including, `until` matches. It
    /// stops at the first match, which spares loading the remaining images.
    /// </summary>
    private bool Any(int from, int until, Func<Screenshot, bool> match)
    {
        // Rounds up to the next frame that was shot: 61 gives 90 / 30 = 3 and so frame 90, while
        // 60 gives 89 / 30 = 2 and stays at 60.
        for (var f = ((from + Every - 1) / Every) * Every; f < until; f += Every)
        {
            // Frames after the game's own end have no picture, and neither has frame 0, so a
            // missing file is skipped and not treated as a failure.
            if (!File.Exists(Png(f)))
                continue;
            using var shot = Screenshot.Load(Png(f));
            if (match(shot))
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not turn a
            // passed test into a failed one.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
