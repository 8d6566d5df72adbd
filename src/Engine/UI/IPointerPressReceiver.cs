// Receives one kind of pointer event from the dispatcher.
namespace PupEngine.UI;

/// <summary>Implemented by components that want to know when: A finger went down on this element (or on a child without a receiver of its own).</summary>
public interface IPointerPressReceiver
{
    void OnPointerPressed(PointerEvent pointer);
}
