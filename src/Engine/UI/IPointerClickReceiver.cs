// Receives one kind of pointer event from the dispatcher.
namespace PupEngine.UI;

/// <summary>Implemented by components that want to know when: A press and release on this element that did not become a drag.</summary>
public interface IPointerClickReceiver
{
    void OnPointerClicked(PointerEvent pointer);
}
