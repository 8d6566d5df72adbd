// A bar with a handle that shows and sets a scroll position.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// A track with a handle: <see cref="Value"/> (0..1) places the handle along the track,
/// <see cref="Size"/> (0..1) is the handle's share of the track. Dragging the handle or tapping the
/// track sets the value. Connected to a <see cref="ScrollView"/>, it follows and moves the content.
/// </summary>
public sealed class ScrollBar : Selectable, IDragReceiver, IPointerClickReceiver
{
    private LayoutRect? _handle;
    private ScrollBarDirection _direction = ScrollBarDirection.BottomToTop;
    private float _value;
    private float _size = 0.2f;
    private float _grabOffset;

    public ScrollBar() => Transition = SelectableTransition.ColorTint;

    /// <summary>Raised with the value when a finger changes it (not when code sets it).</summary>
    public UiEvent<float> ValueChanged { get; } = new();

    /// <summary>The handle; the bar sets its anchors inside the bar's own rectangle.</summary>
    public LayoutRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateHandle();
        }
    }

    public ScrollBarDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateHandle();
        }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, false);
    }

    /// <summary>The handle's length as a share of the bar.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    public void OnDragStarted(PointerEvent pointer)
    {
        if (!IsInteractable() || LayoutRect is null)
            return;
        var t = PointerFraction(pointer.Position);
        // Grabbed on the handle, keep the grab point under the finger; elsewhere the handle centres there.
        var start = _value * (1f - _size);
        _grabOffset = t >= start && t <= start + _size ? t - start : _size * 0.5f;
        OnDragged(pointer);
    }

    public void OnDragged(PointerEvent pointer)
    {
        if (!IsInteractable() || LayoutRect is null)
            return;
        var free = 1f - _size;
        if (free <= 0f)
            return;
        SetValue((PointerFraction(pointer.Position) - _grabOffset) / free, true);
    }

    public void OnDragEnded(PointerEvent pointer)
    {
    }

    public void OnPointerClicked(PointerEvent pointer)
    {
        if (!IsInteractable() || LayoutRect is null || _size >= 1f)
            return;
        SetValue((PointerFraction(pointer.Position) - _size * 0.5f) / (1f - _size), true);
    }

    internal override void Register(LayoutRect rect)
    {
        base.Register(rect);
        UpdateHandle();
    }

    private bool Vertical => _direction is ScrollBarDirection.BottomToTop or ScrollBarDirection.TopToBottom;

    private bool Reversed => _direction is ScrollBarDirection.RightToLeft or ScrollBarDirection.TopToBottom;

    // Where along the track a screen point lies, 0 at the value-0 end.
    private float PointerFraction(Vector2 screen)
    {
        var rect = LayoutRect!;
        if (!rect.TryScreenToLocal(screen, out var local))
            return _value;
        var r = rect.Rect;
        var t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0f);
        return Reversed ? 1f - t : t;
    }

    private void SetValue(float value, bool notify)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == _value)
            return;
        _value = value;
        UpdateHandle();
        if (notify)
            ValueChanged.Invoke(value);
    }

    private void UpdateHandle()
    {
        if (_handle is null)
            return;
        var start = _value * (1f - _size);
        var end = start + _size;
        if (Reversed)
            (start, end) = (1f - end, 1f - start);
        if (Vertical)
        {
            _handle.AnchorMin = new Vector2(0f, start);
            _handle.AnchorMax = new Vector2(1f, end);
        }
        else
        {
            _handle.AnchorMin = new Vector2(start, 0f);
            _handle.AnchorMax = new Vector2(end, 1f);
        }
        _handle.SizeDelta = Vector2.Zero;
        _handle.AnchoredPosition = Vector2.Zero;
    }
}
