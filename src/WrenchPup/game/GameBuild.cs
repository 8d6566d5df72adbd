// The scenes of the game's build, in order: the boot scene first.
using PupEngine.Scenes;
using Zelk;

/// <summary>Fills the engine's build list with every scene the game has.</summary>
public static class GameBuild
{
    /// <summary>Name of the boot scene, first in the build.</summary>
    public const string InitScene = "InitScene";

    public static void Register(SceneBuildList build)
    {
        build.Clear();
        build.Add(InitScene, InitSceneBuilder.Build);
        build.Add(nameof(Scenes.MainMenu), MainMenuScene.Build);
        foreach (var scene in PlaceholderScene.Destinations)
            build.Add(scene.ToString(), s => PlaceholderScene.Build(s, scene));
        // Scenes built for real take their stand-in's place, so the build order stays the same.
        build.Replace(nameof(Scenes.Garage), GarageScene.Build);
        build.Replace(nameof(Scenes.MechanismsLocation), MechanismsScene.Build);
    }
}
