// The scene names an authoring tool offers in its scene picker.
namespace Zelk.SceneManagement;

/// <summary>Scene names for an authoring tool's picker; the game itself has none to offer.</summary>
public static class ReadSceneNames
{
    /// <summary>An empty list at run time.</summary>
    public static List<string> ReadNames() => [];
}
