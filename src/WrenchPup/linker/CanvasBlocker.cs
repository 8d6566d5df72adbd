// The old name of the blocker of input to the canvas under it, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The blocker of input to the canvas under it under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.CanvasBlocker.")]
public class CanvasBlocker : Zelk.CanvasBlocker
{
}
