// A screen-space layer of UI: lays out, draws and hit-tests the elements below it.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// The root of a UI tree drawn over the world. Its rectangle covers the screen in layout units (the
/// screen size divided by <see cref="ScaleFactor"/>, set by a <see cref="CanvasScaler"/> beside it).
/// Canvases are drawn by ascending <see cref="SortingOrder"/>, so a larger order is on top; inside a
/// canvas elements are drawn in hierarchy order (a parent, then its children in sibling order), so later
/// siblings cover earlier ones. A canvas below another canvas draws as part of that outer one.
/// </summary>
public sealed class Canvas : UiComponent, IOverlaySource
{
    private readonly List<LayoutRect> _controllers = new(8);
    private int _sortingOrder;
    private int _controllersEpoch = -1;
    private bool _layoutDirty = true;
    private bool _inLayout;
    private UiSystem? _ui;
    private RenderWorld? _render;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Drawing order among canvases: larger is drawn later, on top, and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
                return;
            _sortingOrder = value;
            _ui?.MarkCanvasOrderDirty();
        }
    }

    int IOverlaySource.OverlayOrder => _sortingOrder;

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Screen width in pixels at the last layout.</summary>
    public int PixelWidth { get; private set; }

    /// <summary>Screen height in pixels at the last layout.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>The canvas's size in layout units.</summary>
    public Vector2 CanvasSize => new(PixelWidth / ScaleFactor, PixelHeight / ScaleFactor);

    /// <summary>Sprite pixels per layout unit at scale 1 (from the scaler; 100 without one).</summary>
    public float ReferencePixelsPerUnit => LayoutRect?.Scaler?.ReferencePixelsPerUnit ?? 100f;

    /// <summary>True when no enabled canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas => LayoutRect is { } r && ReferenceEquals(r.RootCanvas, this);

    /// <summary>True when a hit tester beside it lets this canvas receive pointer events.</summary>
    public bool ReceivesPointerEvents => LayoutRect?.HitTester is { IsActiveAndEnabled: true };

    /// <summary>Stamp of the latest enable, so canvases of equal order keep the order they were drawn in.</summary>
    internal int RegistrationSequence { get; set; }

    /// <summary>Asks for layout groups and size fitters to run again before the next use.</summary>
    public void MarkLayoutDirty()
    {
        if (!_inLayout)
            _layoutDirty = true;
    }

    /// <summary>Brings the scale and every rectangle up to date for the current screen now.</summary>
    public void ForceUpdate()
    {
        var d = EngineContext.Current.Device;
        Prepare(d.ScreenWidth, d.ScreenHeight);
    }

    protected internal override void Awake()
    {
        if (LayoutRect is { } rect)
            rect.OwnedCanvas ??= this;
    }

    protected internal override void OnDestroy()
    {
        if (LayoutRect is { } rect && ReferenceEquals(rect.OwnedCanvas, this))
            rect.OwnedCanvas = null;
    }

    internal override void Register(LayoutRect rect)
    {
        rect.Canvas ??= this;
        rect.OwnedCanvas ??= this;
        LayoutRect.BumpHierarchyEpoch();
        _layoutDirty = true;
        _ui = Ui;
        _ui.AddCanvas(this);
        _render = EngineContext.Current.Render;
        _render.AddOverlay(this);
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Canvas, this))
            rect.Canvas = null;
        if (ReferenceEquals(rect.DrivingCanvas, this))
        {
            rect.DrivingCanvas = null;
            rect.MarkLayoutDirty();
        }
        LayoutRect.BumpHierarchyEpoch();
        _ui?.RemoveCanvas(this);
        _render?.RemoveOverlay(this);
    }

    /// <summary>
    /// Updates scale and layout for a screen of the given size; false for a nested canvas. With
    /// <paramref name="checkChildren"/> the layout groups also look for children shown, hidden or
    /// reordered without telling anyone (done once or twice a frame, not on every hit test).
    /// </summary>
    internal bool Prepare(int screenWidth, int screenHeight, bool checkChildren = true)
    {
        var rect = LayoutRect;
        if (rect is null || !IsActiveAndEnabled)
            return false;
        if (!ReferenceEquals(rect.RootCanvas, this))
        {
            if (ReferenceEquals(rect.DrivingCanvas, this))
            {
                rect.DrivingCanvas = null;
                rect.MarkLayoutDirty();
            }
            return false;
        }
        var scale = rect.Scaler is { IsActiveAndEnabled: true } scaler ? scaler.ComputeScale(screenWidth, screenHeight) : 1f;
        if (!ReferenceEquals(rect.DrivingCanvas, this) || screenWidth != PixelWidth || screenHeight != PixelHeight || scale != ScaleFactor)
        {
            rect.DrivingCanvas = this;
            PixelWidth = screenWidth;
            PixelHeight = screenHeight;
            ScaleFactor = scale;
            rect.MarkLayoutDirty();
            _layoutDirty = true;
        }
        RunLayout(rect, checkChildren);
        return true;
    }

    void IOverlaySource.EmitOverlay(RenderList list, int screenWidth, int screenHeight)
    {
        if (!Prepare(screenWidth, screenHeight))
            return;
        var state = new UiDrawState { Alpha = 1f, Interactable = true, Feedback = Matrix3x2.Identity };
        var now = EngineContext.Current.Clock.UnscaledNow;
        Draw(list, LayoutRect!, state, now);
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        var rect = LayoutRect;
        return rect is null ? null : RaycastNode(rect, screenPoint, true);
    }

    private void Draw(RenderList list, LayoutRect node, UiDrawState state, double now)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (node.OwnedCanvas is { } own && !ReferenceEquals(own, this) && !own.IsActiveAndEnabled)
            return;
        if (node.Group is { } g)
        {
            state.Alpha = g.IgnoreParentGroups ? g.Alpha : state.Alpha * g.Alpha;
            state.Interactable = g.IgnoreParentGroups ? g.Interactable : state.Interactable && g.Interactable;
        }
        if (node.Feedback is { } control)
        {
            var scale = control.UpdateVisual(state.Interactable, now);
            if (scale != 1f)
            {
                var center = node.TransformPoint(node.Rect.Center);
                var press = Matrix3x2.CreateScale(scale, center);
                state.Feedback = state.HasFeedback ? press * state.Feedback : press;
                state.HasFeedback = true;
            }
        }
        // At alpha 0 nothing of this element shows, but a group below may ignore its parents.
        if (state.Alpha > 0f)
            node.Graphic?.Emit(list, state);
        if (node.Mask is not null)
        {
            var bounds = node.ScreenBounds;
            state.Clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
            state.HasClip = true;
        }
        var n = node.ChildCount;
        for (var i = 0; i < n; i++)
        {
            if (node.GetChild(i) is LayoutRect child)
                Draw(list, child, state, now);
        }
    }

    private Graphic? RaycastNode(LayoutRect node, Vector2 p, bool blocks)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return null;
        if (node.OwnedCanvas is { } own && !ReferenceEquals(own, this) && !own.IsActiveAndEnabled)
            return null;
        if (node.Group is { } g)
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        if (node.Mask is not null && !node.ContainsScreenPoint(p))
            return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            if (node.GetChild(i) is LayoutRect child && RaycastNode(child, p, blocks) is { } hit)
                return hit;
        }
        if (blocks && node.Graphic is { RaycastTarget: true } graphic && graphic.HitTest(p))
            return graphic;
        return null;
    }

    // Layout groups and size fitters run per axis: widths first (children's preferred widths bottom-up,
    // then sizes top-down), then heights, because a wrapped text's height depends on its width.
    private void RunLayout(LayoutRect root, bool checkChildren)
    {
        if (_controllersEpoch != LayoutRectEpoch)
        {
            _controllers.Clear();
            Collect(root);
            _controllersEpoch = LayoutRectEpoch;
            _layoutDirty = true;
        }
        var count = _controllers.Count;
        if (!_layoutDirty && checkChildren)
        {
            for (var i = 0; i < count; i++)
            {
                if (_controllers[i].LayoutGroup is { } group && group.ChildrenChanged())
                    _layoutDirty = true;
            }
        }
        if (!_layoutDirty)
            return;
        _inLayout = true;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                for (var i = count - 1; i >= 0; i--)
                    _controllers[i].LayoutGroup?.CalculateAxis(axis);
                for (var i = 0; i < count; i++)
                {
                    var r = _controllers[i];
                    r.Fitter?.SetAxis(axis);
                    r.LayoutGroup?.SetAxis(axis);
                }
            }
            for (var i = 0; i < count; i++)
                _controllers[i].LayoutGroup?.RememberChildren();
        }
        finally
        {
            _inLayout = false;
        }
        _layoutDirty = false;
    }

    private static int LayoutRectEpoch => LayoutRect.HierarchyEpoch;

    private void Collect(LayoutRect node)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        if (node.LayoutGroup is not null || node.Fitter is not null)
            _controllers.Add(node);
        var n = node.ChildCount;
        for (var i = 0; i < n; i++)
        {
            if (node.GetChild(i) is LayoutRect child)
                Collect(child);
        }
    }
}
