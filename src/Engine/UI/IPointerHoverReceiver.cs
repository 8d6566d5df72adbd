// Receives a finger entering and leaving an element.
namespace PupEngine.UI;

/// <summary>Implemented by components that react to a finger moving onto or off their element.</summary>
public interface IPointerHoverReceiver
{
    void OnPointerEntered(PointerEvent pointer);

    void OnPointerExited(PointerEvent pointer);
}
