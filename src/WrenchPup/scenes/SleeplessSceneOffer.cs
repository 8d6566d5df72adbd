// The game's keep-awake offer and its scenes.
namespace Zelk.SceneManagement;

/// <summary>The game's keep-awake offer. No scene of the game keeps the screen awake, so it stays unregistered.</summary>
[InitializeSceneOffer]
public class SleeplessSceneOffer : SleeplessSceneBaseOffer
{
    /// <summary>Scenes in which the screen never sleeps.</summary>
    public HashSet<string> slepless_scenes = [];

    public override ICollection<string>? ScenesList() => slepless_scenes;
}
