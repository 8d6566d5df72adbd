// A piece of behaviour or data attached to a scene object.
namespace PupEngine.Core;

/// <summary>
/// Base of everything attached to a <see cref="Core.SceneObject"/>. Plain components have no lifecycle;
/// derive from <see cref="Behaviour"/> for one.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private Transform? _transform;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw NotAttached();

    // Kept here as well as on the owner: per-frame code reads it constantly, and it never changes.
    /// <summary>The owner's placement.</summary>
    public Transform Transform => _transform ?? throw NotAttached();

    // For walks that only hint at memory ahead of use: no throw when detached.
    internal Transform? TransformOrNull => _transform;

    /// <summary>The owner's name.</summary>
    public string Name => _sceneObject?.Name ?? GetType().Name;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object.");

    internal bool IsAttached => _sceneObject is not null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
