// Turns touches into pointer events on the topmost UI element under each finger.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;

namespace PupEngine.UI;

/// <summary>
/// Delivers pointer events to UI components. Each frame, for every finger, it hit-tests the canvases
/// that receive pointer events, from the highest sorting order down, and sends press, release, click,
/// enter/exit and drag events to the receiver interfaces on the hit object or its nearest ancestor
/// that has one. Every finger is followed on its own.
/// <para>
/// Small hands wobble: a press that moves up to <see cref="DragThresholdPixels"/> (3 mm on the device,
/// at least 10 pixels) stays a tap, and a drag starts only beyond it. A tap counts as a click when it is
/// released over the element it pressed, or anywhere while it never left the threshold. A touch that
/// began on the UI belongs to the UI until it ends: <see cref="IsPointerOverUI"/> tells the game's own
/// touch handling to leave it alone.
/// </para>
/// </summary>
public sealed class EventDispatcher : Behaviour
{
    private readonly List<FingerState> _fingers = new(4);
    private SceneObject? _selected;
    private PointerInputModule? _module;
    private UiSystem? _ui;
    private (int Frame, int Finger, Vector2 Position, bool Result) _lastQuery = (-1, 0, default, false);

    /// <summary>The dispatcher of the running engine, or null when none is enabled.</summary>
    public static EventDispatcher? Current => EngineContext.HasCurrent ? UiSystem.For(EngineContext.Current).Dispatcher : null;

    /// <summary>How far a finger must move before a drag starts, in millimetres on the screen.</summary>
    public float DragThresholdMillimetres { get; set; } = 3f;

    /// <summary>The drag threshold never falls below this many pixels (low-resolution screens).</summary>
    public float MinimumDragThresholdPixels { get; set; } = 10f;

    /// <summary>The drag threshold in screen pixels for the device's pixel density.</summary>
    public float DragThresholdPixels =>
        Math.Max(MinimumDragThresholdPixels, DragThresholdMillimetres / 25.4f * EngineContext.Current.Device.Dpi);

    /// <summary>The selected element (a text field being typed into), or null.</summary>
    public SceneObject? SelectedObject => _selected is { IsDestroyed: false } s ? s : null;

    /// <summary>
    /// True when the UI has this finger: its current touch began on a UI raycast target, or, for a touch
    /// the UI has not seen yet this frame (the game's Update runs first) or the hovering mouse (finger 0
    /// without a touch), it is over one now. A touch that began on the game world stays the game's even
    /// when it slides over a button.
    /// </summary>
    public bool IsPointerOverUI(int fingerId = 0)
    {
        foreach (var f in _fingers)
        {
            if (f.Active && f.Event.FingerId == fingerId)
                return f.Captured;
        }
        var input = EngineContext.Current.Input;
        Vector2 position;
        if (input.TryGetTouchById(fingerId, out var touch))
            position = touch.Position;
        else if (fingerId == 0)
            position = input.PointerPosition;
        else
            return false;
        var frame = EngineContext.Current.Clock.FrameCount;
        if (_lastQuery.Frame == frame && _lastQuery.Finger == fingerId && _lastQuery.Position == position)
            return _lastQuery.Result;
        var ui = UiSystemOfContext;
        var result = ui.Raycast(position) is not null || ui.Gui.HitTest(position);
        _lastQuery = (frame, fingerId, position, result);
        return result;
    }

    /// <summary>Makes <paramref name="obj"/> the selected element; its selection receivers are told, and the previous one's.</summary>
    public void SetSelectedObject(SceneObject? obj)
    {
        var old = SelectedObject;
        if (ReferenceEquals(old, obj))
            return;
        _selected = obj;
        if (old is not null)
            TellSelection(old, false);
        if (obj is not null && ReferenceEquals(_selected, obj))
            TellSelection(obj, true);
    }

    protected internal override void OnEnable() => UiSystemOfContext.AddDispatcher(this);

    protected internal override void OnDisable()
    {
        // Fingers held now would leave controls pressed for good: end them as canceled.
        foreach (var f in _fingers)
        {
            if (f.Active)
                End(f, false);
        }
        _ui?.RemoveDispatcher(this);
    }

    internal void Process(InputState input, in FrameTime time)
    {
        if (_module is null || _module.IsDestroyed)
            _module = GetComponent<PointerInputModule>();
        if (_module is not { IsActiveAndEnabled: true } module)
            return;
        if (!module.ForceActive && !EngineContext.Current.IsFocused)
            return;
        var frame = time.Frame;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            ProcessTouch(touches[i], frame, time.UnscaledNow);
        // A finger that vanished without ending (input reset) is canceled.
        foreach (var f in _fingers)
        {
            if (f.Active && f.SeenFrame != frame)
                End(f, false);
        }
        if (input.Scroll != 0f)
            ProcessWheel(input.PointerPosition, input.Scroll);
    }

    private UiSystem UiSystemOfContext => _ui ??= UiSystem.For(EngineContext.Current);

