// Shader property values one renderer draws with on top of its (possibly shared) material.
using System.Numerics;

namespace PupEngine.Rendering;

/// <summary>
/// A small set of named shader properties (floats, colours, vectors) that override the material's values
/// for one renderer, so many renderers can share one material and still differ. Read a renderer's set
/// with <see cref="Renderer.GetPropertyOverrides"/>, change it, and write it back with
/// <see cref="Renderer.SetPropertyOverrides"/>. Setting a value that is already there changes nothing, so
/// rewriting the same values every frame neither allocates nor makes the backend resend them.
/// </summary>
public sealed class PropertyOverrides
{
    private Entry[] _entries = new Entry[4];
    private int _count;

    /// <summary>Number of properties set.</summary>
    public int Count => _count;

    public bool IsEmpty => _count == 0;

    /// <summary>Bumped whenever a value is added, changed or removed.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) => Set(name, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void SetColor(string name, Color value) => Set(name, PropertyKind.Color, value.ToVector4());

    public void SetVector(string name, Vector4 value) => Set(name, PropertyKind.Vector, value);

    public float GetFloat(string name, float fallback = 0f) => IndexOf(name) is var i and >= 0 ? _entries[i].Value.X : fallback;

    public Color GetColor(string name, Color fallback = default) =>
        IndexOf(name) is var i and >= 0 ? new Color(_entries[i].Value.X, _entries[i].Value.Y, _entries[i].Value.Z, _entries[i].Value.W) : fallback;

    public Vector4 GetVector(string name) => IndexOf(name) is var i and >= 0 ? _entries[i].Value : default;

    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>Removes every property.</summary>
    public void Clear()
    {
        if (_count == 0)
            return;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        Version++;
    }

    /// <summary>Makes this set hold exactly the values of <paramref name="source"/> (null: none).</summary>
    public void CopyFrom(PropertyOverrides? source)
    {
        if (ReferenceEquals(source, this) || SameValues(this, source))
            return;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        if (source is not null && source._count > 0)
        {
            if (_entries.Length < source._count)
                _entries = new Entry[source._entries.Length];
            Array.Copy(source._entries, _entries, source._count);
            _count = source._count;
        }
        Version++;
    }

    /// <summary>True when both hold the same names with the same values (null counts as empty), in any order.</summary>
    public static bool SameValues(PropertyOverrides? a, PropertyOverrides? b)
    {
        var na = a?._count ?? 0;
        var nb = b?._count ?? 0;
        if (na != nb)
            return false;
        if (na == 0 || ReferenceEquals(a, b))
            return true;
        for (var i = 0; i < na; i++)
        {
            ref readonly var e = ref a!._entries[i];
            // Usually written in the same order: check the same index first.
            var j = string.Equals(b!._entries[i].Name, e.Name, StringComparison.Ordinal) ? i : b.IndexOf(e.Name);
            if (j < 0 || b._entries[j].Kind != e.Kind || b._entries[j].Value != e.Value)
                return false;
        }
        return true;
    }

    /// <summary>The properties, for the backend.</summary>
    internal ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);

    private void Set(string name, PropertyKind kind, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var i = IndexOf(name);
        if (i >= 0)
        {
            ref var e = ref _entries[i];
            if (e.Kind == kind && e.Value == value)
                return;
            e.Kind = kind;
            e.Value = value;
            Version++;
            return;
        }
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry { Name = name, Kind = kind, Value = value };
        Version++;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_entries[i].Name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    internal enum PropertyKind : byte
    {
        Float,
        Color,
        Vector,
    }

    /// <summary>One named value; floats use x only.</summary>
    internal struct Entry
    {
        public string Name;
        public PropertyKind Kind;
        public Vector4 Value;
    }
}
