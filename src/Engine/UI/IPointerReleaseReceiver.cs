// Receives one kind of pointer event from the dispatcher.
namespace PupEngine.UI;

/// <summary>Implemented by components that want to know when: The finger that went down on this element was lifted or canceled, wherever it is now, or its press became a drag.</summary>
public interface IPointerReleaseReceiver
{
    void OnPointerReleased(PointerEvent pointer);
}
