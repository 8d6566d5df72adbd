// Clicks and key taps too quick to span a frame, in the real window: each one must still reach the game.
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed class QuickInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Rounds = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public QuickInputTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void Every_quick_click_on_two_plus_reaches_the_garage_and_every_quick_Escape_toggles_the_quit_question()
    {
        using var game = GameProcess.Start("--window", $"{Width}x{Height}", "--prefs", Path.Combine(_folder, "prefs"), "--seed", "3");
        var s = Math.Min(Width / 1920f, Height / 1080f);
        var x = (Width / 2f) + (MainMenuLayout.AgeButtonCenter.X * s);
        var y = (Height / 2f) - (MainMenuLayout.AgeButtonCenter.Y * s);

        WaitForCount(game, "Now in MainMenu", 1);
        for (var i = 1; i <= Rounds; i++)
        {
            // The menu answers once its fade back is over.
            Thread.Sleep(700);
            XDoTool.QuickClick(x, y);
            WaitForCount(game, "Now in Garage", i, $"quick click {i} of {Rounds} on 2+");
            Thread.Sleep(700);
            XDoTool.QuickKey("Escape");
            WaitForCount(game, "Now in MainMenu", i + 1, $"quick Escape {i} of {Rounds} in the garage");
        }

        Thread.Sleep(700);
        for (var i = 1; i <= Rounds; i++)
        {
            XDoTool.QuickKey("Escape");
            var line = i % 2 == 1 ? "the quit question is open" : "the quit question is closed";
            WaitForCount(game, line, (i + 1) / 2, $"quick Escape {i} of {Rounds} on the menu");
            Thread.Sleep(400);
        }
    }

    private static void WaitForCount(GameProcess game, string text, int count, string? what = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (Regex.Count(game.Output, Regex.Escape(text)) >= count)
                return;
            Thread.Sleep(30);
        }
        Assert.Fail($"{what ?? "start-up"}: the game did not reach \"{text}\" #{count}. Output:\n{game.Output}");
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
