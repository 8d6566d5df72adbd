// The old name of the warning panel, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The warning panel under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.WarningPanel.")]
public class WarningPanel : Zelk.WarningPanel
{
}
