// A button that pauses a running game and resumes a paused one.
using PupEngine.UI;

namespace Zelk;

/// <summary>On a tap, toggles the player's pause.</summary>
public class PauseToggleButton : PointerClickBase
{
    /// <inheritdoc/>
    public override void Click(PointerEvent eventData) => PauseManager.TogglePause();
}
