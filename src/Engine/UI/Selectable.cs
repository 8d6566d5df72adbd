// Base of the controls a child presses: buttons, toggles, text fields.
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// A control with an interactable state and visual feedback: while held its target graphic is tinted
/// and, with <see cref="SelectableTransition.ColorTintAndScale"/>, the control shrinks to
/// <see cref="PressedScale"/>; while not interactable (itself, or through a canvas group above it) it
/// shows the disabled tint. The shrink is applied when drawing only, so it never fights animations that
/// scale the object, and fades run on unscaled time so they work while the game is paused.
/// </summary>
public abstract class Selectable : UiComponent, IPointerPressReceiver, IPointerReleaseReceiver
{
    private bool _interactable = true;
    private int _pressCount;
    private Color _fromTint = Color.White;
    private Color _toTint = Color.White;
    private float _fromScale = 1f;
    private float _toScale = 1f;
    private double _changedAt = double.NegativeInfinity;
    private Color _tint = Color.White;
    private float _scale = 1f;
    private Graphic? _tinted;

    /// <summary>False disables the control: it ignores presses and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                _pressCount = 0;
        }
    }

    /// <summary>The graphic that is tinted; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTintAndScale;

    public TintColors Colors { get; set; } = TintColors.Default;

    /// <summary>Drawn scale while held, about the centre of the control.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>True while at least one finger that went down on it is held.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>Interactable itself, enabled, and not disabled by any canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
            return false;
        for (var t = LayoutRect; t is not null; t = t.Parent as LayoutRect)
        {
            if (t.Group is { } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }

    public virtual void OnPointerPressed(PointerEvent pointer)
    {
        if (IsInteractable())
            _pressCount++;
    }

    public virtual void OnPointerReleased(PointerEvent pointer)
    {
        if (_pressCount > 0)
            _pressCount--;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    internal override void Register(LayoutRect rect) => rect.Feedback ??= this;

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Feedback, this))
            rect.Feedback = null;
        _pressCount = 0;
        if (_tinted is not null)
            _tinted.Tint = Color.White;
        _tint = _fromTint = _toTint = Color.White;
        _scale = _fromScale = _toScale = 1f;
    }

    /// <summary>Advances the tint and press scale; called by the canvas while drawing. Returns the drawn scale.</summary>
    internal float UpdateVisual(bool groupsInteractable, double now)
    {
        var colors = Colors;
        Color tint;
        float scale;
        if (Transition == SelectableTransition.None)
        {
            tint = Color.White;
            scale = 1f;
        }
        else
        {
            var enabled = _interactable && groupsInteractable;
            tint = !enabled ? colors.Disabled : IsPressed ? colors.Pressed : colors.Normal;
            scale = enabled && IsPressed && Transition == SelectableTransition.ColorTintAndScale ? PressedScale : 1f;
        }
        if (tint != _toTint || scale != _toScale)
        {
            _fromTint = _tint;
            _fromScale = _scale;
            _toTint = tint;
            _toScale = scale;
            _changedAt = now;
        }
        var t = colors.FadeDuration > 0 ? (float)Math.Clamp((now - _changedAt) / colors.FadeDuration, 0, 1) : 1f;
        _tint = Color.Lerp(_fromTint, _toTint, t);
        _scale = _fromScale + (_toScale - _fromScale) * t;
        var target = TargetGraphic;
        if (!ReferenceEquals(target, _tinted))
        {
            if (_tinted is not null)
                _tinted.Tint = Color.White;
            _tinted = target;
        }
        if (target is not null)
            target.Tint = _tint;
        return _scale;
    }
}
