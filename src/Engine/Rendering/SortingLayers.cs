// Named sorting layers in draw order.
namespace PupEngine.Rendering;

/// <summary>Sorting layer names, back to front. "Default" always exists.</summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = ["Default"];

    public IReadOnlyList<string> Names => _names;

    /// <summary>Bumped by <see cref="Define"/>, so renderers know their cached index is stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the layers in order; "Default" is inserted first when missing.</summary>
    public void Define(params string[] names)
    {
        _names.Clear();
        _names.AddRange(names.Distinct(StringComparer.Ordinal));
        if (!_names.Contains("Default"))
            _names.Insert(0, "Default");
        Version++;
    }

    /// <summary>Draw index of a layer; unknown names sort as "Default".</summary>
    public int IndexOf(string name)
    {
        var i = _names.IndexOf(name);
        return i >= 0 ? i : _names.IndexOf("Default");
    }
}
