// A button that pauses the game, or resumes it.
using PupEngine.UI;

namespace Zelk;

/// <summary>On a tap, pauses the game (<see cref="pause"/> true) or resumes it, as the player's own choice.</summary>
public class PauseButton : PointerClickBase
{
    /// <summary>Pause (true) or resume (false).</summary>
    public bool pause = true;

    /// <inheritdoc/>
    public override void Click(PointerEvent eventData) => PauseManager.SetPause(pause);
}
