// Holder of the editor-side settings record.
namespace Zelk;

/// <summary>The editor-side settings; defaults in the game, which never reads them.</summary>
public static class EditorZelkSettings
{
    public static EditorZelkSettingsData settings = new();
}
