// One piece of the picture puzzle: dragged by a finger, it clicks into its place or glides back to where it waits.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Gestures;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// A piece whose parent is its solved place: the piece is solved when its local position is the parent's
/// origin. A touch that starts on the piece captures it and it follows the finger every frame; within
/// <see cref="minDeviation"/> (the sum of the absolute local x and y) of its place it snaps in for good and
/// raises <see cref="PuzzleItemCompleteEvent"/>. Released elsewhere it glides back to <see cref="placeholder"/>.
/// Every piece hears every touch: any touch start turns all colliders off until it ends, so a second finger
/// or a piece under the held one cannot be taken meanwhile. Between <see cref="OnPause"/> and
/// <see cref="OnResume"/> the piece hears no touch: the pause veil is drawn over the pieces, but touches
/// reach them through the world, not the screen's buttons.
/// </summary>
public sealed class PuzzleItemController : Behaviour
{
    /// <summary>Seconds a released piece takes to glide back to <see cref="placeholder"/>.</summary>
    public const float ReturnSeconds = 0.4f;

    /// <summary>Sorting order of a held piece, of a waiting one and of a solved one.</summary>
    public const int HeldOrder = 6, WaitingOrder = 2, PlacedOrder = 0;

    /// <summary>The piece that snapped in.</summary>
    public delegate void CallBackOnComplete(PuzzleItemController item);

    /// <summary>Depth shared by every piece, lowered at each release so the last handled piece is drawn in front.</summary>
    public static float lastZ;

    /// <summary>Raised when a piece snaps into its place.</summary>
    public static event CallBackOnComplete? PuzzleItemCompleteEvent;

    /// <summary>The piece's collider, taken on the first frame.</summary>
    public Collider? thisCollider;

    /// <summary>Where a piece released away from its place returns.</summary>
    public Transform? placeholder;

    /// <summary>True while the piece follows the finger.</summary>
    public bool isCaptured;

    /// <summary>Snap distance: the sum of the absolute local x and y must be below it.</summary>
    public float minDeviation = 0.7f;

    private readonly TouchGestureHandler _onTouchStart;
    private readonly TouchGestureHandler _onTouchUp;
    private bool _subscribed;
    private bool _paused;

    static PuzzleItemController() => Zelk.FrameworkReset.Track(static () =>
    {
        lastZ = 0f;
        PuzzleItemCompleteEvent = null;
    });

    public PuzzleItemController()
    {
        _onTouchStart = OnTouchStart;
        _onTouchUp = OnTouchUp;
    }

    /// <summary>The piece's drawing, taken on the first frame.</summary>
    public SpriteRenderer? thisSpriteRenderer { get; private set; }

    /// <summary>True once the piece has snapped into its place.</summary>
    public bool isPlaced { get; private set; }

    protected override void OnEnable()
    {
        if (_subscribed)
            return;
        var gestures = TouchGestures.Current;
        gestures.TouchStarted += _onTouchStart;
        gestures.TouchEnded += _onTouchUp;
        _subscribed = true;
    }

    // NOTE: the piece stays subscribed while disabled, until it is destroyed.
    protected override void OnDestroy()
    {
        Tweens.Kill(Transform);
        if (!_subscribed)
            return;
        var gestures = TouchGestures.Current;
        gestures.TouchStarted -= _onTouchStart;
        gestures.TouchEnded -= _onTouchUp;
        _subscribed = false;
    }

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        thisSpriteRenderer = GetComponent<SpriteRenderer>();
        SetCollider(false);
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isCaptured)
            return;
        var touches = EngineContext.Current.Input.Touches;
        if (touches.Count > 0 && Camera.Main is { } camera)
        {
            var world = camera.ScreenToWorldPoint(touches[0].Position);
            var p = Transform.Position;
            Transform.Position = new Vector3(world.X, world.Y, p.Z);
        }
        var local = Transform.LocalPosition;
        if (MathF.Abs(local.X) + MathF.Abs(local.Y) < minDeviation)
            Complete();
    }

    /// <summary>An unsolved piece stops being pickable; a held one is let go where it is, to be taken again later.</summary>
    public void OnPause()
    {
        _paused = true;
        if (isPlaced)
            return;
        SetCollider(false);
        if (isCaptured)
        {
            isCaptured = false;
            SetOrder(WaitingOrder);
        }
    }

    /// <summary>An unsolved piece becomes pickable again.</summary>
    public void OnResume()
    {
        _paused = false;
        if (!isPlaced)
            SetCollider(true);
    }

    private void OnTouchStart(in GestureTouch touch)
    {
        if (isPlaced || _paused)
            return;
        if (touch.PickedObject == SceneObject)
        {
            isCaptured = true;
            // A piece grabbed while gliding back (or hopping as a hint) belongs to the finger at once, at its own size.
            Tweens.Kill(Transform, complete: true);
            SetOrder(HeldOrder);
        }
        SetCollider(false);
    }

    private void OnTouchUp(in GestureTouch touch)
    {
        isCaptured = false;
        if (isPlaced || _paused)
            return;
        SetCollider(true);
        lastZ -= 0.001f;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, lastZ);
        SetOrder(WaitingOrder);
        if (touch.PickedObject == SceneObject && placeholder is not null)
        {
            // The glide keeps the new depth, so the piece just let go stays in front on its way back.
            var home = placeholder.Position;
            Transform.MoveTo(new Vector3(home.X, home.Y, Transform.Position.Z), ReturnSeconds).SetEase(Ease.OutQuad);
        }
    }

    private void Complete()
    {
        isCaptured = false;
        isPlaced = true;
        Transform.LocalPosition = Vector3.Zero;
        SetCollider(false);
        SetOrder(PlacedOrder);
        PuzzleItemCompleteEvent?.Invoke(this);
    }

    private void SetCollider(bool on)
    {
        if (thisCollider is not null)
            thisCollider.Enabled = on;
    }

    private void SetOrder(int order)
    {
        if (thisSpriteRenderer is not null)
            thisSpriteRenderer.SortingOrder = order;
    }
}
