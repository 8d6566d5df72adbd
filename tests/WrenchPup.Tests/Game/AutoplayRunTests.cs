// The whole game played by itself, round after round, on a fast clock: every place in both ages, no error.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using Zelk;
using Zelk.ADS;
using Zelk.ADS.Network;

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
        // As the game does under --autoplay: the phone's ads come between scenes and are closed by a tap.
        Autoplay.SwitchOn(seed, 10);
        var visited = new HashSet<(GameMode.Mode, string)>();
        Host.Context.Stage.ActiveSceneChanged += (_, scene) => visited.Add((GameMode.current_mode, scene.Name));
        var gates = new List<bool>();
        ParentalGate.Closed += gates.Add;
        GameApp.Boot(Host.Context);

        // The network comes up with the framework's start-up; its ads are counted from then on.
        int adsShown = 0, adsClosed = 0;
        SimulatedAdNetwork? network = null;
        var roundEnds = new List<float>();
        AutoplayPlan.RoundEnded += _ => roundEnds.Add(PupEngine.Core.Time.Now);

        // Ten rounds take about a quarter of an hour of play.
        StepUntil(() =>
        {
            if (network is null && AdsManager.current is SimulatedAdNetwork n)
            {
                network = n;
                n.AdShown += kind => adsShown += kind == AdKind.Interstitial ? 1 : 0;
                n.InterstitialClosed += () => adsClosed++;
            }
            return Host.Context.Device.QuitRequested;
        }, 40 * 60, "ten rounds of autoplay");

        Assert.Equal(10, AutoplayPlan.RoundsDone);
        // No round stands still: each ends within minutes of play. About two and a half is usual; one with trips
        // home for a fresh map, the puzzle and the detours took almost seven in a Release run (the warm-up's
        // per-frame budget is real time, so the play differs a little with the build and the machine).
        var gaps = roundEnds.Zip(roundEnds.Prepend(0f), (end, start) => end - start).ToList();
        Assert.True(gaps.Max() < 10 * 60, "rounds ended at " + string.Join(", ", roundEnds.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture))) + " s");
        Assert.True(AutoplayPlan.Covered);
        foreach (var mode in new[] { GameMode.Mode.age_2_plus, GameMode.Mode.age_5_plus })
        {
            foreach (var location in Locations)
                Assert.True(visited.Contains((mode, location)), $"{location} was not played in {mode}");
        }
        Assert.Contains((GameMode.Mode.age_5_plus, "MainMenu"), visited);
        // The puzzle is a detour from the garage, solved in each age, and the map is reached again after it.
        foreach (var mode in new[] { GameMode.Mode.age_2_plus, GameMode.Mode.age_5_plus })
        {
            Assert.True(visited.Contains((mode, "Puzzle")), $"the puzzle was not opened in {mode}");
            Assert.True(AutoplayPlan.PuzzlePlayed(mode), $"the puzzle was not solved in {mode}");
        }
        var lines = Host.Log.Entries.Select(e => e.Message).ToList();
        var solved = lines.FindIndex(l => l.StartsWith("Autoplay: the puzzle solved", StringComparison.Ordinal));
        Assert.Contains(lines.Skip(solved), l => l.StartsWith("Autoplay: Garage from frame", StringComparison.Ordinal));
        // A pause detour really paused the game and the play went on to further rounds after it.
        var paused = lines.FindIndex(l => l.StartsWith("PauseManager: paused by the player", StringComparison.Ordinal));
        Assert.True(paused >= 0, "no pause detour paused the game");
        var resumed = lines.FindIndex(paused, l => l.StartsWith("PauseManager: resumed by the player", StringComparison.Ordinal));
        Assert.True(resumed > paused, "the paused game was never resumed");
        Assert.Contains(lines.Skip(resumed), l => l.StartsWith("Autoplay: round ", StringComparison.Ordinal));
        Assert.Contains(Host.Context.Stage.ActiveScene.Name, new[] { "MainMenu", "Garage" });
        // Nor a driver's move that missed (a tap the pause or the frame took not, a puzzle left unsolved).
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Autoplay: ", StringComparison.Ordinal));
        var bad = Host.Log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.ToString()).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        // Nor any other warning (a tween call that was ignored, an ad asked for where there are none), but for
        // a banner moved before the phone's ad manager is up: the manager takes the place when it comes.
        var warnings = Host.Log.Entries.Where(e => e.Level == LogLevel.Warning && !e.Message.EndsWith("failed: Ads Manager Bridge not intialized", StringComparison.Ordinal))
            .Select(e => e.ToString()).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
        // A child may bring up a grown-up's gate, never pass it: the store page stays shut.
        Assert.DoesNotContain(true, gates);
        Assert.Empty(Host.Context.Device.OpenedUrls);
        if (device == "phone")
        {
            Assert.Contains(visited, v => v.Item2 == "RateMeScene");
            // The ads were on: interstitials came and each was closed, none left the run standing.
            Assert.True(adsShown > 0, "no interstitial was shown");
            Assert.Equal(adsShown, adsClosed);
        }
    }
}
