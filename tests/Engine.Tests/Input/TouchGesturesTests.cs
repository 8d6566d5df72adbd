// The touch-gesture service: per-finger start and end with the picked object, topmost picking, slide-off, cancel.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Gestures;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.Physics;
using PupEngine.Rendering;

namespace Engine.Tests.Input;

/// <summary>
/// Plays simulated fingers against colliders in a headless scene and records what the touch-gesture
/// service reports. Finger calls only queue input; the following _host.Step makes the service pick
/// objects and raise its events, which the two handlers append to _heard in order. The constructor
/// sets up the camera and subscribes after the _host field has been created, and Dispose ends the
/// host with the test.
/// </summary>
public sealed class TouchGesturesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TouchSimulator _fingers;
    private readonly List<(string Event, GestureTouch Touch)> _heard = [];

    public TouchGesturesTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        _fingers = new TouchSimulator(_host.Input);
        TouchGestures.Current.TouchStarted += OnStarted;
        TouchGestures.Current.TouchEnded += OnEnded;
    }

    public void Dispose() => _host.Dispose();

    private void OnStarted(in GestureTouch t) => _heard.Add(("start", t));

    private void OnEnded(in GestureTouch t) => _heard.Add(("end", t));

    /// <summary>
    /// Makes a box two units wide, so it reaches one unit to each side of its position. The sorting
    /// order decides which of two overlapping targets counts as topmost.
    /// </summary>
    private static SceneObject Target(string name, Vector2 at, int order = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        return o;
    }

    [Fact]
    public void Two_fingers_on_two_objects_each_start_and_end_on_their_own()
    {
        var left = Target("left", new Vector2(-3, 0));
        var right = Target("right", new Vector2(3, 0));

        _fingers.Down(0, new Vector2(-3, 0.5f));
        _fingers.Down(1, new Vector2(3, -0.5f));
        _host.Step();
        _fingers.Up(1);
        _host.Step();
        _fingers.Up(0);
        _host.Step();

        // Both starts come from one step, in the order the fingers went down; the ends follow the
        // order of lifting, one per step.
        Assert.Equal(["start 0 left", "start 1 right", "end 1 right", "end 0 left"],
            _heard.Select(h => $"{h.Event} {h.Touch.FingerId} {h.Touch.PickedObject?.Name}"));
        // The point comes back exactly as given to the simulator, which therefore takes world
        // coordinates.
        Assert.Equal(new Vector2(3, -0.5f), _heard[1].Touch.WorldPosition);
        Assert.Same(right, _heard[2].Touch.ObjectUnderFinger);
        Assert.Same(left.GetComponent<Collider>(), _heard[3].Touch.PickedCollider);
        Assert.Equal(0, TouchGestures.Current.ActiveTouchCount);
    }

    [Fact]
    public void A_touch_on_empty_space_or_outside_the_pick_layers_picks_nothing()
    {
        var hidden = Target("hidden", Vector2.Zero);
        hidden.Layer = 8;
        Target("elsewhere", new Vector2(4, 0));
        TouchGestures.Current.PickLayers = LayerSet.All.Without(8);

        // Finger 0 misses both boxes. Finger 1 lands on the hidden one, whose layer 8 is left out
        // of PickLayers.
        _fingers.Down(0, new Vector2(-4, 3));
        _fingers.Down(1, Vector2.Zero);
        _host.Step();
        _fingers.Up(0);
        _fingers.Up(1);
        _host.Step();

        // A touch that picks nothing is still announced, giving two starts and two ends.
        Assert.Equal(4, _heard.Count);
        Assert.All(_heard, h => Assert.Null(h.Touch.PickedObject));
    }

    [Fact]
    public void Overlapping_objects_give_the_touch_to_the_topmost()
    {
        var under = Target("under", Vector2.Zero, order: 1);
        Target("over", new Vector2(0.5f, 0), order: 2);

        // The point x = 0.2 lies in both boxes, which span -1 to 1 and -0.5 to 1.5, so sorting
        // order alone settles the pick.
        _fingers.Down(0, new Vector2(0.2f, 0));
        _host.Step();
        _fingers.Up(0);
        _host.Step();
        // Raising the order to 3 must count for the next touch, so picking cannot rely on an order
        // remembered from before.
        under.GetComponent<SpriteRenderer>()!.SortingOrder = 3;
        _fingers.Down(0, new Vector2(0.2f, 0));
        _host.Step();

        Assert.Equal(["over", "over", "under"], _heard.Select(h => h.Touch.PickedObject?.Name));
    }

    [Fact]
    public void A_finger_that_slides_off_still_ends_on_its_object_and_a_canceled_one_ends_cleanly()
    {
        var button = Target("button", Vector2.Zero);
        var other = Target("other", new Vector2(4, 0));

        _fingers.Down(0, Vector2.Zero);
        _host.Step();
        _fingers.Move(0, new Vector2(4, 0));
        _host.Step();
        _fingers.Up(0);
        _host.Step();

        // The picked object is fixed when the finger goes down, while the object under the finger
        // is found again at the end; here they differ.
        var end = _heard[^1].Touch;
        Assert.Same(button, end.PickedObject);
        Assert.Same(other, end.ObjectUnderFinger);
        Assert.False(end.Canceled);

        _fingers.Down(2, Vector2.Zero);
        _host.Step();
        // Losing focus with finger 2 still down cancels the touch. The next step reports it
        // through TouchEnded, so a listener needs no separate event to clean up.
        _host.Context.SetFocus(false);
        _host.Step();

        Assert.Equal(("end", true), (_heard[^1].Event, _heard[^1].Touch.Canceled));
        Assert.Same(button, _heard[^1].Touch.PickedObject);
        Assert.Equal(0, TouchGestures.Current.ActiveTouchCount);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_touch()
    {
        var button = Target("button", Vector2.Zero);
        // OnStarted is removed and added again so that the failing listener runs first. A plain
        // delegate call would stop at the exception and OnStarted would hear nothing.
        TouchGestureHandler failing = (in GestureTouch _) => throw new InvalidOperationException("boom");
        TouchGestures.Current.TouchStarted -= OnStarted;
        TouchGestures.Current.TouchStarted += failing;
        TouchGestures.Current.TouchStarted += OnStarted;

        _fingers.Down(0, Vector2.Zero);
        _host.Step();

        Assert.Same(button, Assert.Single(_heard).Touch.PickedObject);
        Assert.True(_host.Log.Contains("TouchStarted listener failed", LogLevel.Exception));
    }
}
