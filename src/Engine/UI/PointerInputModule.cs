// Feeds the dispatcher beside it with the engine's touches and mouse.
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>
/// The input source of an <see cref="EventDispatcher"/> on the same object: touches (the mouse is
/// finger 0) and the mouse wheel. Without it, or while it is disabled, the dispatcher delivers nothing.
/// </summary>
public sealed class PointerInputModule : Behaviour
{
    /// <summary>Process input even while the window does not have the focus.</summary>
    public bool ForceActive { get; set; }
}
