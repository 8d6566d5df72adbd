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

    private const string Opened = "the quit question is open";
    private const string Closed = "the quit question is closed";
    private const string InGarage = "Map: Point";

    [WindowFact]
    public void Every_quick_click_on_two_plus_reaches_the_garage_and_every_quick_Escape_toggles_the_quit_question()
    {
        using var game = GameProcess.Start("--window", $"{Width}x{Height}", "--prefs", Path.Combine(_folder, "prefs"), "--seed", "3");
        var s = Math.Min(Width / 1920f, Height / 1080f);
        var x = (Width / 2f) + (MainMenuLayout.AgeButtonCenter.X * s);
        var y = (Height / 2f) - (MainMenuLayout.AgeButtonCenter.Y * s);

        for (var i = 1; i <= Rounds; i++)
        {
            WaitForMenu(game);
            XDoTool.QuickClick(x, y);
            // The garage names the points it dealt once it has opened.
            WaitForCount(game, InGarage, i, $"quick click {i} of {Rounds} on 2+");
            Thread.Sleep(700);
            XDoTool.QuickKey("Escape");
        }

        WaitForMenu(game);
        var opened = Count(game, Opened);
        var closed = Count(game, Closed);
        for (var i = 1; i <= Rounds; i++)
        {
            XDoTool.QuickKey("Escape");
            if (i % 2 == 1)
                WaitForCount(game, Opened, ++opened, $"quick Escape {i} of {Rounds} on the menu");
            else
                WaitForCount(game, Closed, ++closed, $"quick Escape {i} of {Rounds} on the menu");
            Thread.Sleep(400);
        }
    }

    // The menu answers once the quit question opens on the back key (and closes again): the scene is
    // there and its fade is over. These probing presses are repeated until one is answered; the presses
    // under test are the others.
    private static void WaitForMenu(GameProcess game)
    {
        var opened = Count(game, Opened);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Count(game, Opened) == opened)
        {
            Assert.True(DateTime.UtcNow < deadline, "the menu did not answer the back key:\n" + game.Output);
            XDoTool.Key("Escape");
            Thread.Sleep(600);
        }
        var closed = Count(game, Closed);
        while (Count(game, Closed) == closed)
        {
            Assert.True(DateTime.UtcNow < deadline, "the quit question did not close:\n" + game.Output);
            XDoTool.Key("Escape");
            Thread.Sleep(600);
        }
        // The question's closing and the menu's entrance are over.
        Thread.Sleep(1500);
    }

    private static int Count(GameProcess game, string text) => Regex.Count(game.Output, Regex.Escape(text));

    private static void WaitForCount(GameProcess game, string text, int count, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (Count(game, text) >= count)
                return;
            Thread.Sleep(30);
        }
        Assert.Fail($"{what}: the game did not reach \"{text}\" #{count}. Output:\n{game.Output}");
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
