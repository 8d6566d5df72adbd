// The skeleton viewer run as a player would start it: the pup drawn in its poses, bad requests refused.
namespace EndToEnd;

/// <summary>
/// Starts the game in its skeleton viewer and checks what comes out: pictures in one test, exit
/// codes and printed text in the other. The picture test captures three animations through Shoot
/// and counts pixels of known colours in fixed rectangles, so its numbers hold for the viewer's
/// window size and the pup's place in it. The other test needs no window and runs headless, once
/// with a good request and once with a name that climbs out of the folder. Captures go to a folder
/// made for each test and deleted afterwards.
/// </summary>
public sealed class SkeletonViewerTests : IDisposable
{
    private static readonly (int R, int G, int B) Backdrop = (237, 235, 230);
    private static readonly (int R, int G, int B) Tyre = (58, 48, 66);
    private static readonly (int R, int G, int B) Ski = (61, 139, 253);
    private static readonly (int R, int G, int B) Gold = (255, 213, 74);
    private static readonly (int R, int G, int B) Fur = (217, 160, 102);
    /// <summary>
    /// Its green is 80 below that of Fur, more than twice the tolerance of 24 that Count uses by
    /// default, so no pixel can count as both.
    /// </summary>
    private static readonly (int R, int G, int B) Car = (239, 80, 64);
    /// <summary>
    /// Just 15 from Tyre on each channel, within the tolerance, so place has to tell them apart:
    /// the caption is counted in rows 660 to 711, the tyres in rows 530 to 574.
    /// </summary>
    private static readonly (int R, int G, int B) Caption = (43, 33, 51);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public SkeletonViewerTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_viewer_shows_the_pup_on_wheels_on_skis_and_dizzy_after_a_bump()
    {
        // All three pictures stay open together because the idle one is the counterpart for the
        // others: what must appear on skis or after a bump must be absent from it.
        using var idle = Shoot("Idle", 0.5f);
        using var skis = Shoot("Skis", 0.5f);
        using var bump = Shoot("Collision", 0.4f);

        foreach (var (name, shot) in new[] { ("Idle", idle), ("Skis", skis), ("Collision", bump) })
        {
            Assert.True(shot.Near(10, 10, Backdrop) && shot.Near(1270, 640, Backdrop), $"{name}: the backdrop is {shot.At(10, 10)}");
            // The pup and its red car stand in the middle of the picture, the caption under them.
            Assert.True(shot.Count(440, 150, 840, 600, Fur) > 6000, $"{name}: the pup's fur is missing");
            Assert.True(shot.Count(440, 380, 860, 530, Car) > 6000, $"{name}: the car is missing");
            Assert.True(shot.Count(200, 660, 1080, 712, Caption) > 300, $"{name}: the caption is missing");
        }
        // Wheels under the car on the road, skis in their place on water.
        Assert.True(idle.Count(440, 530, 840, 575, Tyre) > 1000, "Idle: no wheels");
        // The limit is 50 rather than zero, which leaves room for a few blended edge pixels that
        // happen to come near the colour.
        Assert.True(idle.Count(440, 555, 860, 600, Ski) < 50, "Idle: skis shown");
        Assert.True(skis.Count(440, 530, 840, 575, Tyre) < 50, "Skis: the wheels are still shown");
        Assert.True(skis.Count(440, 555, 860, 600, Ski) > 1500, "Skis: no skis");
        // After a bump, stars circle above the pup's head.
        Assert.True(idle.Count(400, 0, 880, 112, Gold) < 50, "Idle: stars over the head");
        // The same rectangle and colour as in the idle check, so a gold patch present in both
        // poses could not pass for the stars.
        Assert.True(bump.Count(400, 0, 880, 112, Gold) > 200, "Collision: no stars over the head");
    }

    [Fact]
    public void The_viewer_runs_headless_and_refuses_a_name_that_leaves_the_skeletons_folder()
    {
        using (var run = GameProcess.Start("--view-skeleton", "TitleCard", "--viewer-animation", "IdlePressButton", "--headless", "--fast", "--frames", "5"))
        {
            run.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Contains("Skeletons/TitleCard: 'IdlePressButton'", run.Output);
        }
        // Joined to a folder path, this name would lead to its parent. The viewer has to refuse it
        // with exit code 2 and a message about the option.
        using (var bad = GameProcess.Start("--view-skeleton", "../ProjectSettings", "--headless", "--frames", "1"))
        {
            bad.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.Equal(2, bad.ExitCode);
            Assert.Contains("--view-skeleton takes a skeleton name", bad.Output);
        }
    }

    /// <summary>
    /// The picture is named after the animation alone, so a second call with the same animation in
    /// one test would write over the first, whatever its time.
    /// </summary>
    private Screenshot Shoot(string animation, float time)
    {
        var png = Path.Combine(_folder, animation + ".png");
        // The invariant culture writes 0.5 with a point even where the machine's own language
        // would put a comma.
        using var game = GameProcess.Start("--view-skeleton", "Dog", "--viewer-animation", animation,
            "--viewer-time", time.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "3", "--screenshot", png);
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        return Screenshot.Load(png);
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
