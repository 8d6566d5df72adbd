// The old name of the editor-side settings record.
namespace Zelk.Linker;

/// <summary>The editor-side settings under their former namespace.</summary>
[Obsolete("Use Zelk.EditorZelkSettingsData.")]
public class EditorZelkSettingsData : Zelk.EditorZelkSettingsData
{
}
