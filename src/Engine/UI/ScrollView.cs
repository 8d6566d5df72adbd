// A viewport onto content larger than itself, moved by dragging, with inertia and elastic ends.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>
/// Shows part of <see cref="Content"/> through <see cref="Viewport"/> (its own rectangle when not set;
/// put a <see cref="ClipMask"/> on the viewport to clip what lies outside). A drag moves the content;
/// released, it glides on and slows down (<see cref="DecelerationRate"/>), and with
/// <see cref="ScrollMovement.Elastic"/> it can be pulled past its ends and springs back.
/// <see cref="NormalizedPosition"/> is 0 at the left and bottom end, 1 at the right and top end.
/// </summary>
/// <remarks>The content is expected to be a child of the viewport, neither rotated nor scaled against it.
/// Motion runs on unscaled time and stops being stepped once the content is at rest.</remarks>
public sealed class ScrollView : UiComponent, IDragReceiver, IScrollReceiver, IUiAnimated
{
    private LayoutRect? _content;
    private LayoutRect? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _animating;
    private UiRect _viewBounds;
    private UiRect _contentBounds;
    private ScrollBar? _horizontalBar;
    private ScrollBar? _verticalBar;
    private readonly Action<float> _horizontalBarMoved;
    private readonly Action<float> _verticalBarMoved;

    public ScrollView()
    {
        _horizontalBarMoved = v => SetNormalized(0, v);
        _verticalBarMoved = v => SetNormalized(1, v);
    }

    public LayoutRect? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when null.</summary>
    public LayoutRect? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back from beyond an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep moving after the finger lifts.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units moved per unit of mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>A bar that shows and sets the horizontal position.</summary>
    public ScrollBar? HorizontalScrollBar
    {
        get => _horizontalBar;
        set => SetBar(ref _horizontalBar, value, _horizontalBarMoved);
    }

    /// <summary>A bar that shows and sets the vertical position.</summary>
    public ScrollBar? VerticalScrollBar
    {
        get => _verticalBar;
        set => SetBar(ref _verticalBar, value, _verticalBarMoved);
    }

    public ScrollBarVisibility HorizontalScrollBarVisibility { get; set; }

    public ScrollBarVisibility VerticalScrollBarVisibility { get; set; }

    /// <summary>Current speed of the content in layout units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> ValueChanged { get; } = new();

