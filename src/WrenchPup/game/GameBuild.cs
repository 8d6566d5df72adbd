// The scenes of the game's build, in order: the boot scene first, then every scene of the game.
using PupEngine.Scenes;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// Fills the engine's build list with every scene the game has, and attaches each scene's warm-up to
/// the first transition into it. A scene built for real is one line of <see cref="Table"/>; every other
/// scene of <see cref="Order"/> shows its stand-in.
/// </summary>
public static class GameBuild
{
    /// <summary>Name of the boot scene, first in the build.</summary>
    public const string InitScene = "InitScene";

    /// <summary>The scenes after the boot scene, in build order.</summary>
    public static readonly Scenes[] Order =
    [
        Scenes.MainMenu, Scenes.Garage, Scenes.RoadLocation, Scenes.Pipelines,
        Scenes.AccidentLocation, Scenes.MechanismsLocation, Scenes.Puzzle, Scenes.RateMeScene,
    ];

    /// <summary>The scenes built for real: the scene, its builder, what its warm-up makes.</summary>
    public static readonly SceneEntry[] Table =
    [
        new(Scenes.MainMenu, MainMenuScene.Build, MainMenuScene.Needs),
        new(Scenes.Garage, GarageScene.Build, GarageScene.Needs),
        new(Scenes.RoadLocation, RoadScene.Build, RoadScene.Needs),
        new(Scenes.AccidentLocation, AccidentScene.Build, AccidentScene.Needs),
        new(Scenes.Pipelines, PipelinesScene.Build, PipelinesScene.Needs),
        new(Scenes.MechanismsLocation, MechanismsScene.Build, MechanismsScene.Needs),
        new(Scenes.RateMeScene, RateMeScene.Build, RateMeScene.Needs),
        new(Scenes.Puzzle, PuzzleScene.Build, PuzzleScene.Needs),
    ];

    public static void Register(SceneBuildList build)
    {
        build.Clear();
        build.Add(InitScene, InitSceneBuilder.Build);
        foreach (var scene in Order)
        {
            if (Find(scene) is { } entry)
                build.Add(entry.Name, s => Built(entry, s));
            else
                build.Add(scene.ToString(), s => PlaceholderScene.Build(s, scene));
        }
    }

    // The line says a scene of the table is up: the end-to-end runs and a developer reading the log follow the game by it.
    private static void Built(SceneEntry entry, Scene scene)
    {
        entry.Build(scene);
        PupEngine.Diagnostics.Log.Info("Scene " + entry.Name + " is built.");
    }

    /// <summary>
    /// Makes the first transition into each scene of the table load that scene's warm-up, and every later
    /// one too: a scene's content is released when it unloads, so each visit gets a warm-up of its own.
    /// The first scene's sounds and drawings start on workers at once: its transition begins as soon as the boot scene is up.
    /// </summary>
    public static void AttachWarmUps()
    {
        foreach (var entry in Table)
        {
            if (SceneWarmUp.Attach(entry.Name, entry.Needs) is { } warmUp && entry.Name == SceneLoaderBase.first_scene)
                warmUp.StartAhead();
        }
        var stage = PupEngine.Core.EngineContext.Current.Stage;
        stage.SceneUnloaded -= AttachAgain;
        stage.SceneUnloaded += AttachAgain;
    }

    private static readonly Action<Scene> AttachAgain = static scene =>
    {
        if (Enum.TryParse<Scenes>(scene.Name, out var which) && Find(which) is { } entry)
            SceneWarmUp.Attach(entry.Name, entry.Needs);
    };

    /// <summary>The row of <paramref name="scene"/>, or null when it shows its stand-in.</summary>
    public static SceneEntry? Find(Scenes scene)
    {
        foreach (var entry in Table)
        {
            if (entry.Scene == scene)
                return entry;
        }
        return null;
    }

    /// <summary>What the scene named <paramref name="scene"/> declares it needs (nothing for a stand-in or an unknown name).</summary>
    public static SceneNeeds NeedsOf(string scene) =>
        Enum.TryParse<Scenes>(scene, out var which) && Find(which) is { } entry ? entry.Needs : SceneNeeds.None;
}
