// The touch-gesture service: per finger, a "touch started" and a "touch ended" with the object picked under it.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.Physics;
using PupEngine.Rendering;

namespace PupEngine.Gestures;

/// <summary>
/// Watches every finger once per frame, right after input is read. When a finger goes down it picks the
/// topmost collider under it (a physics point query through the camera) and raises <see cref="TouchStarted"/>;
/// when that finger lifts or is canceled it raises <see cref="TouchEnded"/> with the same picked object, even
/// when the finger has slid off it. One per engine, made on first use (<see cref="Current"/>). A failing
/// listener is logged and the others still hear the touch.
/// </summary>
public sealed class TouchGestures : IFrameSystem
{
    private readonly EngineContext _context;
    private readonly List<Track> _tracks = new(10);
    private readonly HandlerList _started = new("TouchStarted");
    private readonly HandlerList _ended = new("TouchEnded");

    private TouchGestures(EngineContext context) => _context = context;

    private readonly record struct Track(int FingerId, SceneObject? Picked, Collider? PickedCollider);

    /// <summary>The service of the current engine.</summary>
    public static TouchGestures Current => For(EngineContext.Current);

    /// <summary>The service of <paramref name="context"/>, made and registered with its loop on first use.</summary>
    public static TouchGestures For(EngineContext context)
    {
        return context.GetOrAddSystem(static c => new TouchGestures(c));
    }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>A finger went down; <see cref="GestureTouch.PickedObject"/> is what it landed on.</summary>
    public event TouchGestureHandler TouchStarted
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    /// <summary>A finger that started a touch lifted or was canceled.</summary>
    public event TouchGestureHandler TouchEnded
    {
        add => _ended.Add(value);
        remove => _ended.Remove(value);
    }

    /// <summary>While false no new touch is taken (touches already down still end normally).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The collider layers that can be picked.</summary>
    public LayerSet PickLayers { get; set; } = LayerSet.All;

    /// <summary>Whether trigger colliders can be picked.</summary>
    public bool PickTriggers { get; set; } = true;

    /// <summary>The camera that maps the screen to the world; null for the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Touches started and not yet ended.</summary>
    public int ActiveTouchCount => _tracks.Count;

    public void Step(in FrameTime time)
    {
        var touches = _context.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    {
                        var stale = IndexOf(t.FingerId);
                        if (stale >= 0)
                            End(stale, t, canceled: true);
                        if (Enabled)
                            Begin(t);
                        break;
                    }
                case TouchPhase.Ended or TouchPhase.Canceled:
                    {
                        var index = IndexOf(t.FingerId);
                        if (index >= 0)
                            End(index, t, t.Phase == TouchPhase.Canceled);
                        break;
                    }
            }
        }
    }

    private void Begin(in Touch t)
    {
        var world = ToWorld(t.Position, out var hasCamera);
        var collider = hasCamera ? PhysicsWorld.For(_context).OverlapPoint(world, PickLayers, PickTriggers) : null;
        var picked = collider?.SceneObject;
        _tracks.Add(new Track(t.FingerId, picked, collider));
        _started.Invoke(new GestureTouch(t.FingerId, t.Position, world, picked, collider, picked, Canceled: false));
    }

    private void End(int index, in Touch t, bool canceled)
    {
        var track = _tracks[index];
        _tracks.RemoveAt(index);
        var world = ToWorld(t.Position, out var hasCamera);
        var under = !canceled && hasCamera ? PhysicsWorld.For(_context).OverlapPoint(world, PickLayers, PickTriggers)?.SceneObject : null;
        var picked = EngineObject.IsAlive(track.Picked) ? track.Picked : null;
        var collider = picked is not null && EngineObject.IsAlive(track.PickedCollider) ? track.PickedCollider : null;
        _ended.Invoke(new GestureTouch(t.FingerId, t.Position, world, picked, collider, under, canceled));
    }

    private Vector2 ToWorld(Vector2 screen, out bool hasCamera)
    {
        var camera = EngineObject.IsAlive(Camera) ? Camera : _context.Render.MainCamera;
        hasCamera = camera is not null;
        if (camera is null)
            return Vector2.Zero;
        var w = camera.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }

    /// <summary>Listeners in subscription order, called from a reused snapshot; one removed mid-call is skipped.</summary>
    private sealed class HandlerList(string eventName)
    {
        private readonly List<TouchGestureHandler> _handlers = new(8);
        private TouchGestureHandler?[] _snapshot = new TouchGestureHandler?[8];
        private int _snapshotCount;
        private bool _invoking;

        public void Add(TouchGestureHandler? handler)
        {
            if (handler is not null)
                _handlers.Add(handler);
        }

        public void Remove(TouchGestureHandler? handler)
        {
            if (handler is null)
                return;
            var i = _handlers.LastIndexOf(handler);
            if (i < 0)
                return;
            _handlers.RemoveAt(i);
            if (!_invoking)
                return;
            for (var k = _snapshotCount - 1; k >= 0; k--)
            {
                if (Equals(_snapshot[k], handler))
                {
                    _snapshot[k] = null;
                    break;
                }
            }
        }

        public void Invoke(in GestureTouch touch)
        {
            if (_handlers.Count == 0 || _invoking)
                return;
            if (_snapshot.Length < _handlers.Count)
                _snapshot = new TouchGestureHandler?[Math.Max(_handlers.Count, _snapshot.Length * 2)];
            _handlers.CopyTo(_snapshot!);
            _snapshotCount = _handlers.Count;
            _invoking = true;
            try
            {
                for (var i = 0; i < _snapshotCount; i++)
                {
                    var h = _snapshot[i];
                    if (h is null)
                        continue;
                    try
                    {
                        h(touch);
                    }
                    catch (Exception e)
                    {
                        Log.Write(new LogEntry(LogLevel.Exception,
                            $"TouchGestures: a {eventName} listener failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
                    }
                }
            }
            finally
            {
                Array.Clear(_snapshot, 0, _snapshotCount);
                _snapshotCount = 0;
                _invoking = false;
            }
        }
    }
}
