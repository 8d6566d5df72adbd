// Turns the first finger on the screen into calls on the touchable components under it and on those holding it.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Physics;
using PupEngine.Rendering;
using Zelk;

/// <summary>
/// One per play scene. Every frame it delivers the phase of touch 0 first to the components that hold the
/// touch (<see cref="focused"/>, last added first, wherever the finger is), then to what lies under the
/// finger on <see cref="touchInputMask"/>, topmost first, until one handles it. It also keeps the touch's
/// world position and its movement over the frame. Further fingers are ignored; while locked (the pause
/// panel) nothing is delivered and the movement keeps its last value.
/// </summary>
public class InputManager : Behaviour
{
    /// <summary>How far the picking query reaches (a zero-direction query: only what is at the point counts).</summary>
    private const float PickDistance = 20f;

    /// <summary>The manager of the current scene; set on creation, never cleared.</summary>
    public static InputManager? Instance;

    /// <summary>The collider layers that can be picked.</summary>
    public LayerSet touchInputMask = LayerSet.All;

    /// <summary>Components holding the touch, in the order they were added; a component may be in it twice.</summary>
    public List<InputBase> focused = new(8);

    /// <summary>World position of the touch this frame.</summary>
    public Vector2 touchPosition;

    /// <summary>World position of the touch the frame before.</summary>
    public Vector2 prevTouchPosition;

    /// <summary>The touch's world movement over this frame.</summary>
    public Vector2 deltaPosition;

    /// <summary>While true no touch is processed.</summary>
    public bool lockTouchListener;

    /// <summary>World point of the touch as computed for picking.</summary>
    public Vector3 ray;

    private readonly List<RayHit> _hits = new(8);

    // The finger being followed, or -1. NOTE: the touch list is in finger order, so when the first finger
    // lifts while a second one is down the second becomes the list's first entry in the middle of its
    // touch; following one finger by its id keeps a second finger from taking over a drag.
    private int _fingerId = -1;

    static InputManager() => FrameworkReset.Track(static () => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        focused.Clear();
        _fingerId = -1;
        touchPosition = Vector2.Zero;
        prevTouchPosition = Vector2.Zero;
        deltaPosition = Vector2.Zero;
        ray = Vector3.Zero;
    }

    protected override void Update()
    {
        prevTouchPosition = touchPosition;
        if (lockTouchListener)
            return;
        if (FollowedTouch(EngineContext.Current.Input) is { } touch)
        {
            // One conversion a frame serves the holders, the picking and the movement.
            var camera = Camera.Main;
            ray = camera is null ? Vector3.Zero : camera.ScreenToWorldPoint(touch.Position);
            var point = new Vector2(ray.X, ray.Y);
            DeliverToFocused(touch.Phase, point);
            if (camera is not null)
                Pick(touch.Phase, point);
            touchPosition = point;
            if (touch.Phase == TouchPhase.Began)
                prevTouchPosition = touchPosition;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                _fingerId = -1;
        }
        deltaPosition = touchPosition - prevTouchPosition;
    }

    /// <summary>Lets go of every focused component and unlocks the listener.</summary>
    public void Release()
    {
        ClearFocus();
        lockTouchListener = false;
    }

    /// <summary>Locks (true) or unlocks the listener; the last call wins.</summary>
    public void LockListener(bool _lock) => lockTouchListener = _lock;

    public bool IsListenerLocked() => lockTouchListener;

    /// <summary>World position of the touch this frame.</summary>
    public Vector2 GetTouchPosition() => touchPosition;

    /// <summary>The touch's world point as computed for picking.</summary>
    public Vector2 GetTouchPositionInWorld() => new(ray.X, ray.Y);

    /// <summary>The touch's world movement over this frame.</summary>
    public Vector2 GetDeltaPosition() => deltaPosition;

    public bool HasFocusedObjects() => focused.Count > 0;

    /// <summary>Adds a component to the focused ones (a second call adds it again).</summary>
    public void SetFocus(InputBase _focus) => focused.Add(_focus);

    /// <summary>Removes one entry of the component from the focused ones.</summary>
    public void RemoveFocus(InputBase _focus) => focused.Remove(_focus);

    /// <summary>Lets go of every focused component: each is told it no longer holds the touch, so the next touch reaches it.</summary>
    public void ClearFocus()
    {
        foreach (var f in focused)
        {
            if (f.Alive())
                f.focus = false;
        }
        focused.Clear();
    }

    /// <summary>The touch of the followed finger; else a finger that has just gone down, which is followed from now on.</summary>
    private Touch? FollowedTouch(InputState input)
    {
        if (_fingerId >= 0)
        {
            if (input.TryGetTouchById(_fingerId, out var held))
                return held;
            // The followed finger is gone without an end phase (the list was reset): follow the next one.
            _fingerId = -1;
            return null;
        }
        // By index: an enumerator through the list's interface would be allocated every frame.
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began)
            {
                _fingerId = t.FingerId;
                return t;
            }
        }
        return null;
    }

    private void DeliverToFocused(TouchPhase phase, Vector2 point)
    {
        if (phase == TouchPhase.Began || focused.Count == 0)
            return;
        // Backwards, and re-checked each step: a component may take itself (or others) out during its call.
        for (var i = focused.Count - 1; i >= 0; i--)
        {
            if (i >= focused.Count)
                continue;
            Dispatch(focused[i], phase, point, focusValue: true);
        }
    }

    // Only with a camera: nothing is seen without one, so nothing can be under the finger.
    private void Pick(TouchPhase phase, Vector2 point)
    {
        PhysicsWorld.Current.RaycastAll(point, Vector2.Zero, PickDistance, _hits, touchInputMask);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (!hit.Collider.Alive())
                continue;
            var touchable = hit.Transform.SceneObject.GetComponent<InputBase>();
            if (touchable is null)
                continue;
            if (Dispatch(touchable, phase, hit.Point, focusValue: false))
                break;
        }
        _hits.Clear();
    }

    /// <summary>Calls the hook of <paramref name="phase"/> on a live component whose focus is <paramref name="focusValue"/>.</summary>
    private static bool Dispatch(InputBase? target, TouchPhase phase, Vector2 point, bool focusValue)
    {
        if (!target.Alive() || target!.focus != focusValue)
            return false;
        try
        {
            return phase switch
            {
                TouchPhase.Began => target.OnTouchDown(point),
                TouchPhase.Moved or TouchPhase.Stationary => target.OnTouchMove(point),
                TouchPhase.Ended => target.OnTouchUp(point),
                TouchPhase.Canceled => target.OnTouchExit(point),
                _ => false,
            };
        }
        catch (Exception e)
        {
            // One failing touchable must not stop the others, nor the manager's own bookkeeping.
            Utils.LogException(e, $"InputManager ({target.Name})");
            return false;
        }
    }
}