    /// <summary>Scroll position on both axes, 0..1 (0 left and bottom, 1 right and top).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any gliding or springing at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        _animating = false;
        if (HasBars)
            StartAnimating();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _animating = false;
        _velocity = Vector2.Zero;
    }

    void IDragReceiver.OnDragReady(PointerEvent pointer) => _velocity = Vector2.Zero;

    void IDragReceiver.OnDragStarted(PointerEvent pointer)
    {
        if (_content is null || !ViewRect.TryScreenToLocal(pointer.Position, out _pointerStart))
            return;
        _dragging = true;
        _contentStart = _content.AnchoredPosition;
        _previousPosition = _contentStart;
        StartAnimating();
    }

    void IDragReceiver.OnDragged(PointerEvent pointer)
    {
        if (!_dragging || _content is null || !ViewRect.TryScreenToLocal(pointer.Position, out var local))
            return;
        var position = _contentStart + (local - _pointerStart);
        var current = _content.AnchoredPosition;
        UpdateBounds();
        var offset = CalculateOffset(position - current);
        // Clamp to the ends; elastic ends then give back part of the pull, less the further it goes.
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    void IDragReceiver.OnDragEnded(PointerEvent pointer) => _dragging = false;

    void IScrollReceiver.OnScrolled(PointerEvent pointer, float amount)
    {
        if (_content is null)
            return;
        var delta = Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0);
        var position = _content.AnchoredPosition + delta * ScrollSensitivity;
        UpdateBounds();
        if (Movement != ScrollMovement.Unrestricted)
            position += CalculateOffset(position - _content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    bool IUiAnimated.Animate(float dt)
    {
        if (_content is null || !EngineObject.IsAlive(_content) || dt <= 0)
        {
            _animating = _dragging;
            return _animating;
        }
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = _content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var current = _content.AnchoredPosition;
                position += CalculateOffset(position - current);
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            var measured = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10f));
        }
        _previousPosition = position;
        UpdateBounds();
        var moving = _dragging || _velocity != Vector2.Zero || CalculateOffset(Vector2.Zero).LengthSquared() > 1e-6f;
        if (!moving)
            _velocity = Vector2.Zero;
        // With scroll bars it keeps being stepped: the bars follow the content's size as well as its position.
        SyncBars();
        _animating = moving || HasBars;
        return _animating;
    }

    private bool HasBars => _horizontalBar is not null || _verticalBar is not null;

    private void SetBar(ref ScrollBar? field, ScrollBar? bar, Action<float> moved)
    {
        if (ReferenceEquals(field, bar))
            return;
        field?.ValueChanged.RemoveListener(moved);
        field = bar;
        bar?.ValueChanged.AddListener(moved);
        if (bar is not null && IsActiveAndEnabled)
            StartAnimating();
        SyncBars();
    }

    private void SyncBars()
    {
        if (_content is null || LayoutRect is null || !HasBars)
            return;
        UpdateBounds();
        SyncBar(_horizontalBar, 0, HorizontalScrollBarVisibility);
        SyncBar(_verticalBar, 1, VerticalScrollBarVisibility);
    }

    private void SyncBar(ScrollBar? bar, int axis, ScrollBarVisibility visibility)
    {
        if (bar is null || bar.IsDestroyed)
            return;
        var (_, contentSize, _, viewSize) = Extent(axis);
        var size = contentSize > 0 ? Math.Clamp(viewSize / contentSize, 0f, 1f) : 1f;
        if (bar.Size != size)
            bar.Size = size;
        var value = GetNormalized(axis);
        if (bar.Value != value)
            bar.Value = value;
        if (visibility == ScrollBarVisibility.AutoHide)
        {
            var needed = contentSize > viewSize + 0.01f;
            if (bar.SceneObject.ActiveSelf != needed)
                bar.SceneObject.SetActive(needed);
        }
    }

    private LayoutRect ViewRect => _viewport ?? LayoutRect!;

    private void StartAnimating()
    {
        if (_animating)
            return;
        _animating = true;
        Ui.StartAnimating(this);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (_content is null)
            return;
        if (!Horizontal)
            position.X = _content.AnchoredPosition.X;
        if (!Vertical)
            position.Y = _content.AnchoredPosition.Y;
        if (position == _content.AnchoredPosition)
            return;
        _content.AnchoredPosition = position;
        SyncBars();
        ValueChanged.Invoke(NormalizedPosition);
    }

    private float GetNormalized(int axis)
    {
        if (_content is null || LayoutRect is null)
            return 0f;
        UpdateBounds();
        var (contentMin, contentSize, viewMin, viewSize) = Extent(axis);
        var hidden = contentSize - viewSize;
        if (hidden <= 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null || LayoutRect is null || float.IsNaN(value))
            return;
        UpdateBounds();
        var (contentMin, contentSize, viewMin, viewSize) = Extent(axis);
        var hidden = contentSize - viewSize;
        var target = viewMin - value * hidden;
        var delta = target - contentMin;
        if (MathF.Abs(delta) < 1e-4f)
            return;
        var p = _content.AnchoredPosition;
        if (axis == 0)
            p.X += delta;
        else
            p.Y += delta;
        _content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        SyncBars();
        ValueChanged.Invoke(NormalizedPosition);
    }

    // Where the content and the view start along one axis (0 horizontal, 1 vertical) and how long they are, from the last bounds.
    private (float ContentMin, float ContentSize, float ViewMin, float ViewSize) Extent(int axis) =>
        axis == 0
            ? (_contentBounds.X, _contentBounds.Width, _viewBounds.X, _viewBounds.Width)
            : (_contentBounds.Y, _contentBounds.Height, _viewBounds.Y, _viewBounds.Height);

    // The view's rectangle and the content's bounds, both in the view's units. Content smaller than the
    // view counts as view-sized, placed by its pivot, so short lists rest at their pivot's edge.
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is null)
        {
            _contentBounds = _viewBounds;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        _content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (!Matrix3x2.Invert(view.WorldMatrix, out var inverse))
        {
            _contentBounds = _viewBounds;
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], inverse);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = _content.Pivot;
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new UiRect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    // How far the content, moved by delta, would have to move back to lie within its ends.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted)
            return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.X - min.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.Y - min.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    // A critically damped spring towards target that never overshoots.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
