// Runs the lifecycle of every behaviour of one engine: awake, enable, start, the per-frame hooks, disable.
namespace PupEngine.Core;

/// <summary>
/// Owns the per-frame lists. A behaviour enters the update lists only after its Start has run, so Start
/// always comes before the first Update. Hook failures are logged and the frame goes on.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly SlotList<Behaviour> _update = new(64, static b => ref b.UpdateSlot);
    private readonly SlotList<Behaviour> _fixed = new(64, static b => ref b.FixedSlot);
    private readonly SlotList<Behaviour> _late = new(64, static b => ref b.LateSlot);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly HashSet<Behaviour> _appListeners = [];
    private readonly List<Behaviour> _appScratch = [];
    private readonly EngineContext _context;

    internal BehaviourRegistry(EngineContext context) => _context = context;

    /// <summary>Behaviours currently stepped every frame.</summary>
    public int UpdateCount => _update.Live;

    /// <summary>The object became active in the hierarchy (or the behaviour was added to an active object).</summary>
    internal void Activate(Behaviour b)
    {
        if ((b.State & BehaviourState.Awoken) == 0)
        {
            b.State |= BehaviourState.Awoken;
            if ((b.Hooks & HookMask.ApplicationEvents) != 0)
                _appListeners.Add(b);
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                LogHookFailure(b, nameof(Behaviour.Awake), e);
            }
        }
        if (b.Enabled)
            Enable(b);
    }

    internal void Enable(Behaviour b)
    {
        if ((b.State & BehaviourState.EnableCalled) != 0 || b.IsDestroyed || b.IsDestroyPending)
            return;
        if (!b.SceneObject.ActiveInHierarchy || !b.Enabled)
            return;
        if ((b.State & BehaviourState.Awoken) == 0)
        {
            Activate(b);
            return;
        }
        b.State |= BehaviourState.EnableCalled;
        b.OnEngineEnable();
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            LogHookFailure(b, nameof(Behaviour.OnEnable), e);
        }
        if ((b.State & BehaviourState.EnableCalled) == 0)
            return; // disabled again inside OnEnable
        if ((b.State & BehaviourState.Started) == 0)
        {
            if ((b.State & BehaviourState.InStartQueue) == 0)
            {
                b.State |= BehaviourState.InStartQueue;
                _startQueue.Add(b);
            }
        }
        else
        {
            Register(b);
        }
    }

    internal void Disable(Behaviour b)
    {
        if ((b.State & BehaviourState.EnableCalled) == 0)
            return;
        b.State &= ~BehaviourState.EnableCalled;
        Unregister(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            LogHookFailure(b, nameof(Behaviour.OnDisable), e);
        }
        b.OnEngineDisable();
    }

    internal void CallDestroy(Behaviour b)
    {
        Disable(b);
        _appListeners.Remove(b);
        _context.Tasks.StopAll(b);
        if ((b.State & BehaviourState.Awoken) != 0 && (b.State & BehaviourState.Destroyed) == 0)
        {
            b.State |= BehaviourState.Destroyed;
            try
            {
                b.OnDestroy();
            }
            catch (Exception e)
            {
                LogHookFailure(b, nameof(Behaviour.OnDestroy), e);
            }
        }
        b.State |= BehaviourState.Destroyed;
    }

    /// <summary>Runs Start for every behaviour that became active and enabled since the last start phase.</summary>
    internal void RunStarts()
    {
        // Behaviours created inside a Start are started in the same phase.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.State &= ~BehaviourState.InStartQueue;
            if (!b.IsActiveAndEnabled || b.IsDestroyed || (b.State & BehaviourState.Started) != 0)
                continue;
            b.State |= BehaviourState.Started;
            if ((b.Hooks & HookMask.Start) != 0)
            {
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    LogHookFailure(b, nameof(Behaviour.Start), e);
                }
            }
            if (b.IsActiveAndEnabled)
                Register(b);
        }
        _startQueue.Clear();
    }

    internal void RunUpdate() => Run<UpdateCall>(_update);

    internal void RunFixedUpdate() => Run<FixedUpdateCall>(_fixed);

    internal void RunLateUpdate() => Run<LateUpdateCall>(_late);

    internal void BroadcastPause(bool paused) =>
        Broadcast(paused, nameof(Behaviour.OnApplicationPause), static (b, v) => b.OnApplicationPause(v));

    internal void BroadcastFocus(bool focused) =>
        Broadcast(focused, nameof(Behaviour.OnApplicationFocus), static (b, v) => b.OnApplicationFocus(v));

    internal void BroadcastQuit() =>
        Broadcast(false, nameof(Behaviour.OnApplicationQuit), static (b, _) => b.OnApplicationQuit());

    // Calls one application hook on every enabled listener in creation order; a failing one is logged and the rest still run.
    private void Broadcast(bool value, string hook, Action<Behaviour, bool> call)
    {
        foreach (var b in SnapshotAppListeners())
        {
            try
            {
                call(b, value);
            }
            catch (Exception e)
            {
                LogHookFailure(b, hook, e);
            }
        }
    }

    private List<Behaviour> SnapshotAppListeners()
    {
        _appScratch.Clear();
        foreach (var b in _appListeners)
        {
            if (b.IsActiveAndEnabled)
                _appScratch.Add(b);
        }
        _appScratch.Sort(static (a, c) => a.InstanceId.CompareTo(c.InstanceId));
        return _appScratch;
    }

    private void Register(Behaviour b)
    {
        if ((b.Hooks & HookMask.Update) != 0)
            _update.Add(b);
        if ((b.Hooks & HookMask.FixedUpdate) != 0)
            _fixed.Add(b);
        if ((b.Hooks & HookMask.LateUpdate) != 0)
            _late.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
    }

    // One loop per hook, specialised by the JIT through the struct type: no per-behaviour switch.
    private interface IHookCall
    {
        static abstract string Name { get; }

        static abstract void Call(Behaviour b);
    }

    private struct UpdateCall : IHookCall
    {
        public static string Name => nameof(Behaviour.Update);

        public static void Call(Behaviour b) => b.Update();
    }

    private struct FixedUpdateCall : IHookCall
    {
        public static string Name => nameof(Behaviour.FixedUpdate);

        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    private struct LateUpdateCall : IHookCall
    {
        public static string Name => nameof(Behaviour.LateUpdate);

        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private const int PrefetchAhead = 16;

    private static void Run<THook>(SlotList<Behaviour> list) where THook : struct, IHookCall
    {
        list.Iterating = true;
        // Behaviours registered during the walk land past this count and wait for the next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // Big scenes make this walk wait on memory for each behaviour and its transform: ask for them
            // a few steps ahead (the transform later, once its behaviour, which points at it, has arrived).
            if (i + PrefetchAhead < count)
                CachePrefetch.Object(list[i + PrefetchAhead], 2);
            if (i + PrefetchAhead / 2 < count)
                CachePrefetch.Object(list[i + PrefetchAhead / 2]?.TransformOrNull, 3);
            var b = list[i];
            if (b is null)
                continue;
            try
            {
                THook.Call(b);
            }
            catch (Exception e)
            {
                LogHookFailure(b, THook.Name, e);
            }
        }
        list.Iterating = false;
        list.Compact();
    }

    private static void LogHookFailure(Behaviour b, string hook, Exception e)
    {
        var name = b.IsAttached ? b.SceneObject.Name : "?";
        Diagnostics.Log.Write(new Diagnostics.LogEntry(Diagnostics.LogLevel.Exception,
            $"{b.GetType().Name}.{hook} on '{name}' failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
    }
}
