// Receives a finger dragging an element.
namespace PupEngine.UI;

/// <summary>
/// Implemented by components that can be dragged. A drag starts once the finger has moved beyond the
/// dispatcher's drag threshold; a press that stays within it ends as a click instead.
/// </summary>
public interface IDragReceiver
{
    /// <summary>A finger went down that may turn into a drag (scroll views stop their motion here).</summary>
    void OnDragReady(PointerEvent pointer)
    {
    }

    void OnDragStarted(PointerEvent pointer);

    void OnDragged(PointerEvent pointer);

    void OnDragEnded(PointerEvent pointer);
}
