// The game's scene table: every scene in build order, stand-ins only where no builder exists, and the
// warm-ups that make a scene's content before its build (only what the visit draws).
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Checks the table that ties each scene to its builder and to the content it needs. Two tests only
/// compose the game and inspect the table, without booting it. The others boot and switch scenes
/// for real, to see when drawings are made and which are held afterwards. In those, builders have
/// to be wrapped after Compose and before Boot, and the skin has to be set before the switch to the
/// road.
/// </summary>
public sealed class SceneTableTests : GameFlowTest
{
    [Fact]
    public void The_build_lists_the_boot_scene_then_every_scene_once_with_its_builder_where_one_exists()
    {
        GameApp.Compose(Host.Context);
        var build = Host.Context.Stage.BuildList;
        Assert.Equal([GameBuild.InitScene, .. GameBuild.Order.Select(s => s.ToString())], build.Names);
        // Each row must name a scene of the build order, and the next check allows one row per
        // scene. A scene without a row is accepted.
        Assert.All(GameBuild.Table, row => Assert.Contains(row.Scene, GameBuild.Order));
        Assert.Equal(GameBuild.Table.Length, GameBuild.Table.Select(r => r.Scene).Distinct().Count());
    }

    [Fact]
    public void Everything_a_scene_declares_exists_and_loads()
    {
        GameApp.Compose(Host.Context);
        // Failures are gathered instead of asserted one by one, so a single run names everything
        // that is absent along with the scene that asked for it.
        var missing = new List<string>();
        foreach (var row in GameBuild.Table)
        {
            foreach (var path in row.Needs.Drawings)
            {
                // The pattern rejects a null sprite and also one whose width or height is zero.
                if (Resources.Load<Sprite>(path) is not { Size: { X: > 0, Y: > 0 } })
                    missing.Add(row.Name + ": drawing " + path);
            }
            foreach (var path in row.Needs.Skeletons)
            {
                if (PupEngine.Skeletal.SkeletonSystem.For(Host.Context).Prepare(path) is null)
                    missing.Add(row.Name + ": skeleton " + path);
            }
            foreach (var clip in row.Needs.Clips)
            {
                if (Resources.Load<PupEngine.Audio.AudioClip>(Zelk.Audio.SoundLookup.NonLanguagePath + clip) is null)
                    missing.Add(row.Name + ": clip " + clip);
            }
            // A voice must exist in every offered language, so adding a language to the settings
            // makes this test demand all its voices.
            foreach (var language in ZelkSettings.settings.available_languages)
            {
                foreach (var voice in row.Needs.Voices)
                {
                    if (Resources.Load<PupEngine.Audio.AudioClip>(Zelk.Audio.SoundLookup.MultiLanguagePath + language + "/" + voice) is null)
                        missing.Add(row.Name + ": voice " + language + "/" + voice);
                }
            }
        }
        Assert.Empty(missing);
        // Content that loads but logs a warning on the way fails here too.
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_first_way_into_each_scene_makes_its_drawings_before_its_build()
    {
        var drawnDuringBuild = new Dictionary<string, int>();
        Restart(new PupEngine.Hosting.EngineOptions { Seed = 1, InMemoryPrefs = true, Language = "English" });
        GameApp.Compose(Host.Context);
        foreach (var row in GameBuild.Table)
        {
            // Wraps the real builder and counts the sprites before and after it runs. Compose has
            // to come first because it fills the list, and Boot afterwards because it starts the
            // scenes that use it.
            Host.Context.Stage.BuildList.Replace(row.Name, scene =>
            {
                var before = ContentSystem.Current.Sprites.Count;
                row.Build(scene);
                drawnDuringBuild[row.Name] = ContentSystem.Current.Sprites.Count - before;
            });
        }
        GameApp.Boot(Host.Context);
        Host.Step();
        StepUntilSwitched();
        Assert.Equal("MainMenu", ActiveScene);
        SceneLoader.SwitchToScene(Scenes.Garage, -1);
        Assert.Equal("Garage", StepUntilSwitched());

        // Zero means the build found its drawings already made. A key is written only when a
        // wrapped builder runs, so the comparison also proves that exactly these two ran.
        Assert.Equal(new Dictionary<string, int> { ["MainMenu"] = 0, ["Garage"] = 0 }, drawnDuringBuild);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_road_makes_and_holds_only_the_look_the_map_chose(int skin)
    {
        Restart(new PupEngine.Hosting.EngineOptions { Seed = 1, InMemoryPrefs = true, Language = "English" });
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context);
        Host.Step();
        StepUntilSwitched();
        // Set before the switch, since the choice decides which look is made while the road loads.
        BufferManager.SetVar(Buffer.Vars.NumberSelectSkin, skin);
        SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
        Assert.Equal("RoadLocation", StepUntilSwitched());

        var held = ContentSystem.Current.Sprites.Textures.Select(t => t.Name).ToList();
        Assert.Contains(RoadLayout.Art.Roads[skin], held);
        // With skin 1, for example, looks 0 and 2 must be absent: their road, their far view and
        // any decoration whose name starts with their prefix.
        for (var other = 0; other < RoadLayout.SkinNames.Length; other++)
        {
            if (other == skin)
                continue;
            Assert.DoesNotContain(RoadLayout.Art.Roads[other], held);
            Assert.DoesNotContain(RoadLayout.Art.FarViews[other], held);
            Assert.DoesNotContain(held, n => n.StartsWith("Scenes/Road/decor_" + RoadLayout.SkinNames[other], StringComparison.Ordinal));
        }
    }
}
