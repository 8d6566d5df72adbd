// The scenes of the build, in order: the first is the one the game boots into.
namespace PupEngine.Scenes;

/// <summary>Ordered list of scene names and their builders.</summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, SceneBuilder Builder)> _entries = [];

    public int Count => _entries.Count;

    /// <summary>Adds a scene at the end of the build; a name may appear once.</summary>
    public SceneBuildList Add(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0)
            throw new InvalidOperationException($"Scene '{name}' is already in the build.");
        _entries.Add((name, builder));
        return this;
    }

    /// <summary>Replaces the builder of a scene already listed (tests swap in their own content).</summary>
    public void Replace(string name, SceneBuilder builder)
    {
        var i = IndexOf(name);
        if (i < 0)
            throw new InvalidOperationException($"Scene '{name}' is not in the build.");
        _entries[i] = (name, builder);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Name == name)
                return i;
        }
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public string NameAt(int index) => _entries[index].Name;

    internal SceneBuilder BuilderAt(int index) => _entries[index].Builder;

    public IEnumerable<string> Names => _entries.Select(e => e.Name);

    public void Clear() => _entries.Clear();
}
