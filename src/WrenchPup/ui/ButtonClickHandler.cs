// Base of components that act on their own button's click.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Finds the button and layout rectangle of its object on creation and routes the button's clicks to
/// <see cref="OnButtonClick"/>. An animator on the object runs on real time, so the button still
/// animates while the game is paused; with <see cref="center_pivot"/> the pivot moves to the centre
/// without moving the rectangle, so a press grows and shrinks it from its middle.
/// </summary>
public abstract class ButtonClickHandler : Behaviour
{
    /// <summary>Move the pivot to the centre on creation.</summary>
    public bool center_pivot = true;

    /// <summary>The button on the same object, found on creation.</summary>
    public Button? button;

    /// <summary>The object's own layout rectangle.</summary>
    public LayoutRect? rectTransform;

    private Action? _clicked;

    /// <summary>What a click does.</summary>
    protected abstract void OnButtonClick();

    /// <summary>The creation step: finds the parts and subscribes to the button.</summary>
    protected override void Awake()
    {
        rectTransform = Transform as LayoutRect;
        button = GetComponent<Button>();
        if (button is not null)
        {
            _clicked ??= OnButtonClick;
            button.Clicked.AddListener(_clicked);
        }
        if (GetComponent<StateAnimator>() is { } animator)
            animator.UseUnscaledTime = true;
        if (center_pivot && rectTransform is not null)
            CentrePivot(rectTransform);
    }

    protected override void OnDestroy()
    {
        if (button is not null && _clicked is not null)
            button.Clicked.RemoveListener(_clicked);
    }

    private static void CentrePivot(LayoutRect rect)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var shift = centre - rect.Pivot;
        if (shift == Vector2.Zero)
            return;
        var scale = rect.LocalScale;
        rect.Pivot = centre;
        rect.AnchoredPosition += shift * rect.Rect.Size * new Vector2(scale.X, scale.Y);
    }
}
