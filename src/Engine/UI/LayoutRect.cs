// The placement of a UI element: a rectangle anchored to its parent's rectangle.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>
/// A transform that places a rectangle relative to its parent's rectangle. Each corner of the element
/// follows an anchor, a point given as a fraction of the parent's rectangle: with both anchors equal the
/// element keeps its size and moves with that point; with anchors apart it stretches with the parent.
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchors' reference point,
/// <see cref="SizeDelta"/> the size beyond the anchors' span. Under a canvas the world matrix maps
/// local units to screen pixels, so <see cref="Transform.Position"/> of a UI element is a screen point.
/// </summary>
/// <remarks>
/// The rectangle is computed lazily: changing an anchor, the pivot or the size marks the element and its
/// descendants stale, and the next read recomputes from the root down. Moving the element through
/// <see cref="Transform.LocalPosition"/> or <see cref="Transform.Position"/> (tweens do) is taken into
/// the anchored position at once, so both ways of placing an element agree.
/// </remarks>
public class LayoutRect : Transform
{
    // Bumped whenever a layout rectangle moves in the hierarchy or a canvas turns on or off, so cached
    // canvas look-ups know to look again.
    private static int _hierarchyEpoch;

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private Vector2 _size;
    private Vector2 _anchorReference;
    private bool _layoutDirty = true;
    private bool _writingLocal;
    private int _canvasEpoch = -1;
    private Canvas? _rootCanvas;

    // UI components of this object, registered while enabled (one of each kind).
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal ClipMask? Mask;
    internal Canvas? Canvas;
    internal Canvas? OwnedCanvas;
    internal CanvasScaler? Scaler;
    internal CanvasHitTester? HitTester;
    internal Selectable? Feedback;
    internal LayoutElement? Element;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;

    /// <summary>Set by a root canvas: its size and placement come from the screen.</summary>
    internal Canvas? DrivingCanvas;

    /// <summary>Bumped whenever the local rectangle (size or pivot) changes; graphics rebuild on it.</summary>
    internal int RectVersion { get; private set; }