    private void ProcessTouch(in Touch touch, int frame, double now)
    {
        var f = StateFor(touch.FingerId);
        f.SeenFrame = frame;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (f.Active)
                    End(f, false);
                Press(f, touch.Position, now);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!f.Active)
                    Press(f, touch.Position, now);
                else
                    Move(f, touch.Position);
                break;
            case TouchPhase.Ended:
                if (f.Active)
                {
                    Move(f, touch.Position);
                    End(f, true);
                }
                break;
            default:
                if (f.Active)
                    End(f, false);
                break;
        }
    }

    private void Press(FingerState f, Vector2 position, double now)
    {
        var e = f.Event;
        var target = UiSystemOfContext.Raycast(position)?.SceneObject;
        f.Active = true;
        f.Captured = target is not null;
        e.Position = position;
        e.PressPosition = position;
        e.Delta = Vector2.Zero;
        e.PressTarget = target;
        e.CurrentTarget = target;
        e.IsDragging = false;
        e.MaxTravel = 0f;
        e.PressTime = now;
        UpdateHover(f, target);

        var selection = Find<ISelectionReceiver>(target);
        SetSelectedObject((selection as Component)?.SceneObject);

        f.Release = Find<IPointerReleaseReceiver>(target);
        f.Click = Find<IPointerClickReceiver>(target);
        f.Drag = Find<IDragReceiver>(target);
        Deliver(Find<IPointerPressReceiver>(target), e, static (r, p) => r.OnPointerPressed(p));
        Deliver(f.Drag, e, static (r, p) => r.OnDragReady(p));
    }

    private void Move(FingerState f, Vector2 position)
    {
        var e = f.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        if (e.Delta != Vector2.Zero)
        {
            var target = UiSystemOfContext.Raycast(position)?.SceneObject;
            e.CurrentTarget = target;
            UpdateHover(f, target);
        }
        e.MaxTravel = Math.Max(e.MaxTravel, Vector2.Distance(position, e.PressPosition));
        if (!e.IsDragging)
        {
            if (f.Drag is not null && Alive(f.Drag) && e.MaxTravel > DragThresholdPixels)
            {
                // The press gives way to the drag: a button under a scrolled list stops looking held.
                e.IsDragging = true;
                Deliver(f.Release, e, static (r, p) => r.OnPointerReleased(p));
                f.Release = null;
                Deliver(f.Drag, e, static (r, p) => r.OnDragStarted(p));
            }
        }
        else if (e.Delta != Vector2.Zero)
        {
            Deliver(f.Drag, e, static (r, p) => r.OnDragged(p));
        }
    }

    private void End(FingerState f, bool allowClick)
    {
        var e = f.Event;
        Deliver(f.Release, e, static (r, p) => r.OnPointerReleased(p));
        if (e.IsDragging)
        {
            Deliver(f.Drag, e, static (r, p) => r.OnDragEnded(p));
        }
        else if (allowClick && f.Click is not null)
        {
            var over = Find<IPointerClickReceiver>(e.CurrentTarget);
            if (ReferenceEquals(over, f.Click) || e.MaxTravel <= DragThresholdPixels)
                DeliverClick(f.Click, e);
        }
        UpdateHover(f, null);
        f.Active = false;
        f.Captured = false;
        f.Release = null;
        f.Click = null;
        f.Drag = null;
        e.IsDragging = false;
        e.PressTarget = null;
        e.CurrentTarget = null;
    }

    private void ProcessWheel(Vector2 position, float amount)
    {
        var target = UiSystemOfContext.Raycast(position)?.SceneObject;
        if (Find<IScrollReceiver>(target) is not { } receiver)
            return;
        var f = StateFor(-1);
        f.Event.Position = position;
        f.Event.CurrentTarget = target;
        try
        {
            receiver.OnScrolled(f.Event, amount);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void UpdateHover(FingerState f, SceneObject? target)
    {
        var hover = target is null ? null : Find<IPointerHoverReceiver>(target);
        if (ReferenceEquals(hover, f.Hover))
            return;
        Deliver(f.Hover, f.Event, static (r, p) => r.OnPointerExited(p));
        f.Hover = hover;
        Deliver(hover, f.Event, static (r, p) => r.OnPointerEntered(p));
    }

    private FingerState StateFor(int fingerId)
    {
        FingerState? free = null;
        foreach (var f in _fingers)
        {
            if (f.Event.FingerId == fingerId)
                return f;
            if (!f.Active)
                free ??= f;
        }
        if (free is null)
        {
            free = new FingerState();
            _fingers.Add(free);
        }
        free.Event.FingerId = fingerId;
        return free;
    }

    /// <summary>The first enabled component of type T on the object or its nearest ancestor that has one.</summary>
    private static T? Find<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T receiver && !c.IsDestroyed && c is not Behaviour { IsActiveAndEnabled: false })
                    return receiver;
            }
        }
        return null;
    }

    private static bool Alive(object receiver) => receiver is not Behaviour b || b.IsActiveAndEnabled;

    private static void Deliver<T>(T? receiver, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (receiver is null || !Alive(receiver))
            return;
        try
        {
            call(receiver, e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    // A tap belongs to the element, not to one component: a click handler beside a button hears it too.
    private static void DeliverClick(IPointerClickReceiver first, PointerEvent e)
    {
        if (first is not Component { IsDestroyed: false } owner)
        {
            Deliver(first, e, static (r, p) => r.OnPointerClicked(p));
            return;
        }
        var components = owner.SceneObject.Components;
        var n = components.Count;
        for (var i = 0; i < n && i < components.Count; i++)
        {
            if (components[i] is IPointerClickReceiver r && !components[i].IsDestroyed)
                Deliver(r, e, static (x, p) => x.OnPointerClicked(p));
        }
    }

    private static void TellSelection(SceneObject obj, bool selected)
    {
        if (obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ISelectionReceiver r)
                continue;
            try
            {
                if (selected)
                    r.OnSelected();
                else
                    r.OnDeselected();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private sealed class FingerState
    {
        public readonly PointerEvent Event = new();
        public bool Active;
        public bool Captured;
        public int SeenFrame = -1;
        public IPointerReleaseReceiver? Release;
        public IPointerClickReceiver? Click;
        public IDragReceiver? Drag;
        public IPointerHoverReceiver? Hover;
    }
}
