// Which folder a source file counts as: the layers of src/, the framework's folders, and the game's scenes.
namespace Structure;

/// <summary>
/// Names the folder of a source file for the matrix: "engine" (src/Engine), "backend" (src/Engine.Raylib),
/// the framework's folders by name ("core", "scenes", "audio" …), "game" for the game's own top level,
/// "game/&lt;folder&gt;" for each folder under game/, and "app" for the executable's files at the top of
/// src/WrenchPup (the composition root, the command line, Program.cs).
/// </summary>
internal static class Folders
{
    public const string Engine = "engine";
    public const string Backend = "backend";
    public const string Core = "core";
    public const string App = "app";
    public const string Game = "game";

    /// <summary>Folders under game/ that several scenes share; every other folder under game/ is a scene's own.</summary>
    public static readonly HashSet<string> SharedGameFolders = new(StringComparer.Ordinal)
    {
        // The balloons are a reward that a location shows, not a scene of their own.
        "game/common", "game/characters", "game/effects", "game/input", "game/progress", "game/balloons",
    };

    /// <summary>The folder of <paramref name="relativePath"/> (with '/' separators), or null for a file outside the layers.</summary>
    public static string? Of(string relativePath)
    {
        var parts = relativePath.Split('/');
        if (parts.Length < 3 || parts[0] != "src")
            return null;
        switch (parts[1])
        {
            case "Engine":
                return Engine;
            case "Engine.Raylib":
                return Backend;
            case "WrenchPup":
                break;
            default:
                return null;
        }
        if (parts.Length == 3)
            return App;
        if (parts[2] == "game")
            return parts.Length == 4 ? Game : "game/" + parts[3];
        return parts[2];
    }

    /// <summary>A framework folder: a folder of src/WrenchPup that is not the game, the tools or the executable's top level.</summary>
    public static bool IsFramework(string folder) =>
        folder is not (Engine or Backend or App or Game or "devtools") && !folder.StartsWith("game/", StringComparison.Ordinal);

    /// <summary>A folder under game/ that belongs to one scene (a location, the menu, the garage …).</summary>
    public static bool IsSceneFolder(string folder) =>
        folder.StartsWith("game/", StringComparison.Ordinal) && !SharedGameFolders.Contains(folder);
}
