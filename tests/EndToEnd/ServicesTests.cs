// The platform services in the real window: F12's screenshot series, and the phone's no-connection plug.
namespace EndToEnd;

/// <summary>
/// Runs the game as a process of its own and judges it by the picture files it leaves behind. One
/// test presses F12 in the running game and waits for a series of PNGs in a pictures folder handed
/// over through the environment. The other runs the game twice on the phone setting, offline and
/// online, and compares the two captures pixel by pixel. Both work in a folder named by a fresh
/// GUID, made in the constructor and removed in Dispose; xUnit builds a new instance for each test,
/// so the tests do not meet each other's files.
/// </summary>
public sealed class ServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public ServicesTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void F12_writes_the_store_screenshots_of_the_game_into_the_pictures_folder()
    {
        var pictures = Path.Combine(_folder, "pictures");
        using var game = GameProcess.Start(
            new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures },
            "--window", "1280x720", "--frames", "900", "--prefs", Path.Combine(_folder, "prefs"));
        // The key has to fall between two moments: after the window is up, or nothing receives it,
        // and before frame 900, when the game ends itself.
        Thread.Sleep(TimeSpan.FromSeconds(6));
        XDoTool.Key("F12");
        var shots = Path.Combine(pictures, "WrenchPup");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Directory.Exists is asked first because GetFiles throws on a folder that is not there
        // yet. Running out of time does not fail here; the lines below give the verdict.
        while (DateTime.UtcNow < deadline && (!Directory.Exists(shots) || Directory.GetFiles(shots, "*.png").Length < 4))
            Thread.Sleep(200);
        // The loop counts file names, and a counted file may still be being written, so the
        // pictures are opened after the game has ended.
        game.WaitForExit(TimeSpan.FromSeconds(60));

        var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(4, files.Length);
        Assert.Contains(files, f => f!.EndsWith("(2208x1242).png", StringComparison.Ordinal));
        using var shot = Screenshot.Load(Directory.GetFiles(shots, "*(1280x720).png").Single());
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The menu's sky at the top: a picture of the game, not of an empty window.
        Assert.True(shot.Near(640, 8, (95, 189, 246), 24), $"the screenshot's top is {shot.At(640, 8)}");
    }

    [WindowFact]
    public void On_an_offline_phone_the_menu_shows_the_no_connection_plug_and_online_it_does_not()
    {
        string Menu(bool offline)
        {
            var shot = Path.Combine(_folder, offline ? "offline.png" : "online.png");
            var args = new List<string> { "--device", "phone", "--frames", "240", "--screenshot", shot, "--at-frame", "230", "--prefs", Path.Combine(_folder, "prefs-phone"), "--ads", "off" };
            if (offline)
                args.Add("--offline");
            using (var game = GameProcess.Start([.. args]))
            {
                game.WaitForExit(TimeSpan.FromSeconds(60));
                Assert.True(game.ExitCode == 0, game.Output);
            }
            return shot;
        }

        // In the upper left corner, where only the sky and a drifting cloud are, the offline menu has the plug.
        using var offline = Screenshot.Load(Menu(offline: true));
        using var online = Screenshot.Load(Menu(offline: false));
        int Differing(int x0, int y0, int x1, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var (r, g, b) = offline.At(x, y);
                    // A pixel counts when any channel is more than 40 apart: blue 246 against 200
                    // counts, 246 against 210 does not.
                    if (!online.Near(x, y, (r, g, b), 40))
                        n++;
                }
            }
            return n;
        }
        Assert.True(Differing(0, 0, offline.Width / 8, offline.Height / 3) > 300, "the no-connection plug is not in the corner");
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
