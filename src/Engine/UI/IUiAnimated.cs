// A control that moves on its own for a while (scroll inertia, a blinking caret).
namespace PupEngine.UI;

internal interface IUiAnimated
{
    /// <summary>Advances by unscaled seconds; false once at rest (it is then no longer stepped).</summary>
    bool Animate(float unscaledDelta);
}
