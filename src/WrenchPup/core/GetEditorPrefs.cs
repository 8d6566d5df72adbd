// Reads the authoring editor's own preferences; the game has none, so every read gives the default.
namespace Zelk.Utility;

/// <summary>The editor's preference store, absent in the game.</summary>
public static class GetEditorPrefs
{
    /// <summary>Always <paramref name="defValue"/> in the game.</summary>
    public static bool Bool(string key, bool defValue) => defValue;
}
