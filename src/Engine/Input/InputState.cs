// This frame's keys and touches, fed by the backend or by a test, read by the game.
using System.Numerics;

namespace PupEngine.Input;

/// <summary>
/// Collects raw input between frames and turns it into per-frame state at the input point of the loop:
/// keys pressed, held and released this frame, and touches with their phases. The mouse's left button
/// is touch 0. Several fingers can be injected for tests.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 128;
    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly List<Key> _pressQueue = new(8);
    private readonly List<Key> _releaseQueue = new(8);
    private readonly Dictionary<int, FingerRaw> _raw = [];
    private readonly List<int> _rawOrder = new(4);
    private readonly List<Touch> _touches = new(4);
    private readonly List<int> _scratchIds = new(4);
    // Events that would merge with one already taken this frame (a second tap of the same key or finger
    // between two frames) wait here for the next frame; once one waits, every later one does, to keep the order.
    private List<RawEvent> _deferred = new(16);
    private List<RawEvent> _replaying = new(16);

    private enum RawKind : byte
    {
        KeyDown,
        KeyUp,
        FingerDown,
        FingerMove,
        FingerUp,
        PointerMove,
    }

    private readonly record struct RawEvent(RawKind Kind, int Id, Vector2 Position);

    private struct FingerRaw
    {
        public Vector2 Position;
        public Vector2 Start;
        public Vector2 LastReported;
        public bool Down;
        public bool Reported;
        public bool Canceled;
        public bool PressedAndReleased;
    }

    /// <summary>Mouse (or last touch) position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Touches of this frame, finger order stable.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Text typed this frame (for text input fields).</summary>
    public string TypedText { get; private set; } = "";

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll { get; private set; }

    private float _rawScroll;

    // ---- raw events (backend or tests) ----

    public void KeyDown(Key key)
    {
        var k = (int)key;
        if (k <= 0 || k >= KeyCount)
            return;
        if (_deferred.Count > 0 || (!_rawKeys[k] && _releaseQueue.Contains(key)))
        {
            _deferred.Add(new RawEvent(RawKind.KeyDown, k, default));
            return;
        }
        if (!_rawKeys[k])
            _pressQueue.Add(key);
        _rawKeys[k] = true;
    }

    public void KeyUp(Key key)
    {
        var k = (int)key;
        if (k <= 0 || k >= KeyCount)
            return;
        if (_deferred.Count > 0)
        {
            _deferred.Add(new RawEvent(RawKind.KeyUp, k, default));
            return;
        }
        if (_rawKeys[k])
            _releaseQueue.Add(key);
        _rawKeys[k] = false;
    }

    /// <summary>Presses and releases a key within one frame (a tap).</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void TypeText(string text) => _typed.Append(text);

    public void AddScroll(float amount) => _rawScroll += amount;

    /// <summary>Moves the pointer; while the button is down this moves touch 0.</summary>
    public void PointerMove(Vector2 position)
    {
        if (_deferred.Count > 0)
        {
            _deferred.Add(new RawEvent(RawKind.PointerMove, 0, position));
            return;
        }
        PointerPosition = position;
        if (_raw.TryGetValue(0, out var f) && f.Down)
        {
            f.Position = position;
            _raw[0] = f;
        }
    }

    public void PointerDown(Vector2 position) => FingerDown(0, position);

    public void PointerUp(Vector2 position) => FingerUp(0, position);

    public void FingerDown(int fingerId, Vector2 position)
    {
        // A finger still to be reported as lifted (or a tap still to be shown) keeps its touch this frame.
        if (_deferred.Count > 0 || (_raw.TryGetValue(fingerId, out var old) && (old.PressedAndReleased || !old.Down)))
        {
            _deferred.Add(new RawEvent(RawKind.FingerDown, fingerId, position));
            return;
        }
        PointerPosition = position;
        if (!_raw.ContainsKey(fingerId))
            _rawOrder.Add(fingerId);
        _raw[fingerId] = new FingerRaw { Position = position, Start = position, LastReported = position, Down = true };
    }

    public void FingerMove(int fingerId, Vector2 position)
    {
        if (_deferred.Count > 0)
        {
            _deferred.Add(new RawEvent(RawKind.FingerMove, fingerId, position));
            return;
        }
        PointerPosition = position;
        if (_raw.TryGetValue(fingerId, out var f) && f.Down)
        {
            f.Position = position;
            _raw[fingerId] = f;
        }
    }

    public void FingerUp(int fingerId, Vector2 position)
    {
        if (_deferred.Count > 0)
        {
            _deferred.Add(new RawEvent(RawKind.FingerUp, fingerId, position));
            return;
        }
        PointerPosition = position;
        if (!_raw.TryGetValue(fingerId, out var f))
            return;
        f.Position = position;
        if (!f.Reported)
            f.PressedAndReleased = true;
        f.Down = false;
        _raw[fingerId] = f;
    }

    /// <summary>The system took the touch away (a call, a gesture): reported as canceled.</summary>
    public void FingerCancel(int fingerId)
    {
        if (!_raw.TryGetValue(fingerId, out var f))
            return;
        f.Down = false;
        f.Canceled = true;
        _raw[fingerId] = f;
    }

    /// <summary>Releases every key and finger (focus lost).</summary>
    public void ReleaseAll()
    {
        _deferred.Clear();
        for (var k = 1; k < KeyCount; k++)
        {
            if (_rawKeys[k])
                KeyUp((Key)k);
        }
        foreach (var id in _rawOrder)
            FingerCancel(id);
    }

    // ---- the frame ----

    /// <summary>Input point of the loop: turns raw events into this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        AnyKeyDown = false;
        foreach (var key in _pressQueue)
        {
            _down[(int)key] = true;
            AnyKeyDown = true;
        }
        foreach (var key in _releaseQueue)
            _up[(int)key] = true;
        for (var k = 0; k < KeyCount; k++)
            _held[k] = _rawKeys[k] || _down[k];
        _pressQueue.Clear();
        _releaseQueue.Clear();

        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        Scroll = _rawScroll;
        _rawScroll = 0;

        _touches.Clear();
        _scratchIds.Clear();
        foreach (var id in _rawOrder)
        {
            var f = _raw[id];
            TouchPhase phase;
            if (!f.Reported)
            {
                phase = TouchPhase.Began;
                f.Reported = true;
                f.LastReported = f.Position;
                // A press and release between two frames shows as Began now and Ended next frame.
                if (f.PressedAndReleased)
                {
                    f.PressedAndReleased = false;
                    // Began was shown where the finger went down, so next frame's Ended moves from there.
                    f.LastReported = f.Start;
                    _touches.Add(new Touch(id, f.Start, Vector2.Zero, phase, f.Start));
                    _raw[id] = f;
                    continue;
                }
            }
            else if (f.Canceled)
            {
                phase = TouchPhase.Canceled;
            }
            else if (!f.Down)
            {
                phase = TouchPhase.Ended;
            }
            else
            {
                phase = f.Position != f.LastReported ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            var delta = f.Position - f.LastReported;
            f.LastReported = f.Position;
            _raw[id] = f;
            _touches.Add(new Touch(id, f.Position, phase == TouchPhase.Began ? Vector2.Zero : delta, phase, f.Start));
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                _scratchIds.Add(id);
        }
        foreach (var id in _scratchIds)
        {
            _raw.Remove(id);
            _rawOrder.Remove(id);
        }
        ReplayDeferred();
    }

    // The events held back from this frame become the raw input of the next one.
    private void ReplayDeferred()
    {
        if (_deferred.Count == 0)
            return;
        (_deferred, _replaying) = (_replaying, _deferred);
        foreach (var e in _replaying)
        {
            switch (e.Kind)
            {
                case RawKind.KeyDown:
                    KeyDown((Key)e.Id);
                    break;
                case RawKind.KeyUp:
                    KeyUp((Key)e.Id);
                    break;
                case RawKind.FingerDown:
                    FingerDown(e.Id, e.Position);
                    break;
                case RawKind.FingerMove:
                    FingerMove(e.Id, e.Position);
                    break;
                case RawKind.FingerUp:
                    FingerUp(e.Id, e.Position);
                    break;
                default:
                    PointerMove(e.Position);
                    break;
            }
        }
        _replaying.Clear();
    }

    public bool GetKey(Key key) => Valid(key) && _held[(int)key];

    public bool GetKeyDown(Key key) => Valid(key) && _down[(int)key];

    public bool GetKeyUp(Key key) => Valid(key) && _up[(int)key];

    /// <summary>The touch of a finger this frame, if it is on the screen or just left it.</summary>
    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == fingerId)
            {
                touch = t;
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>Pointer (touch 0) went down this frame.</summary>
    public bool PointerPressedThisFrame => TryGetTouchById(0, out var t) && t.Phase == TouchPhase.Began;

    /// <summary>Pointer (touch 0) was released this frame.</summary>
    public bool PointerReleasedThisFrame => TryGetTouchById(0, out var t) && t.Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Pointer (touch 0) is down.</summary>
    public bool PointerHeld => TryGetTouchById(0, out var t) && t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    private static bool Valid(Key key) => (int)key > 0 && (int)key < KeyCount;
}
