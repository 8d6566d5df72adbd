// The loaded scenes of one engine: loading, unloading, the active scene and the persistent scene.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.Scenes;

/// <summary>
/// Holds the build list and the loaded scenes. Loads are asynchronous: requested during a frame, prepared
/// at the next scene-load point (progress 0.9), then activated there when activation is allowed. A single
/// load creates the new scene first (stray objects made by destroy hooks land in it), unloads the others,
/// then runs the builder.
/// </summary>
public sealed class Stage
{
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _ops = [];
    private readonly EngineContext _context;
    private Scene? _active;
    private Scene? _building;

    internal Stage(EngineContext context)
    {
        _context = context;
        Persistent = new Scene("KeepAcrossLoads", -1, persistent: true);
        Scopes = new ContentScopes(this);
    }

    /// <summary>The lifetimes of loaded content: one per scene, closed when the scene unloads.</summary>
    public ContentScopes Scopes { get; }

    /// <summary>The scenes of the build, in order.</summary>
    public SceneBuildList BuildList { get; } = new();

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The active scene; an empty scene is made on demand before the first load.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active is null)
            {
                _active = new Scene("Untitled", -1);
                _loaded.Add(_active);
            }
            return _active;
        }
    }

    /// <summary>Loaded scenes, the persistent scene not included.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised with (previous, new) when the active scene changes.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>True while a load or unload is queued or running.</summary>
    public bool IsBusy => _ops.Count > 0;

    internal Scene TargetSceneForNewObjects => _building ?? ActiveScene;

    // The scene content asked for now is held for; unlike the active scene it never makes one up.
    internal Scene? SceneForContent => _building ?? _active;

    /// <summary>
    /// Starts loading a scene of the build by name. A name not in the build logs an error and gives null.
    /// </summary>
    public SceneLoadOperation? LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return null;
        }
        return LoadAsync(index, mode);
    }

    public SceneLoadOperation? LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build.");
            return null;
        }
        var op = new SceneLoadOperation(BuildList.NameAt(buildIndex), buildIndex, mode);
        _ops.Add(op);
        return op;
    }

    /// <summary>Loads a scene of the build inside the call (boot, tests, tools).</summary>
    public Scene? LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build.");
            return null;
        }
        var op = new SceneLoadOperation(name, index, mode);
        Activate(op);
        return op.Target;
    }

    /// <summary>Unloads a loaded scene at the next scene-load point.</summary>
    public SceneLoadOperation? UnloadAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            Log.Error($"Scene '{scene.Name}' cannot be unloaded.");
            return null;
        }
        var op = new SceneLoadOperation(scene.Name, scene.BuildIndex, LoadMode.Additive, unload: true, target: scene);
        _ops.Add(op);
        return op;
    }

    /// <summary>Creates an empty scene beside the loaded ones.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, -1);
        _loaded.Add(scene);
        return scene;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
            return false;
        var old = _active;
        if (ReferenceEquals(old, scene))
            return true;
        _active = scene;
        RaiseActiveChanged(old, scene);
        return true;
    }

    /// <summary>The loaded scene with that build index, or null.</summary>
    public Scene? GetSceneByBuildIndex(int index) => _loaded.FirstOrDefault(s => s.BuildIndex == index);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Scene-load point of the frame: advances the head operation.</summary>
    internal void Step()
    {
        while (_ops.Count > 0)
        {
            var op = _ops[0];
            if (op.IsUnload)
            {
                _ops.RemoveAt(0);
                if (op.Target is { IsLoaded: true } t)
                    Unload(t);
                op.Finish();
                continue;
            }
            op.FramesPrepared++;
            if (op.Progress < 0.9f)
                op.Progress = 0.9f;
            if (!op.AllowActivation)
                return; // held: later operations wait behind it
            _ops.RemoveAt(0);
            Activate(op);
            return; // one activation per frame
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var scene = new Scene(op.SceneName, op.BuildIndex);
        Scopes.SceneCreated(scene, op.Mode == LoadMode.Single);
        var previousActive = _active;
        var previousBuilding = _building;
        _building = scene;
        if (op.Mode == LoadMode.Single)
        {
            foreach (var s in _loaded.ToArray())
                Unload(s, pickNewActive: false);
        }
        _loaded.Add(scene);
        // The new scene is active while its objects awake, so code that asks for the active scene there
        // (scene-bound helpers made on demand) lands in it instead of conjuring an empty one.
        var becomesActive = op.Mode == LoadMode.Single || _active is null || !_active.IsLoaded;
        if (becomesActive)
            _active = scene;
        try
        {
            BuildList.BuilderAt(op.BuildIndex)(scene);
        }
        catch (Exception e)
        {
            Log.Write(new LogEntry(LogLevel.Exception, $"Building scene '{op.SceneName}' failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
        }
        finally
        {
            _building = previousBuilding;
        }
        op.Target = scene;
        if (op.Mode == LoadMode.Single)
            Scopes.SingleLoadFinished();
        if (becomesActive && !ReferenceEquals(previousActive, scene))
            RaiseActiveChanged(previousActive, scene);
        try
        {
            SceneLoaded?.Invoke(scene, op.Mode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        op.Finish();
    }

    private void Unload(Scene scene, bool pickNewActive = true)
    {
        // Roots are destroyed at once: the scene's OnDisable/OnDestroy run before the new scene builds.
        foreach (var root in scene.Roots.ToArray())
            _context.Destroyer.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            // The first scene still loaded takes over; a single load sets its own scene instead.
            _active = pickNewActive && _loaded.Count > 0 ? _loaded[0] : null;
            if (_active is not null)
                RaiseActiveChanged(scene, _active);
        }
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // After the listeners, which may still touch the scene's content: then what only it held goes.
        Scopes.SceneUnloaded(scene);
    }

    private void RaiseActiveChanged(Scene? old, Scene scene)
    {
        try
        {
            ActiveSceneChanged?.Invoke(old, scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Finds an active object by name; "Root/Child" searches below a root.</summary>
    public SceneObject? FindObject(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        for (var si = 0; si < SceneCount; si++)
        {
            foreach (var root in SceneAt(si).RootList)
            {
                if (!root.ActiveInHierarchy)
                    continue;
                if (slash > 0)
                {
                    if (root.Name == name[..slash] && root.Transform.Find(name[(slash + 1)..]) is { } t && t.SceneObject.ActiveInHierarchy)
                        return t.SceneObject;
                    continue;
                }
                var found = FindDeep(root, name, byTag: false);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (var si = 0; si < SceneCount; si++)
        {
            foreach (var root in SceneAt(si).RootList)
            {
                var found = FindDeep(root, tag, byTag: true);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type T in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var si = 0; si < SceneCount; si++)
        {
            foreach (var root in SceneAt(si).RootList)
                root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type T in the loaded scenes, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var si = 0; si < SceneCount; si++)
        {
            foreach (var root in SceneAt(si).RootList)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null)
                    return c;
            }
        }
        return null;
    }

    // The loaded scenes, then the persistent one, by index: finds may run every frame, and an iterator
    // would allocate on each call.
    private int SceneCount => _loaded.Count + 1;

    private Scene SceneAt(int index) => index < _loaded.Count ? _loaded[index] : Persistent;

    // Depth first through active objects only: an inactive object hides its whole subtree.
    private static SceneObject? FindDeep(SceneObject o, string value, bool byTag)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if ((byTag ? o.Tag : o.Name) == value)
            return o;
        foreach (var c in o.Transform.ChildList)
        {
            var f = FindDeep(c.SceneObject, value, byTag);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>Unloads everything, the persistent scene included (engine shutdown).</summary>
    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray())
            Unload(s, pickNewActive: false);
        foreach (var root in Persistent.Roots.ToArray())
            _context.Destroyer.DestroyNow(root);
        _ops.Clear();
    }
}
