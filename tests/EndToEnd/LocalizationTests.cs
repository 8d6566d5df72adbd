// The menu in the real window speaks the device language, and the language key switches it while the menu runs.
namespace EndToEnd;

public sealed class LocalizationTests : IDisposable
{
    private static readonly (int, int, int) GreetingInk = (237, 89, 51);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public LocalizationTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void The_menu_greets_in_English_or_in_Russian_as_the_device_language_says()
    {
        var english = Ink(Shoot("en_US.UTF-8"));
        var russian = Ink(Shoot("ru"));

        var inEnglish = english.Count(b => b);
        var inRussian = russian.Count(b => b);
        Assert.True(inEnglish > 800 && inRussian > 800, $"a greeting is missing: {inEnglish} / {inRussian} ink pixels");
        // Different words: a good part of the ink of each is where the other has none.
        var apart = english.Zip(russian).Count(p => p.First != p.Second);
        Assert.True(apart > (inEnglish + inRussian) / 4, $"the greetings look alike: {apart} pixels differ");
    }

    [WindowFact]
    public void The_language_key_switches_the_greeting_on_screen_while_the_menu_runs()
    {
        var before = Path.Combine(_folder, "before.png");
        var after = Path.Combine(_folder, "after.png");
        using (var game = GameProcess.Start("--lang", "en_US.UTF-8", "--frames", "400", "--screenshot", before, "--at-frame", "160",
            "--screenshot", after, "--at-frame", "390", "--prefs", Path.Combine(_folder, "prefs-switch")))
        {
            // The key counts once the menu takes input (the boot says when); a key during the fade is ignored.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while ((!File.Exists(before) || !game.Output.Contains("takes input", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
                Thread.Sleep(20);
            Assert.True(File.Exists(before), "the menu never came:\n" + game.Output);
            XDoTool.Key("l");
            game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(game.ExitCode == 0, game.Output);
        }

        var english = Ink(before);
        var switched = Ink(after);
        var russian = Ink(Shoot("ru"));
        // The switched greeting is the Russian one, drawn where the English one was.
        var fromRussian = switched.Zip(russian).Count(p => p.First != p.Second);
        var fromEnglish = switched.Zip(english).Count(p => p.First != p.Second);
        Assert.True(switched.Count(b => b) > 800, "no greeting after the switch");
        Assert.True(fromRussian * 3 < fromEnglish, $"the greeting did not switch: {fromRussian} pixels from Russian, {fromEnglish} from English");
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

    private string Shoot(string lang)
    {
        var png = Path.Combine(_folder, $"menu-{lang}.png");
        using var game = GameProcess.Start("--lang", lang, "--frames", "165", "--screenshot", png, "--at-frame", "160",
            "--prefs", Path.Combine(_folder, "prefs-" + lang));
        game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(game.ExitCode == 0, game.Output);
        return png;
    }

    // Where the greeting's orange letters are, on the lane under the age buttons.
    private static bool[] Ink(string png)
    {
        using var shot = Screenshot.Load(png);
        var ink = new List<bool>();
        for (var y = 610; y < 715; y++)
        {
            for (var x = 300; x < 980; x++)
                ink.Add(shot.Near(x, y, GreetingInk, 40));
        }
        return [.. ink];
    }
}
