// Clips the children of an element to its rectangle.
namespace PupEngine.UI;

/// <summary>
/// Children of this element are drawn only inside its screen rectangle (a scissor rectangle on their
/// draw items) and are hit by pointers only there. The element's own graphic is drawn as usual.
/// </summary>
public sealed class ClipMask : UiComponent
{
    internal override void Register(LayoutRect rect)
    {
        rect.Mask ??= this;
        rect.NotifyLayoutChanged();
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Mask, this))
            rect.Mask = null;
    }
}
