// The unit of a scene: a named, placed object carrying components.
using PupEngine.Scenes;

namespace PupEngine.Core;

/// <summary>
/// A named object in a scene with a <see cref="Core.Transform"/> and any number of components.
/// A new object goes into the scene being built, else the active scene. Structural changes made while the
/// frame iterates (adding or destroying) take effect at fixed points, so no list changes under a loop.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>Creates an object in the scene being built, else in the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, new Transform(), null)
    {
    }

    /// <summary>Creates an object with a transform subtype (layout rectangles) in a given or the current scene.</summary>
    public SceneObject(string name, Transform transform, Scene? scene = null)
    {
        Name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        Scene = scene ?? EngineContext.Current.Stage.TargetSceneForNewObjects;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public Transform Transform { get; private set; }

    /// <summary>The scene this object belongs to (objects kept across loads belong to the persistent scene).</summary>
    public Scene Scene { get; private set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer index 0..31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is < 0 or > 31 ? throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.") : value;
    }

    /// <summary>Its own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component; on an active object its Awake and OnEnable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an existing, unattached component instance.</summary>
    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object.");
        if (component is Transform)
            throw new InvalidOperationException("An object has exactly one transform, given when it is created.");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b)
        {
            b.Hooks = HookScanner.For(b.GetType());
            if (ActiveInHierarchy)
                EngineContext.Current.Behaviours.Activate(b);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Adds every matching component of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Moves this root object to the persistent scene, so scene loads keep it.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
        {
            // Only roots move; a child is kept with its root.
            Transform.Root.SceneObject.KeepAcrossLoads();
            return;
        }
        MoveToScene(EngineContext.Current.Stage.Persistent);
    }

    /// <summary>Finds an active object by name in the loaded scenes (a slash path searches below a root).</summary>
    public static SceneObject? Find(string name) => EngineContext.Current.Stage.FindObject(name);

    /// <summary>Finds the first active object with a tag.</summary>
    public static SceneObject? FindWithTag(string tag) => EngineContext.Current.Stage.FindWithTag(tag);

    /// <summary>Creates a copy of a template as a root of the current scene or as a child of <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        var obj = template.Create();
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays);
        return obj;
    }

    public override string ToString() => Name;

    internal void MoveToScene(Scene scene)
    {
        if (ReferenceEquals(scene, Scene))
            return;
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList)
            c.SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var should = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy) && !IsDestroyed;
        if (should == ActiveInHierarchy)
            return;
        ActiveInHierarchy = should;
        var behaviours = EngineContext.Current.Behaviours;
        // Iterate by index: a hook may add components to this object.
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b && !b.IsDestroyed)
            {
                if (should)
                {
                    behaviours.Activate(b);
                }
                else
                {
                    behaviours.Disable(b);
                    // A task dies with its host: an inactive object runs none.
                    EngineContext.Current.Tasks.StopAll(b);
                }
            }
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    internal void RemoveComponentForDestroy(Component c) => _components.Remove(c);

    internal List<Component> ComponentList => _components;

    internal void MarkInactiveForDestroy() => ActiveInHierarchy = false;
}
