// A named shader with per-material properties; the backend maps the name to a GPU program.
using System.Numerics;

namespace PupEngine.Rendering;

/// <summary>
/// Material: a shader name and its properties (floats, colours, vectors). A renderer can carry its
/// own instance to override properties per object. The backend draws unknown shaders as plain sprites.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string shader) => Shader = shader;

    /// <summary>Copies another material's shader and properties.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._vectors)
            _vectors[k] = v;
    }

    public string Shader { get; set; }

    /// <summary>Bumped whenever a property changes value (the backend re-sends uniforms).</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value))
            return;
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.GetValueOrDefault(name, fallback);

    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value)
            return;
        _colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.White);

    public void SetVector(string name, Vector4 value)
    {
        if (_vectors.TryGetValue(name, out var old) && old == value)
            return;
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    /// <summary>
    /// True when both name the same shader with the same property values (the backend draws them in one
    /// batch). Two nulls are the same; a null and a material are not.
    /// </summary>
    public static bool SameValues(Material? a, Material? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null || !string.Equals(a.Shader, b.Shader, StringComparison.Ordinal))
            return false;
        return SameEntries(a._floats, b._floats) && SameEntries(a._colors, b._colors) && SameEntries(a._vectors, b._vectors);
    }

    private static bool SameEntries<T>(Dictionary<string, T> a, Dictionary<string, T> b) where T : IEquatable<T>
    {
        if (a.Count != b.Count)
            return false;
        foreach (var (k, v) in a)
        {
            if (!b.TryGetValue(k, out var other) || !v.Equals(other))
                return false;
        }
        return true;
    }

    public override string ToString() => $"material {Shader}";
}