    /// <summary>Creates a scene object with a layout rectangle under <paramref name="parent"/> (local values kept).</summary>
    public static LayoutRect CreateObject(string name, Transform? parent = null)
    {
        var rect = new LayoutRect();
        var obj = new SceneObject(name, rect, parent?.SceneObject.Scene);
        if (parent is not null)
            rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShapeValue(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShapeValue(ref _anchorMax, value);
    }

    /// <summary>The point the element is placed, rotated and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShapeValue(ref _pivot, value);
    }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShapeValue(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            EnsureLayout();
            if (_anchoredPosition == value)
                return;
            _anchoredPosition = value;
            WriteLocalPosition(_anchorReference + value);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return new UiRect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Width and height in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>The root canvas this element is drawn by, or null outside any enabled canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            if (_canvasEpoch != _hierarchyEpoch)
            {
                _rootCanvas = FindRootCanvas();
                _canvasEpoch = _hierarchyEpoch;
            }
            return _rootCanvas;
        }
    }

    /// <summary>Writes the four corners in screen pixels: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are written.", nameof(corners));
        var r = Rect;
        ref readonly var m = ref WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>The axis-aligned bounds of the element on the screen, in pixels.</summary>
    public UiRect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>True when a screen point lies inside the (possibly rotated or scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Converts a screen point to this element's local units; false when its scale is zero.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Anchors to the parent's corners with no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var d = _sizeDelta;
        if (axis == 0)
            d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else
            d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>
    /// Places the element along one axis at <paramref name="inset"/> from the parent's left (x) or top (y)
    /// edge with the given size; anchors move to that edge. Layout groups place children this way.
    /// </summary>
    public void SetInsetAndSizeFromParentStart(int axis, float inset, float size)
    {
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        var d = _sizeDelta;
        var p = _anchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0f;
            d.X = size;
            p.X = inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1f;
            d.Y = size;
            p.Y = -inset - size * (1f - _pivot.Y);
        }
        var shapeChanged = aMin != _anchorMin || aMax != _anchorMax || d != _sizeDelta;
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = d;
        if (shapeChanged)
        {
            _anchoredPosition = p;
            MarkLayoutDirty();
            NotifyLayoutChanged();
        }
        else
        {
            AnchoredPosition = p;
        }
    }

    /// <summary>Tells the canvas that something layout groups depend on changed here.</summary>
    public void NotifyLayoutChanged() => RootCanvas?.MarkLayoutDirty();

    /// <summary>Brings the rectangle up to date (parents first).</summary>
    internal void EnsureLayout()
    {
        if (_layoutDirty)
            RecomputeLayout();
    }

    /// <summary>Marks this rectangle and every layout rectangle below it as needing a recompute.</summary>
    internal void MarkLayoutDirty()
    {
        if (_layoutDirty)
            return;
        _layoutDirty = true;
        MarkDirty();
        var n = ChildCount;
        for (var i = 0; i < n; i++)
        {
            if (GetChild(i) is LayoutRect child)
                child.MarkLayoutDirty();
        }
    }

    internal static void BumpHierarchyEpoch() => _hierarchyEpoch++;

    internal static int HierarchyEpoch => _hierarchyEpoch;

    protected override Matrix3x2 ComputeLocalMatrix()
    {
        EnsureLayout();
        if (DrivingCanvas is { } canvas)
        {
            // A root canvas covers the screen whatever its parent is: its world matrix is the canvas
            // scale placed at the screen point of its pivot, and the local matrix undoes the parent's.
            var s = canvas.ScaleFactor;
            var world = Matrix3x2.CreateScale(s);
            world.M31 = _pivot.X * canvas.PixelWidth;
            world.M32 = _pivot.Y * canvas.PixelHeight;
            if (Parent is { } parent && Matrix3x2.Invert(parent.WorldMatrix, out var inverse))
                return world * inverse;
            return world;
        }
        return base.ComputeLocalMatrix();
    }

    protected override void OnHierarchyChanged()
    {
        // The canvas that drew this element must lay out again, and so must the one that draws it now.
        _rootCanvas?.MarkLayoutDirty();
        BumpHierarchyEpoch();
        MarkLayoutDirty();
        RootCanvas?.MarkLayoutDirty();
    }

    // Someone placed the element through the plain transform (a tween, a re-parent that kept the world
    // placement): the new local position is measured from the parent as it is now, so take it into the
    // anchored position against the current anchor reference.
    protected override void OnLocalPositionSet()
    {
        if (_writingLocal || DrivingCanvas is not null)
            return;
        _anchorReference = AnchorReference(ParentRect(), out var size);
        SetSize(size);
        _layoutDirty = false;
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
    }

    private void SetShapeValue(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
        NotifyLayoutChanged();
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = offsetMin + size * _pivot;
    }

    private Vector2 ParentSize() => Parent is LayoutRect p ? p.Size : Vector2.Zero;

    private void RecomputeLayout()
    {
        if (DrivingCanvas is { } canvas)
        {
            SetSize(canvas.CanvasSize);
            _layoutDirty = false;
            return;
        }
        _anchorReference = AnchorReference(ParentRect(), out var size);
        SetSize(size);
        _layoutDirty = false;
        WriteLocalPosition(_anchorReference + _anchoredPosition);
    }

    private UiRect ParentRect() => Parent is LayoutRect p ? p.Rect : default;

    // The point the anchored position is measured from, and the size, for a parent rectangle.
    private Vector2 AnchorReference(UiRect parent, out Vector2 size)
    {
        var aMin = parent.Min + _anchorMin * parent.Size;
        var aMax = parent.Min + _anchorMax * parent.Size;
        var span = aMax - aMin;
        size = span + _sizeDelta;
        return aMin + span * _pivot;
    }

    private void SetSize(Vector2 size)
    {
        if (size == _size && _pivot == _lastPivot)
            return;
        _size = size;
        _lastPivot = _pivot;
        RectVersion++;
    }

    private Vector2 _lastPivot = new(float.NaN);

    private void WriteLocalPosition(Vector2 value)
    {
        var lp = LocalPosition;
        if (lp.X == value.X && lp.Y == value.Y)
            return;
        _writingLocal = true;
        try
        {
            LocalPosition = new Vector3(value, lp.Z);
        }
        finally
        {
            _writingLocal = false;
        }
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t is LayoutRect { Canvas: { } c })
                found = c;
        }
        return found;
    }
}
