// The old name of the question before the game quits, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The question before the game quits under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.QuitMenu.")]
public class QuitMenu : Zelk.QuitMenu
{
}
