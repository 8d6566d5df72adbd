// The whole game played by itself, round after round, on a fast clock: every place in both ages, no error.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using Zelk;

namespace WrenchPup.Tests.Game;

public sealed class AutoplayRunTests : GameFlowTest
{
    private static readonly string[] Locations = ["AccidentLocation", "RoadLocation", "MechanismsLocation", "Pipelines"];

    [Theory]
    [InlineData("desktop", 3)]
    [InlineData("phone", 4)]
    public void Ten_rounds_visit_every_location_in_both_ages_and_log_no_error(string device, int seed)
    {
        Restart(new EngineOptions { Profile = DeviceProfile.ByName(device)!, Seed = seed, InMemoryPrefs = true, Language = "English" });
        GameApp.Compose(Host.Context);
        Autoplay.Enabled = true;
        Autoplay.Seed = seed;
        AutoplayPlan.Rounds = 10;
        var visited = new HashSet<(GameMode.Mode, string)>();
        Host.Context.Stage.ActiveSceneChanged += (_, scene) => visited.Add((GameMode.current_mode, scene.Name));
        var gates = new List<bool>();
        ParentalGate.Closed += gates.Add;
        GameApp.Boot(Host.Context);

        // Ten rounds take about a quarter of an hour of play.
        StepUntil(() => Host.Context.Device.QuitRequested, 40 * 60, "ten rounds of autoplay");

        Assert.Equal(10, AutoplayPlan.RoundsDone);
        Assert.True(AutoplayPlan.Covered);
        foreach (var mode in new[] { GameMode.Mode.age_2_plus, GameMode.Mode.age_5_plus })
        {
            foreach (var location in Locations)
                Assert.True(visited.Contains((mode, location)), $"{location} was not played in {mode}");
        }
        Assert.Contains((GameMode.Mode.age_5_plus, "MainMenu"), visited);
        Assert.Contains(Host.Context.Stage.ActiveScene.Name, new[] { "MainMenu", "Garage" });
        var bad = Host.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.ToString()).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        // A child may bring up a grown-up's gate, never pass it: the store page stays shut.
        Assert.DoesNotContain(true, gates);
        Assert.Empty(Host.Context.Device.OpenedUrls);
        if (device == "phone")
            Assert.Contains(visited, v => v.Item2 == "RateMeScene");
    }
}
