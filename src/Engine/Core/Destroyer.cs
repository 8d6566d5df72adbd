// Carries out destroy requests at the end of the frame, or after a delay of game time.
namespace PupEngine.Core;

/// <summary>
/// Destroy requests are queued and applied after drawing, so nothing disappears from under a loop.
/// Destroying an object runs OnDisable on its whole subtree first, then OnDestroy, parent before children.
/// </summary>
public sealed class Destroyer
{
    private readonly List<EngineObject> _queue = [];
    private readonly List<EngineObject> _running = [];
    private readonly List<(EngineObject Target, double Due)> _timed = [];
    // One list per nesting level: a hook may destroy another object at once while a subtree is torn down.
    private readonly Stack<List<Behaviour>> _scratchPool = new();
    private readonly EngineContext _context;

    internal Destroyer(EngineContext context) => _context = context;

    /// <summary>Requests that are waiting for the end of the frame or for their delay.</summary>
    public int PendingCount => _queue.Count + _timed.Count;

    internal void Request(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _timed.Add((obj, _context.Clock.FrameNow + delay));
            return;
        }
        if (obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        _queue.Add(obj);
    }

    /// <summary>End-of-frame point: delayed requests that fell due, then everything queued.</summary>
    internal void Flush()
    {
        if (_timed.Count > 0)
        {
            var now = _context.Clock.FrameNow;
            for (var i = _timed.Count - 1; i >= 0; i--)
            {
                if (_timed[i].Due <= now + 1e-6)
                {
                    var t = _timed[i].Target;
                    _timed.RemoveAt(i);
                    Request(t, 0);
                }
            }
        }
        // Destroy hooks may request more destruction; those happen in the same flush.
        while (_queue.Count > 0)
        {
            _running.AddRange(_queue);
            _queue.Clear();
            foreach (var o in _running)
                DestroyNow(o);
            _running.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform t:
                Diagnostics.Log.Error($"A transform cannot be destroyed on its own; destroy '{t.Name}' instead.");
                obj.IsDestroyPending = false;
                break;
            case Behaviour b:
                DestroyBehaviour(b);
                break;
            case Component c:
                if (c.IsAttached)
                    c.SceneObject.RemoveComponentForDestroy(c);
                c.IsDestroyed = true;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyBehaviour(Behaviour b)
    {
        _context.Behaviours.CallDestroy(b);
        if (b.IsAttached)
            b.SceneObject.RemoveComponentForDestroy(b);
        b.IsDestroyed = true;
    }

    private void DestroyObject(SceneObject root)
    {
        root.IsDestroyPending = true;
        var subtree = _scratchPool.Count > 0 ? _scratchPool.Pop() : new List<Behaviour>();
        try
        {
            // 1. Disable the subtree (OnDisable on every active, enabled behaviour).
            root.GetComponentsInChildren(subtree, includeInactive: true);
            var behaviours = _context.Behaviours;
            foreach (var b in subtree)
            {
                behaviours.Disable(b);
                _context.Tasks.StopAll(b);
            }
            // 2. OnDestroy, parent before children.
            foreach (var b in subtree)
                behaviours.CallDestroy(b);
        }
        finally
        {
            subtree.Clear();
            _scratchPool.Push(subtree);
        }

        // 3. Unlink and mark.
        if (root.Transform.Parent is null)
            root.Scene.RemoveRoot(root);
        else
            root.Transform.DetachFromParentForDestroy();
        MarkDestroyed(root);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.MarkInactiveForDestroy();
        o.IsDestroyed = true;
        foreach (var c in o.ComponentList)
        {
            // A component added by one of the subtree's own destroy hooks missed the passes above.
            if (c is Behaviour late && (late.State & BehaviourState.Destroyed) == 0)
                _context.Behaviours.CallDestroy(late);
            c.IsDestroyed = true;
        }
        // By index: a late behaviour's destroy hook above may still add a child here.
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            MarkDestroyed(children[i].SceneObject);
        o.Transform.DetachAllChildrenForDestroy();
    }

    /// <summary>Drops delayed requests (when the engine shuts down).</summary>
    internal void Clear()
    {
        _queue.Clear();
        _timed.Clear();
    }
}
