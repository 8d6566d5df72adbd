// A control that does something when tapped.
namespace PupEngine.UI;

/// <summary>Raises <see cref="Clicked"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickReceiver
{
    /// <summary>Raised on every tap while the button is interactable.</summary>
    public UiEvent Clicked { get; } = new();

    public void OnPointerClicked(PointerEvent pointer)
    {
        if (IsInteractable())
            Clicked.Invoke();
    }
}
