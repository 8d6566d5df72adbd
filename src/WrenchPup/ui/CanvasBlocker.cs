// A full-screen catcher of taps that tells the game when it locks the screen and when it is tapped.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Put on a full-screen raycast target. While enabled it announces <see cref="OnCanvasLocked"/>(true),
/// when disabled (false); a tap on it raises <see cref="OnClick"/>.
/// </summary>
public class CanvasBlocker : Behaviour, IPointerClickReceiver
{
    private static SafeEvent<Action<bool>>? _canvasLocked;
    private static SafeEvent<Action>? _click;

    static CanvasBlocker() => FrameworkReset.Track(static () =>
    {
        _canvasLocked = null;
        _click = null;
    });

    /// <summary>Raised with true when a blocker is shown and false when it is hidden.</summary>
    public static event Action<bool> OnCanvasLocked
    {
        add => _canvasLocked += value;
        remove => _canvasLocked -= value;
    }

    /// <summary>Raised when a blocker is tapped.</summary>
    public static event Action OnClick
    {
        add => _click += value;
        remove => _click -= value;
    }

    /// <inheritdoc/>
    public void OnPointerClicked(PointerEvent pointer)
    {
        if (_click)
            _click.Invoke();
    }

    protected override void OnEnable()
    {
        if (_canvasLocked)
            _canvasLocked.Invoke(true);
    }

    protected override void OnDisable()
    {
        if (_canvasLocked)
            _canvasLocked.Invoke(false);
    }
}
