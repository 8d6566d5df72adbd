// One row of the game's scene table: a scene, the builder that fills it, and what its warm-up makes.
using PupEngine.Scenes;
using Zelk;

/// <summary>A scene built for real: <paramref name="Build"/> fills it; <paramref name="Needs"/> is made ahead, while the screen is dark.</summary>
/// <param name="Scene">The scene; its name in the build is the member name.</param>
/// <param name="Build">The scene builder.</param>
/// <param name="Needs">The drawings and sounds to make before its first frame.</param>
public sealed record SceneEntry(Scenes Scene, SceneBuilder Build, SceneNeeds Needs)
{
    /// <summary>The scene's name in the build.</summary>
    public string Name => Scene.ToString();
}
