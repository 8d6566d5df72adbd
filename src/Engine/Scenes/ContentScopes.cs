// Which scope content asked for now belongs to, and the closing of scopes as scenes unload.
using PupEngine.Diagnostics;

namespace PupEngine.Scenes;

/// <summary>
/// Ties loaded content to scenes. Content requested while a scene builds or is active belongs to that
/// scene's scope; before any scene, and inside <c>Enter(Persistent)</c>, it belongs to the persistent
/// scope. A warm-up that prepares the next scene's content while the current one is still loaded takes a
/// <see cref="Reserve"/>ation for the next scene and loads inside <see cref="Enter"/>: that content
/// survives the unload of the current scene and becomes the next scene's when it loads. A reservation
/// no load takes over is closed once a single load of another scene is done (or by <see cref="Close"/>).
/// Content libraries listen to <see cref="Closed"/>.
/// </summary>
public sealed class ContentScopes
{
    private readonly Stage _stage;
    private readonly Dictionary<int, ContentScope> _byScene = [];
    private readonly List<ContentScope> _reservations = [];
    private readonly List<ContentScope> _outlived = [];
    private ContentScope? _entered;
    private Scene? _lastScene;
    private ContentScope? _lastScope;

    internal ContentScopes(Stage stage)
    {
        _stage = stage;
        Persistent = new ContentScope(stage.Persistent.Name, persistent: true, awaits: null);
    }

    /// <summary>The scope of the persistent scene.</summary>
    public ContentScope Persistent { get; }

    /// <summary>Raised after a scope closed: content held only by it is to be released.</summary>
    public event Action<ContentScope>? Closed;

    /// <summary>The scope content requested now belongs to (no allocation once the scene's scope exists).</summary>
    public ContentScope Current
    {
        get
        {
            if (_entered is not null)
                return _entered;
            var scene = _stage.SceneForContent;
            if (scene is null || scene.IsPersistent)
                return Persistent;
            if (ReferenceEquals(scene, _lastScene))
                return _lastScope!;
            var scope = For(scene);
            _lastScene = scene;
            _lastScope = scope;
            return scope;
        }
    }

    /// <summary>The scope of a scene (the persistent scope for the persistent scene).</summary>
    public ContentScope For(Scene scene)
    {
        if (scene.IsPersistent)
            return Persistent;
        if (_byScene.TryGetValue(scene.Handle, out var scope))
            return scope;
        scope = new ContentScope(scene.Name, persistent: false, awaits: null);
        // A scene already unloaded gets a closed scope: nothing may be held for it.
        scope.IsClosed = !scene.IsLoaded;
        if (scene.IsLoaded)
            _byScene[scene.Handle] = scope;
        return scope;
    }

    /// <summary>
    /// A reservation for the scene named <paramref name="sceneName"/>, which is about to load: content
    /// requested inside <c>Enter(reservation)</c> is kept through the current scene's unload and belongs
    /// to that scene once it loads. Asking again before it loads gives the same reservation.
    /// </summary>
    public ContentScope Reserve(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        foreach (var r in _reservations)
        {
            if (string.Equals(r.Awaits, sceneName, StringComparison.Ordinal))
                return r;
        }
        var scope = new ContentScope(sceneName, persistent: false, awaits: sceneName);
        _reservations.Add(scope);
        return scope;
    }

    /// <summary>
    /// Makes <paramref name="scope"/> the one content requested belongs to until the result is disposed;
    /// use it with <c>using</c> around the requests, and never across a frame.
    /// </summary>
    public EnteredScope Enter(ContentScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        if (scope.IsClosed)
            throw new InvalidOperationException($"The content scope '{scope}' is closed; nothing can be held for it any more.");
        var previous = _entered;
        _entered = scope;
        return new EnteredScope(this, previous);
    }

    /// <summary>Closes a reservation (a warm-up given up): what only it held is released.</summary>
    public void Close(ContentScope scope)
    {
        ArgumentNullException.ThrowIfNull(scope);
        if (scope.IsPersistent)
            throw new InvalidOperationException("The persistent content scope never closes.");
        if (scope.Awaits is null)
            throw new InvalidOperationException($"'{scope}' is a scene's scope; it closes when the scene unloads.");
        _reservations.Remove(scope);
        CloseScope(scope);
    }

    internal void Leave(ContentScope? previous) => _entered = previous;

    // A new scene takes over the reservation made for it, with everything that was loaded for it. The
    // other reservations of the moment were for loads that a single load now replaces.
    internal void SceneCreated(Scene scene, bool single)
    {
        for (var i = 0; i < _reservations.Count; i++)
        {
            var r = _reservations[i];
            if (!string.Equals(r.Awaits, scene.Name, StringComparison.Ordinal))
                continue;
            _reservations.RemoveAt(i);
            r.Awaits = null;
            _byScene[scene.Handle] = r;
            break;
        }
        if (single)
            _outlived.AddRange(_reservations);
    }

    internal void SceneUnloaded(Scene scene)
    {
        if (ReferenceEquals(scene, _lastScene))
        {
            _lastScene = null;
            _lastScope = null;
        }
        if (!_byScene.Remove(scene.Handle, out var scope))
            return;
        CloseScope(scope);
    }

    // After a single load, a reservation made before it that no scene took was for a load that did not
    // happen. Reservations the new scene's builder made are for loads still to come.
    internal void SingleLoadFinished()
    {
        foreach (var r in _outlived)
        {
            if (!_reservations.Remove(r))
                continue;
            Log.Info($"Content: the reservation for '{r.Awaits}' was not taken by a scene; it is released.");
            CloseScope(r);
        }
        _outlived.Clear();
    }

    private void CloseScope(ContentScope scope)
    {
        if (scope.IsClosed)
            return;
        scope.IsClosed = true;
        if (ReferenceEquals(_entered, scope))
            _entered = null;
        try
        {
            Closed?.Invoke(scope);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Ends an <see cref="Enter"/>: the scope entered before is current again.</summary>
    public readonly struct EnteredScope : IDisposable
    {
        private readonly ContentScopes? _owner;
        private readonly ContentScope? _previous;

        internal EnteredScope(ContentScopes owner, ContentScope? previous)
        {
            _owner = owner;
            _previous = previous;
        }

        public void Dispose() => _owner?.Leave(_previous);
    }
}
