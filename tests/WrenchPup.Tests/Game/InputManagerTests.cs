// Touch input: picking under the finger, focused delivery, fingers, mask, lock and the movement read by dragging.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Physics;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Feeds simulated fingers to an InputManager and checks which touchables hear them, through one
/// log that the pads share, so the order of calls across pads is visible. A press is offered to the
/// colliders under the finger from the topmost down until one takes it and gets the focus. Later
/// phases go to the focused components wherever the finger is, and a lift also goes to what lies
/// under it. Each simulated change takes effect on the next Host.Step, so the tests step after each
/// one.
/// </summary>
public sealed class InputManagerTests : FrameworkTest
{
    private readonly InputManager _manager;
    private readonly TouchSimulator _finger;
    private readonly List<string> _log = [];

    public InputManagerTests()
    {
        GameFixture.Camera();
        _manager = new SceneObject("Input").AddComponent<InputManager>();
        _finger = new TouchSimulator(Host.Input);
        // Runs a frame with no touch, so the manager and camera are in place before a test puts a
        // finger down.
        Host.Step();
    }

    private Pad Button(string name, Vector2 at, int order = 0, int layer = 0)
    {
        var pad = GameFixture.Touchable<Pad>(name, at, order, layer);
        pad.Log = _log;
        return pad;
    }

    /// <summary>A press-pattern touchable that writes "name hook" for every call it gets, and "name click".</summary>
    private sealed class Pad : PressTouchable
    {
        public List<string> Log = null!;

        /// <summary>
        /// Makes the press fail after it has been logged, so the log still shows that this pad was
        /// asked first.
        /// </summary>
        public bool Throws;

        public override bool OnTouchDown(Vector2 point)
        {
            Log.Add($"{Name} down");
            if (Throws)
                throw new InvalidOperationException("broken pad");
            return base.OnTouchDown(point);
        }

        /// <summary>
        /// Logged but not handled; a focused pad goes on receiving the later phases even so.
        /// </summary>
        public override bool OnTouchMove(Vector2 point)
        {
            Log.Add($"{Name} move");
            return false;
        }

        public override bool OnTouchUp(Vector2 point)
        {
            // Focus is read before the base call, which clears it. That is how the log tells the
            // focused lift from the second one under the finger, and why "up" comes before
            // "click".
            Log.Add($"{Name} up{(focus ? "" : " (unfocused)")}");
            return base.OnTouchUp(point);
        }

        public override bool OnTouchExit(Vector2 point)
        {
            Log.Add($"{Name} exit");
            return base.OnTouchExit(point);
        }

        /// <summary>
        /// The base class calls this for a lift that ends a press over the pad, so "click" in the
        /// log stands for a completed tap.
        /// </summary>
        protected override void ButtonUp() => Log.Add($"{Name} click");
    }

    [Fact]
    public void Topmost_touchable_that_handles_the_touch_takes_it_and_the_one_behind_gets_nothing()
    {
        var top = Button("Top", Vector2.Zero, order: 2);
        Button("Behind", Vector2.Zero, order: 1);

        _finger.Down(0, Vector2.Zero);
        Host.Step();
        _finger.Up(0, Vector2.Zero);
        Host.Step();

        // The lift reaches the top pad twice: as the focused one, then under the finger (no longer focused).
        Assert.Equal(["Top down", "Top up", "Top click", "Top up (unfocused)"], _log);
        Assert.False(top.focus);
        Assert.False(_manager.HasFocusedObjects());
    }

