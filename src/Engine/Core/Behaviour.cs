// Components with a lifecycle: the engine calls their hooks at fixed moments of the frame.
namespace PupEngine.Core;

/// <summary>
/// A component the engine calls. The order of calls is fixed:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once when added to an active object);</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled (right after <see cref="Awake"/> the first time);</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>, at the start phase of the next frame;</item>
/// <item>every frame while active and enabled: <see cref="FixedUpdate"/> (per physics step, before the frame's updates),
/// <see cref="Update"/>, then resumable tasks, tweens and animation, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it stops being active and enabled, including just before destruction;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed (only when it had awoken).</item>
/// </list>
/// A single scene load first tears the old scenes down (OnDisable, then OnDestroy, on every object), then
/// builds the new scene, whose objects awake and enable there and start in the same frame.
/// Application pause, focus and quit reach every live behaviour. Only behaviours that override a per-frame
/// hook are stepped: idle components cost nothing per frame. A failing hook is logged and never stops the frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal BehaviourState State;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal HookMask Hooks;
    internal int TaskCount;

    /// <summary>Whether this behaviour wants to run. Changing it while the object is active calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!IsAttached || IsDestroyed)
                return;
            if (SceneObject.ActiveInHierarchy)
            {
                if (value)
                    EngineContext.Current.Behaviours.Enable(this);
                else
                    EngineContext.Current.Behaviours.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => (State & BehaviourState.EnableCalled) != 0;

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool HasStarted => (State & BehaviourState.Started) != 0;

    /// <summary>Starts a resumable task on this behaviour; its first step runs inside the call.</summary>
    public Tasks.TaskHandle StartTask(System.Collections.IEnumerator routine) => EngineContext.Current.Tasks.Start(this, routine);

    /// <summary>Stops a task started on this behaviour (null and ended tasks are ignored).</summary>
    public void StopTask(Tasks.TaskHandle? handle) => EngineContext.Current.Tasks.Stop(handle);

    /// <summary>Stops the task whose outermost routine is <paramref name="routine"/>.</summary>
    public void StopTask(System.Collections.IEnumerator? routine) => EngineContext.Current.Tasks.Stop(this, routine);

    /// <summary>Stops every task running on this behaviour.</summary>
    public void StopAllTasks() => EngineContext.Current.Tasks.StopAll(this);

    /// <summary>Engine-side enable hook (renderers, colliders register here), called before OnEnable.</summary>
    internal virtual void OnEngineEnable()
    {
    }

    /// <summary>Engine-side disable hook, called after OnDisable.</summary>
    internal virtual void OnEngineDisable()
    {
    }

    // Lifecycle hooks: empty by default, override what is needed. See the class summary for the order.
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }
}
