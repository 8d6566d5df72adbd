// Base of components that sit on a toggle control and react to its changes.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Finds the toggle and the layout rectangle of its object on creation and routes the toggle's changes
/// to <see cref="OnValueChanged"/>. An animator on the object runs on real time, so the control still
/// animates while the game is paused; with <see cref="center_pivot"/> the pivot moves to the centre
/// without moving the rectangle (so scale animations grow from the middle).
/// </summary>
public class ToggleButton : Behaviour
{
    /// <summary>The toggle control on the same object, found on creation.</summary>
    public Toggle? toggle;

    /// <summary>The object's layout rectangle, found on creation.</summary>
    public LayoutRect? rectTransform;

    /// <summary>Move the pivot to the centre on creation.</summary>
    public bool center_pivot = true;

    private Action<bool>? _changed;

    /// <summary>Switches the toggle on or off (its change reaches <see cref="OnValueChanged"/>).</summary>
    public void SetToggle(bool param)
    {
        if (toggle is not null && EngineObject.IsAlive(toggle))
            toggle.IsOn = param;
    }

    /// <summary>Called with the toggle's new state on every change.</summary>
    public virtual void OnValueChanged(bool val)
    {
    }

    /// <summary>The creation step: finds the parts and subscribes to the toggle.</summary>
    protected override void Awake()
    {
        rectTransform = Transform as LayoutRect;
        toggle = GetComponent<Toggle>();
        if (toggle is not null)
        {
            _changed ??= OnValueChanged;
            toggle.ValueChanged.AddListener(_changed);
        }
        if (GetComponent<StateAnimator>() is { } animator)
            animator.UseUnscaledTime = true;
        if (center_pivot && rectTransform is not null)
            CentrePivot(rectTransform);
    }

    protected override void OnDestroy()
    {
        if (toggle is not null && _changed is not null)
            toggle.ValueChanged.RemoveListener(_changed);
    }

    private static void CentrePivot(LayoutRect rect)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var shift = centre - rect.Pivot;
        if (shift == Vector2.Zero)
            return;
        var size = rect.Rect.Size;
        var scale = rect.LocalScale;
        rect.Pivot = centre;
        rect.AnchoredPosition += shift * size * new Vector2(scale.X, scale.Y);
    }
}