    [Fact]
    public void A_failing_touchable_is_logged_and_the_one_behind_takes_the_touch()
    {
        // The exception must neither stop the frame nor use up the touch: it is logged, and the
        // pad with the next lower order is asked.
        Button("Top", Vector2.Zero, order: 2).Throws = true;
        var behind = Button("Behind", Vector2.Zero, order: 1);

        _finger.Down(0, Vector2.Zero);
        Host.Step();

        Assert.Equal(["Top down", "Behind down"], _log);
        Assert.True(behind.focus);
        Assert.True(Host.Log.Contains("broken pad"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finger_that_slides_off_still_gets_the_lift_and_clicks_only_over_the_collider(bool backOnThePad)
    {
        var pad = Button("Pad", new Vector2(2f, 0f));

        _finger.Down(0, new Vector2(2f, 0f));
        Host.Step();
        // The point is far outside the pad, yet the move still arrives, because delivery follows
        // focus and not position.
        _finger.Move(0, new Vector2(-3f, 2f));
        Host.Step();
        // The pad covers x from 1.5 to 2.5 and y from -0.5 to 0.5, so (2.2, 0.2) is over it and
        // clicks. The other lift gives only the focused "up", with no click and no second "up"
        // under the finger.
        _finger.Up(0, backOnThePad ? new Vector2(2.2f, 0.2f) : new Vector2(-3f, 2f));
        Host.Step();

        string[] expected = backOnThePad
            ? ["Pad down", "Pad move", "Pad up", "Pad click", "Pad up (unfocused)"]
            : ["Pad down", "Pad move", "Pad up"];
        Assert.Equal(expected, _log);
        Assert.False(pad.focus);
    }

    [Theory]
    [InlineData(3f, 0)]  // empty space
    [InlineData(0f, 5)]  // on a pad whose layer the mask leaves out
    public void Touch_outside_the_pickable_layers_reaches_nothing(float x, int padLayer)
    {
        // The first case misses a pad on layer 0, which the mask allows; the second hits one on
        // layer 5, which it leaves out.
        _manager.touchInputMask = LayerSet.All.Without(5);
        Button("Pad", Vector2.Zero, layer: padLayer);

        _finger.Down(0, new Vector2(x, 0f));
        Host.Step();
        _finger.Up(0);
        Host.Step();

        Assert.Empty(_log);
        Assert.False(_manager.HasFocusedObjects());
    }

    [Fact]
    public void Only_the_first_finger_moves_anything()
    {
        Button("A", new Vector2(-2f, 0f));
        Button("B", new Vector2(2f, 0f));

        _finger.Down(0, new Vector2(-2f, 0f));
        Host.Step();
        _finger.Down(1, new Vector2(2f, 0f));
        Host.Step();
        _finger.Move(1, new Vector2(3f, 1f));
        Host.Step();

        Assert.DoesNotContain(_log, l => l.StartsWith('B'));
        // The second finger moved by (1, 1), but delta and position still describe the first,
        // which has not moved.
        Assert.Equal(Vector2.Zero, _manager.GetDeltaPosition());
        Assert.True(Vector2.Distance(new Vector2(-2f, 0f), _manager.GetTouchPosition()) < 1e-4f);
    }

    [Fact]
    public void Movement_is_zero_on_the_first_and_touchless_frames_and_kept_while_locked()
    {
        var pad = Button("Pad", Vector2.Zero);
        _finger.Down(0, Vector2.Zero);
        Host.Step();
        // A first frame has no earlier position to subtract, so the movement is zero instead of a
        // jump to the finger.
        Assert.Equal(Vector2.Zero, _manager.GetDeltaPosition());
        Assert.Equal(Vector2.Zero, _manager.GetTouchPositionInWorld());

        _finger.Move(0, new Vector2(1f, 0.5f));
        Host.Step();
        var delta = _manager.GetDeltaPosition();
        Assert.Equal(1f, delta.X, 3);
        Assert.Equal(0.5f, delta.Y, 3);

        // While locked, the manager delivers nothing and leaves the last movement as it was,
        // through both a move and a lift.
        _manager.LockListener(true);
        _log.Clear();
        _finger.Move(0, new Vector2(-4f, -4f));
        Host.Step();
        _finger.Up(0);
        Host.Step();
        Assert.Empty(_log);
        Assert.Equal(delta, _manager.GetDeltaPosition());
        Assert.True(pad.focus); // it never heard the lift

        // Release undoes the lock and clears the focus on both sides, the manager's list and the
        // pad's own flag; the kept movement goes back to zero only on the next frame.
        _manager.Release();
        Assert.False(_manager.IsListenerLocked());
        Assert.False(_manager.HasFocusedObjects());
        Assert.False(pad.focus);
        Host.Step();
        Assert.Equal(Vector2.Zero, _manager.GetDeltaPosition());

        // Released, the pad takes the next touch as any other.
        _finger.Down(0, Vector2.Zero);
        Host.Step();
        _finger.Up(0);
        Host.Step();
        Assert.Equal(["Pad down", "Pad up", "Pad click", "Pad up (unfocused)"], _log);
    }

    [Fact]
    public void A_touch_taken_away_gives_the_pad_back_without_a_click_and_the_next_touch_reaches_it()
    {
        var pad = Button("Pad", Vector2.Zero);
        // Lies under the same point with a lower order; its absence from the log shows that the
        // freed pad, not this one, takes the next touch.
        Button("Behind", Vector2.Zero, order: -1);
        _finger.Down(0, Vector2.Zero);
        Host.Step();
        // A cancelled touch ends the focus without a click, unlike a lift at the same point.
        _finger.Cancel(0);
        Host.Step();
        Assert.False(pad.focus);
        Assert.False(_manager.HasFocusedObjects());

        _log.Clear();
        _finger.Down(0, Vector2.Zero);
        Host.Step();
        _finger.Up(0);
        Host.Step();
        Assert.Equal(["Pad down", "Pad up", "Pad click", "Pad up (unfocused)"], _log);
    }

    [Fact]
    public void When_the_first_finger_lifts_a_second_one_still_down_takes_nothing_over()
    {
        Button("A", new Vector2(-2f, 0f));
        Button("B", new Vector2(2f, 0f));
        _finger.Down(0, new Vector2(-2f, 0f));
        Host.Step();
        _finger.Down(1, new Vector2(2f, 0f));
        Host.Step();
        _finger.Up(0);
        Host.Step();
        _log.Clear();

        // The remaining finger is over B, so silence here means it was not adopted in place of the
        // one that lifted.
        _finger.Move(1, new Vector2(2.5f, 0.5f));
        Host.Step();
        Assert.Empty(_log);
        Assert.Equal(Vector2.Zero, _manager.GetDeltaPosition());
        _finger.Up(1);
        Host.Step();
        Assert.Empty(_log);

        // The next finger down is followed again.
        _finger.Down(2, new Vector2(2f, 0f));
        Host.Step();
        Assert.Equal(["B down"], _log);
    }

    [Fact]
    public void A_component_focused_twice_is_listed_twice_and_hears_each_phase_twice()
    {
        // Placed away from the touches near the origin, so what it hears can come only through the
        // focus list and not from picking.
        var pad = Button("Pad", new Vector2(4f, 4f));
        pad.focus = true;
        _manager.SetFocus(pad);
        _manager.SetFocus(pad);

        _finger.Down(0, Vector2.Zero);
        Host.Step();
        _finger.Move(0, new Vector2(0.5f, 0f));
        Host.Step();
        // The press itself is missing from the log: focused components get the move, while a press
        // goes only to what is under the finger.
        Assert.Equal(["Pad move", "Pad move"], _log);

        // Removes one of the two entries, so the pad is still focused and hears the cancel once,
        // as an exit.
        _manager.RemoveFocus(pad);
        Assert.Single(_manager.focused);
        _log.Clear();
        _finger.Cancel(0);
        Host.Step();
        Assert.Equal(["Pad exit"], _log);
    }

    [Fact]
    public void Destroyed_focused_component_is_skipped()
    {
        var pad = Button("Pad", Vector2.Zero);
        _finger.Down(0, Vector2.Zero);
        Host.Step();
        EngineObject.Destroy(pad.SceneObject);
        Host.Step(); // gone at the end of this frame
        _log.Clear();
        // The destroyed pad is still in the focus list, so both the move and the lift have to pass
        // over it without a call or an exception.
        _finger.Move(0, Vector2.One);
        Host.Step();
        _finger.Up(0);
        Host.Step();

        Assert.Empty(_log);
        Assert.Single(_manager.focused); // nothing takes a destroyed component out; Release or ClearFocus does
    }
}
