// The old settings panel: under its former namespace it was a plain dialogue panel.
namespace Zelk.Linker;

/// <summary>The settings panel under its former namespace: a dialogue panel that adds nothing.</summary>
[Obsolete("Use Zelk.SettingsPanel.")]
public class SettingsPanel : Zelk.DialoguePanel
{
}
