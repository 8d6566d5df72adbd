// Lets a canvas take part in pointer hit tests.
namespace PupEngine.UI;

/// <summary>
/// A canvas receives pointer events only while one of these is enabled beside it. Hit tests find the
/// topmost graphic marked as a raycast target: later siblings before earlier ones, children before
/// their parent.
/// </summary>
public sealed class CanvasHitTester : UiComponent
{
    internal override void Register(LayoutRect rect) => rect.HitTester ??= this;

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.HitTester, this))
            rect.HitTester = null;
    }
}
