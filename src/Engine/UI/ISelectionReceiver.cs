// Receives becoming and ceasing to be the dispatcher's selected element.
namespace PupEngine.UI;

/// <summary>Implemented by components that take keyboard input while selected (text input fields).</summary>
public interface ISelectionReceiver
{
    void OnSelected();

    void OnDeselected();
}
