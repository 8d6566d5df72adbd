// The start-up line: it comes once, when the first scene takes input, and not before the fade has lifted.
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

public sealed class BootReportTests : GameFlowTest
{
    [Fact]
    public void The_boot_is_reported_once_when_the_menu_takes_input()
    {
        Restart(new PupEngine.Hosting.EngineOptions { Seed = 1, InMemoryPrefs = true, Language = "English" });
        GameApp.Compose(Host.Context);
        var report = BootReport.Watch(Host.Loop);
        GameApp.Boot(Host.Context);
        Host.StepUntil(() => ActiveScene == "MainMenu", 600);
        Assert.Null(report.Interactive);

        StepUntilSwitched();
        Host.Step();
        Assert.NotNull(report.Interactive);
        Assert.True(report.LongestFrame > TimeSpan.Zero);
        Host.StepFrames(10);
        Assert.Single(Host.Log.Entries, e => e.Message.StartsWith(BootReport.Prefix + "MainMenu takes input", StringComparison.Ordinal));
    }
}
