// The real garage: the map opens for one pick, the pointer flies, the pick is confirmed and the pup leaves for it.
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Input;
using PupEngine.Storage;
using Zelk;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Boots the real game, mostly straight into the garage, and plays it with taps on map points, UI
/// buttons and the Escape key. A pick runs through stages in a fixed order: the points become
/// ready, the map opens, a tap sets go and sends the pointer flying, timeGo returns to zero on
/// confirmation, and the dog plays its animations before the scene changes. Tests step to the stage
/// they need before acting. What is handed on to the next scene is read from BufferManager, and the
/// hint flag from Prefs. The map is looked up through its current instance, so the helpers follow
/// each new Boot.
/// </summary>
public sealed class GarageMapTests : GameFlowTest
{
    private static PointEvent[] Points => Map.points;

    private static bool Picked => Map.go;

    /// <summary>
    /// Covers both kinds of hint, the map's own and the one on each point, so a false result means
    /// the screen shows neither.
    /// </summary>
    private static bool AnyHintShown => Map.helper!.ActiveSelf || Points.Any(p => p.helper!.ActiveSelf);

    [Theory]
    [InlineData(0.5f)] // rolled up
    [InlineData(3.4f)] // unrolling: the points are ready, but the map has not opened yet
    public void Taps_before_the_map_has_opened_are_ignored(float at)
    {
        Boot("Garage");
        Host.StepSeconds(at);
        // The points turn ready at OpenDelay, which lies between the two times tested, so the 3.4
        // s case proves that ready points alone do not make the map accept a tap.
        Assert.Equal(at > MapController.OpenDelay, Points[0].isReady);
        TapWorld(At(Points[0]));
        Assert.False(Picked);
        Assert.False(Map.pointer!.SceneObject.ActiveSelf);

        // The same tap works once the map is open, so the earlier one was refused for its timing
        // and not for missing the point.
        StepUntilMapOpen();
        TapWorld(At(Points[0]));
        Assert.True(Picked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_leads_home_until_a_point_is_picked(bool picked)
    {
        Boot("Garage");
        StepUntilMapOpen();
        if (picked)
            TapWorld(At(Points[0]));
        // Before a pick, Escape starts the switch to the menu; after one it must not, or two scene
        // switches would compete.
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        // After a pick the pup still leaves for the point, and the switch it starts is the only one.
        StepUntil(() => ActiveScene != "Garage" && !SceneLoaderBase.IsLoadingLevel(), 15f, "leaving the garage");
        // Holds in both directions: the menu is reached exactly when nothing was picked.
        Assert.Equal(!picked, ActiveScene == "MainMenu");
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_garage_on_the_map_bounces_and_boings_when_tapped_once_the_map_is_open_and_leads_nowhere()
    {
        Boot("Garage");
        var home = Host.Context.Stage.FindComponent<HomeBadge>()!;
        Host.StepSeconds(0.5f);
        TapWorld(At(home));
        Assert.Equal(0, home.Bounces);

        StepUntilMapOpen();
        TapWorld(At(home));
        Assert.Equal(1, home.Bounces);
        Assert.True(AudioController.IsSoundPlaying("ddlup", StreamGroup.FX));
        // Samples the bounce near its height, 0.1 s after the tap, and then at 0.6 s, when the
        // scale must be back at 1 to three decimals.
        Host.StepSeconds(0.1f);
        Assert.True(home.visual!.LocalScale.X > 1.1f, $"the badge is at {home.visual.LocalScale}");
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, home.visual.LocalScale.X, 3);
        Assert.False(Picked);
        Assert.Equal("Garage", ActiveScene);
    }

    [Fact]
    public void The_home_button_leads_back_to_the_menu()
    {
        Boot("Garage");
        Host.StepSeconds(1f);
        TapUi(GarageUi.HomeButtonName);
        Assert.Equal("MainMenu", StepUntilSwitched());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pick_is_confirmed_and_the_pup_armours_up_and_leaves_for_its_place(int type)
    {
        // The deal depends on the seed and need not contain the wanted type, so the game is booted
        // with seeds 1, 2, 3 and so on until a point has it.
        var seed = 1;
        do
            Boot("Garage", seed++);
        while (!Points.Any(p => p.type == type));
        // Taken only after the loop, because each Boot builds a new garage with a new dog.
        var dog = Map.dog!._animationController!;
        StepUntil(() => Points[0].isReady, 4f, "the map unrolling");
        Assert.NotNull(AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).GetPlaying(MapController.OpenVoice));
        StepUntilMapOpen();

        var chosen = Points.First(p => p.type == type);
        TapWorld(At(chosen));
        Assert.NotNull(Fx.GetPlaying("focus"));
        // Kept so that the later taps can be shown not to restart the confirmation timer or change
        // the chosen type.
        var pickedAt = Map.timeGo;
        // Further taps, on another point or the same one, change nothing.
        TapWorld(At(Points.First(p => p != chosen)));
        TapWorld(At(chosen));
        Assert.Equal((pickedAt, type), (Map.timeGo, Map.numSelectionPoint));
        Host.StepSeconds(MapController.PointerFlight);
        Assert.True(Vector2.Distance(At(Map.pointer!), At(chosen)) < 0.01f, "the pointer did not land on the point");

        // A running confirmation holds a non-zero timeGo; its return to zero marks the moment when
        // the choice is stored and the pointer hidden.
        StepUntil(() => Map.timeGo == 0f, 2f, "the confirmation");
        Assert.NotNull(Fx.GetPlaying("robot"));
        Assert.Equal(type, BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, -1));
        Assert.False(Map.pointer!.SceneObject.ActiveSelf);

        var seen = new List<string?>();
        // The condition also records: it runs as the frames pass and adds the animation name only
        // when it differs from the last one, so the list holds the order of animations without
        // repeats.
        StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != dog.AnimName)
                seen.Add(dog.AnimName);
            return ActiveScene != "Garage";
        }, 10f, "the departure");
        Assert.Equal(["WobboIdie", "WobboArmored", "WobboArmoredIdle"], seen.Take(3));
        Assert.StartsWith("WobboJump", seen[3]);

        // Type 0 goes straight to the accident; types 1 and 2 both go to the road first, and only
        // the log message checked below tells their final places apart.
        var destination = type == 0 ? "AccidentLocation" : "RoadLocation";
        Assert.Equal(destination, StepUntilSwitched());
        if (type == 0)
            Assert.Equal(0, BufferManager.GetVar(Buffer.Vars.AccidentLocationCutScene, -1));
        var where = type switch
        {
            0 => "AccidentLocation",
            1 => "MechanismsLocation after the road",
            _ => "Pipelines after the road",
        };
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith($"Placeholder {destination}: from the map: type {type} → {where} · cars ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finger_that_slides_off_a_held_point_or_is_taken_away_picks_it(bool cancel)
    {
        Boot("Garage");
        StepUntilMapOpen();
        var point = Points[1];
        Finger.Down(0, At(point));
        Host.Step();
        // Pressing alone picks nothing; the pick comes when the finger leaves the point or the
        // touch is cancelled.
        Assert.False(Picked);
        if (cancel)
            Finger.Cancel(0);
        else
            Finger.Move(0, At(point) + new Vector2(0f, -2.5f));
        Host.Step();
        Assert.True(Picked);
        Assert.Same(point.SceneObject, Map.selectPoint);
        // The lift comes after the pick and must leave no component holding focus.
        Finger.Up(0);
        Host.Step();
        Assert.False(InputManager.Instance!.HasFocusedObjects());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_map_of_accident_points_only_leads_to_the_accident_whichever_is_tapped(int index)
    {
        Boot("Garage");
        // Deals type 0 to each point again before the map opens, a hand in which the tapped index
        // cannot affect the destination.
        foreach (var p in Points)
            p.Init(Map.spritesMapPoints[0], 0);
        StepUntilMapOpen();
        TapWorld(At(Points[index]));
        StepUntil(() => ActiveScene != "Garage", 10f, "the departure");
        Assert.Equal("AccidentLocation", StepUntilSwitched());
        Assert.Equal(0, BufferManager.GetVar(Buffer.Vars.AccidentLocationCutScene, -1));
    }

    [Fact]
    public void The_car_skins_are_two_different_numbers_from_0_to_3_and_a_seed_repeats_its_game()
    {
        var pairs = new List<(int, int)>();
        var deals = new List<string>();
        // The first twelve seeds differ, and seed 5 comes back as the thirteenth, so entries 4 and
        // 12 must match in both lists.
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 5 })
        {
            Boot("Garage", seed);
            deals.Add(string.Join(",", Points.Select(p => p.Name + p.type)));
            StepUntilMapOpen();
            TapWorld(At(Points[0]));
            // The default of -1 lies outside 0 to 3, so a car number that was not stored fails the
            // range check.
            var pair = (BufferManager.GetVar(Buffer.Vars.numCar0, -1), BufferManager.GetVar(Buffer.Vars.numCar1, -1));
            Assert.InRange(pair.Item1, 0, 3);
            Assert.InRange(pair.Item2, 0, 3);
            Assert.NotEqual(pair.Item1, pair.Item2);
            pairs.Add(pair);
        }
        Assert.True(pairs.Take(12).Distinct().Count() >= 4, "the cars hardly change from seed to seed");
        Assert.True(deals.Take(12).Distinct().Count() >= 4, "the points hardly change from seed to seed");
        Assert.Equal((deals[4], pairs[4]), (deals[12], pairs[12]));
    }

    [Fact]
    public void The_hints_show_until_a_point_is_confirmed_and_never_again_after_a_restart()
    {
        var prefs = TempFolder();
        // The preferences go to a real folder, because the second Boot has to read what the first
        // one stored.
        Boot("Garage", 1, prefs);
        var mapHint = false;
        StepUntil(() =>
        {
            // Collected with "or" over the frames, since the map hint need not still be showing
            // when the map opens.
            mapHint |= Map.helper!.ActiveSelf;
            return Map.IsOpen;
        }, 8f, "the map opening");
        Assert.True(mapHint, "the map hint never showed while the map unrolled");
        Assert.All(Points, p => Assert.True(p.helper!.ActiveSelf));
        TapWorld(At(Points[2]));
        Assert.False(AnyHintShown);
        // The pick hides the hints at once, but the flag is written only with the confirmation.
        Assert.False(Prefs.HasKey(HintFlags.Garage));
        StepUntil(() => Map.timeGo == 0f, 2f, "the confirmation");
        Host.Step();
        // The stored value that marks the hints as done is 0, so the default must be something
        // else to tell it from a missing key.
        Assert.Equal(0, Prefs.GetInt(HintFlags.Garage, -1));
        StepUntil(() => ActiveScene != "Garage", 10f, "the departure");

        // The same player starts the game again.
        Boot("Garage", 2, prefs);
        Assert.True(Map.HelperIsDeActive);
        StepUntil(() =>
        {
            Assert.False(AnyHintShown, "a hint showed after it was done");
            return Map.IsOpen;
        }, 8f, "the map opening");
        TapWorld(At(Points[0]));
        Host.StepSeconds(2f);
        Assert.False(AnyHintShown);
    }

    [Fact]
    public void The_garage_builds_from_drawings_made_while_the_screen_was_dark()
    {
        Boot(null);
        var sprites = PupEngine.Content.ContentSystem.Current.Sprites;
        var inMenu = sprites.Rasterised;
        TapUi("Age2Button");
        var beforeBuild = 0;
        StepUntil(() =>
        {
            // Keeps overwriting the count until the garage is active, which leaves the last value
            // seen before the scene was there.
            if (ActiveScene != "Garage")
                beforeBuild = sprites.Rasterised;
            return ActiveScene == "Garage";
        }, 5f, "the garage");
        Assert.True(beforeBuild > inMenu, "nothing was made for the garage before it was built");
        // An unchanged count means that building the garage drew no sprite of its own; they were
        // all made during the switch.
        Assert.Equal(beforeBuild, sprites.Rasterised);
    }

    [Fact]
    public void The_shuffle_deals_every_order_equally_often()
    {
        // The fixed seed makes the counts repeat from run to run, so the tolerance below cannot
        // fail by chance now and then.
        Restart(new PupEngine.Hosting.EngineOptions { Seed = 3, InMemoryPrefs = true });
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 27000; i++)
        {
            // The dealt order becomes the key, such as "201"; three items have six orders, and
            // 27000 / 6 = 4500.
            var key = string.Concat(MapController.Shuffle(new List<int> { 0, 1, 2 }));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // 4500 each; a swap partner drawn from the whole list would give 4000 and 5000.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 4250, 4750));
    }

    private static AudioStreamContainer Fx => AudioControllerBase.GetGroup(AudioGroupSettings.FX);
}
