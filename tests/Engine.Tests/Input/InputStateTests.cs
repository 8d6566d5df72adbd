// Keys and touches as the game sees them frame by frame, whatever happened between two frames.
using System.Numerics;
using PupEngine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// Feeds raw key, pointer and finger events into an InputState and checks what a game would read
/// after BeginFrame. Events queue up between frames, and BeginFrame turns them into the state that
/// the queries return until the next call. A key tap fits in one frame, while a touch needs one
/// frame to begin and another to end, so quick taps spread over later frames. xUnit builds a new
/// instance per test, so _input starts empty each time.
/// </summary>
public sealed class InputStateTests
{
    private readonly InputState _input = new();

    /// <summary>
    /// Advances one frame before reading, so two calls in a row describe two different frames.
    /// </summary>
    private (bool Down, bool Held, bool Up) KeyAfterFrame(Key key)
    {
        _input.BeginFrame();
        return (_input.GetKeyDown(key), _input.GetKey(key), _input.GetKeyUp(key));
    }

    /// <summary>
    /// Reads without advancing the frame, so it can be called twice in one assertion and see the
    /// same touch.
    /// </summary>
    private Touch Only()
    {
        Assert.Single(_input.Touches);
        return _input.Touches[0];
    }

    [Fact]
    public void A_key_goes_down_is_held_and_comes_up_on_separate_frames()
    {
        _input.KeyDown(Key.Escape);
        // Escape was pressed but Back is queried: the two must read as one key.
        Assert.Equal((true, true, false), KeyAfterFrame(Key.Back));
        Assert.True(_input.AnyKeyDown);
        Assert.Equal((false, true, false), KeyAfterFrame(Key.Escape));
        _input.KeyUp(Key.Escape);
        Assert.Equal((false, false, true), KeyAfterFrame(Key.Escape));
        Assert.Equal((false, false, false), KeyAfterFrame(Key.Escape));

        // A tap between two frames is still seen going down.
        _input.TapKey(Key.Space);
        // Down, held and up are all true in the one frame, since press and release arrived
        // together; nothing is left for the next.
        Assert.Equal((true, true, true), KeyAfterFrame(Key.Space));
        Assert.Equal((false, false, false), KeyAfterFrame(Key.Space));
        // Key.None and a value outside the enum answer false instead of throwing.
        Assert.False(_input.GetKey(Key.None));
        Assert.False(_input.GetKeyDown((Key)999));
    }

