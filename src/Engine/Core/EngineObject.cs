// Common base of everything that lives in a scene and can be destroyed.
namespace PupEngine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid reference but reports
/// <see cref="IsDestroyed"/>; code that keeps references checks <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Unique per process, for logs and stable ordering.</summary>
    public int InstanceId { get; }

    /// <summary>True once the engine has destroyed this object (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy request and the moment the engine carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True for a non-null object that has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of this frame, or after <paramref name="delay"/> seconds of
    /// game time. Destroying a scene object destroys its children and components.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        EngineContext.Current.Destroyer.Request(obj, delay);
    }

    /// <summary>Destroys at once, inside the call. For unloads and for tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        EngineContext.Current.Destroyer.DestroyNow(obj);
    }
}
