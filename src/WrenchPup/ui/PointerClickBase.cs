// Base of components that act on a tap of their UI element, unless its control is disabled.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Receives taps on its element. A tap reaches <see cref="Click"/> only when the control on the same
/// object (button, toggle…) is interactable, or when there is none: a disabled control swallows taps.
/// </summary>
public abstract class PointerClickBase : Behaviour, IPointerClickReceiver
{
    /// <summary>The interactive control on the same object, looked up on creation; may be null.</summary>
    public Selectable? selectable;

    /// <inheritdoc/>
    public virtual void OnPointerClicked(PointerEvent pointer)
    {
        if (selectable is null || selectable.IsInteractable())
            Click(pointer);
    }

    /// <summary>What a tap does.</summary>
    public abstract void Click(PointerEvent eventData);

    protected override void Awake() => selectable = GetComponent<Selectable>();
}
