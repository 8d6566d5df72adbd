// A loaded scene: a named set of root objects.
using PupEngine.Core;

namespace PupEngine.Scenes;

/// <summary>
/// A scene of the running game. Its roots are kept in sibling order. The persistent scene holds
/// objects kept across loads and is never unloaded.
/// </summary>
public sealed class Scene
{
    private static int _nextHandle;
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
        Handle = Interlocked.Increment(ref _nextHandle);
        IsLoaded = true;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes made at run time and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>Unique per scene instance; a scene loaded twice gets two handles.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene of objects kept across loads.</summary>
    public bool IsPersistent { get; }

    public int RootCount => _roots.Count;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    // The list itself, for engine walks: a foreach over the read-only interface boxes its enumerator.
    internal List<SceneObject> RootList => _roots;

    /// <summary>Adds the root objects to <paramref name="results"/> (not cleared).</summary>
    public void GetRootObjects(List<SceneObject> results) => results.AddRange(_roots);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"{Name} (#{BuildIndex}, handle {Handle})";
}
