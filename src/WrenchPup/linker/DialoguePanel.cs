// The old name of the dialogue panel, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The dialogue panel under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.DialoguePanel.")]
public class DialoguePanel : Zelk.DialoguePanel
{
}