    [Fact]
    public void The_pointer_is_touch_zero_through_every_phase()
    {
        _input.PointerMove(new Vector2(5, 5)); // hovering makes no touch
        _input.BeginFrame();
        Assert.Empty(_input.Touches);

        _input.PointerDown(new Vector2(10, 20));
        _input.BeginFrame();
        // The arguments are finger id, position, delta, phase and start position. The start stays
        // at (10, 20) up to the Ended touch below, while the position moves on.
        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began, new Vector2(10, 20)), Only());
        Assert.True(_input.PointerPressedThisFrame && _input.PointerHeld);

        _input.PointerMove(new Vector2(13, 24));
        _input.BeginFrame();
        // The delta is measured from the previous frame: (13, 24) minus (10, 20) is (3, 4).
        Assert.Equal((TouchPhase.Moved, new Vector2(3, 4)), (Only().Phase, Only().DeltaPosition));

        _input.BeginFrame();
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (Only().Phase, Only().DeltaPosition));

        _input.PointerUp(new Vector2(15, 24));
        _input.BeginFrame();
        // The release carries its own position, so the last frame still has a delta: 15 minus 13
        // gives (2, 0).
        Assert.Equal(new Touch(0, new Vector2(15, 24), new Vector2(2, 0), TouchPhase.Ended, new Vector2(10, 20)), Only());
        Assert.True(_input.PointerReleasedThisFrame);

        _input.BeginFrame();
        // An ended touch lasts one frame, but PointerPosition keeps the last known place.
        Assert.Empty(_input.Touches);
        Assert.Equal(new Vector2(15, 24), _input.PointerPosition);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_gives_Began_then_Ended()
    {
        _input.PointerDown(new Vector2(1, 1));
        _input.PointerMove(new Vector2(4, 5));
        _input.PointerUp(new Vector2(4, 5));

        _input.BeginFrame();
        // The first frame shows the press where it happened, although the move and release have
        // already arrived. They wait for the next frame, which reports the whole distance from (1,
        // 1) to (4, 5) as its delta.
        Assert.Equal(new Touch(0, new Vector2(1, 1), Vector2.Zero, TouchPhase.Began, new Vector2(1, 1)), Only());
        _input.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(4, 5), new Vector2(3, 4), TouchPhase.Ended, new Vector2(1, 1)), Only());
        _input.BeginFrame();
        Assert.Empty(_input.Touches);
    }

    [Fact]
    public void Several_fingers_keep_their_ids_and_order_and_lost_focus_cancels_them()
    {
        _input.FingerDown(3, new Vector2(100, 100));
        _input.FingerDown(1, new Vector2(200, 200));
        _input.BeginFrame();
        // Touches are listed in order of arrival, not by id.
        Assert.Equal([3, 1], _input.Touches.Select(t => t.FingerId));

        _input.FingerUp(3, new Vector2(100, 100));
        _input.FingerMove(1, new Vector2(210, 200));
        _input.FingerDown(2, new Vector2(300, 300));
        _input.BeginFrame();
        // Finger 3 keeps its place during its Ended frame, and the new finger 2 goes to the end.
        Assert.Equal(
            [(3, TouchPhase.Ended), (1, TouchPhase.Moved), (2, TouchPhase.Began)],
            _input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.True(_input.TryGetTouchById(2, out var two) && two.Position == new Vector2(300, 300));
        // The lookup goes by finger id: index 0 is occupied, yet no finger has id 0.
        Assert.False(_input.TryGetTouchById(0, out _));

        _input.KeyDown(Key.A);
        // Finger 3 is already gone, so two touches are canceled. Key A was pressed and released
        // before the same frame, and its release must still be reported.
        _input.ReleaseAll();
        _input.BeginFrame();
        Assert.Equal([(1, TouchPhase.Canceled), (2, TouchPhase.Canceled)], _input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.True(_input.GetKeyUp(Key.A));
        _input.BeginFrame();
        Assert.Equal(0, _input.TouchCount);
    }

    // Each event string is what arrived between two frames: d/u press and release the pointer, D/U the
    // Escape key. Each expected entry is one frame as the game saw it: B began, E ended, S stationary,
    // - no touch; k means Escape went down that frame.
    [Theory]
    [InlineData("dudu", "B,E,B,E,-")]
    [InlineData("dudu|du", "B,E,B,E,B,E,-")]
    [InlineData("d|udu", "B,E,B,E,-")]
    [InlineData("d|ud|u", "B,E,B,E,-")]
    [InlineData("DUDUDU", "k,k,k,")]
    [InlineData("D|UD|U", "k,,k,")]
    public void Taps_that_fall_between_the_same_two_frames_each_reach_the_game_in_order(string arrivals, string expected)
    {
        // The number of expected entries sets how many frames run. Once the batches are used up
        // the frames get no new events, which lets queued taps drain. For D|UD|U the frames give
        // k, then nothing because the release is shown and the new press waits, then k, then
        // nothing.
        var frames = expected.Split(',');
        var batches = arrivals.Split('|');
        var seen = new List<string>();
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var c in f < batches.Length ? batches[f] : "")
            {
                switch (c)
                {
                    case 'd':
                        _input.PointerDown(new Vector2(f, 0));
                        break;
                    case 'u':
                        _input.PointerUp(new Vector2(f, 0));
                        break;
                    case 'D':
                        _input.KeyDown(Key.Escape);
                        break;
                    default:
                        _input.KeyUp(Key.Escape);
                        break;
                }
            }
            _input.BeginFrame();
            // The first letter of the phase name is the code used in the expected string.
            var touch = _input.Touches.Count == 0 ? "-" : _input.Touches[0].Phase.ToString()[..1];
            // The search is case sensitive, so a pointer row with a small d is judged by its touch
            // and an Escape row by its key.
            seen.Add(arrivals.Contains('D') ? (_input.GetKeyDown(Key.Escape) ? "k" : "") : touch);
        }
        Assert.Equal(expected, string.Join(",", seen));
    }
}
