// The old name of the click handler, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The click handler under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.PointerClickHandler.")]
public class PointerClickHandler : Zelk.PointerClickHandler
{
}
