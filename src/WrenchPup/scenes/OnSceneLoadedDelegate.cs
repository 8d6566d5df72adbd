// The signature of the game's scene-loaded event.
namespace Zelk;

/// <summary>The active scene changed from <paramref name="from"/> to <paramref name="to"/>.</summary>
public delegate void OnSceneLoadedDelegate(Scenes from, Scenes to);
