// How a child steers the pup between the lanes: a swipe up or down anywhere, a tap on the upper or lower
// half of the road, the two big arrow buttons, the Up and Down keys.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Turns touches into lane changes of <see cref="road"/>. A finger that moves far enough up or down is a
/// swipe, taken at once (a child should not have to lift the finger to see the pup move); one that barely
/// moves is a tap, above or below the middle of the road. Touches that began on a button are the button's.
/// The keys come through the key service, which keeps them from the road while the game is paused.
/// </summary>
public sealed class RoadControls : Behaviour
{
    /// <summary>How far a finger must travel, up or down, to be a swipe (canvas-independent: a share of the screen height).</summary>
    public const float SwipeShare = 0.06f;

    public SeweragePlayGroundController? road;

    public Camera? worldCamera;

    /// <summary>The lane buttons: they wiggle when the child has not steered for a while.</summary>
    public Transform[] buttons = [];

    /// <summary>Seconds without steering before the buttons wiggle, and between wiggles after that.</summary>
    public const float IdleSeconds = 7f;

    private float _idle;
    private Action<int>? _steered;

    private const int Fingers = 10;
    private readonly bool[] _ignored = new bool[Fingers];
    private readonly bool[] _swiped = new bool[Fingers];
    private readonly Action<Key> _onKey;

    public RoadControls() => _onKey = OnKey;

    protected override void OnEnable()
    {
        KeyListener.AddKey(Key.Up, _onKey);
        KeyListener.AddKey(Key.Down);
    }

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    private void OnKey(Key key)
    {
        if (road is not { IsRunning: true })
            return;
        if (key == Key.Up)
            road.ChekLineRoadCar(-1);
        else if (key == Key.Down)
            road.ChekLineRoadCar(1);
    }

    protected override void Update()
    {
        if (road is null)
            return;
        var input = EngineContext.Current.Input;
        Nudge();
        var threshold = SwipeShare * EngineContext.Current.Device.ScreenHeight;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var id = touch.FingerId;
            if (id < 0 || id >= Fingers)
                continue;
            if (touch.Phase == TouchPhase.Began)
            {
                _ignored[id] = EventDispatcher.Current?.IsPointerOverUI(id) ?? false;
                _swiped[id] = false;
            }
            if (_ignored[id])
                continue;
            var moved = touch.Position - touch.StartPosition;
            if (!_swiped[id] && MathF.Abs(moved.Y) >= threshold && MathF.Abs(moved.Y) > MathF.Abs(moved.X))
            {
                _swiped[id] = true;
                // Screen y grows upwards: a swipe up moves the pup one lane up.
                road.ChekLineRoadCar(moved.Y > 0f ? -1 : 1);
            }
            if (touch.Phase == TouchPhase.Ended && !_swiped[id] && moved.Length() < threshold)
                Tap(touch.Position);
        }
    }

    // A gentle reminder of the way to steer: the lane buttons wiggle when nothing has happened for a while.
    private void Nudge()
    {
        if (_steered is null)
        {
            _steered = _ => _idle = 0f;
            road!.LaneChanged += _steered;
        }
        if (!road!.IsRunning)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.Delta;
        if (_idle < IdleSeconds)
            return;
        _idle = IdleSeconds * 0.5f;
        foreach (var b in buttons)
        {
            if (!b.Alive())
                continue;
            b.KillTweens(true);
            b.ScaleTo(1.15f, 0.18f).SetEase(Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
        }
    }

    private void Tap(Vector2 screen)
    {
        var camera = worldCamera.Alive() ? worldCamera : Camera.Main;
        if (camera is null || road is null)
            return;
        var world = camera.ScreenToWorldPoint(screen);
        road.ChekLineRoadCar(world.Y > RoadMiddle(road) ? -1 : 1);
    }

    /// <summary>The height between the upper and the lower half of the road (between lanes 1 and 2).</summary>
    public static float RoadMiddle(SeweragePlayGroundController road)
    {
        var lines = road.roadLines;
        // Lanes are measured at the wheels; the cars stand above them, so the middle sits a little higher.
        return (lines[0] + lines[^1]) * 0.5f + 0.45f;
    }
}
