// Receives the mouse wheel over an element.
namespace PupEngine.UI;

/// <summary>Implemented by components that scroll with the mouse wheel.</summary>
public interface IScrollReceiver
{
    /// <summary>Wheel movement of this frame (positive is away from the user).</summary>
    void OnScrolled(PointerEvent pointer, float amount);
}
