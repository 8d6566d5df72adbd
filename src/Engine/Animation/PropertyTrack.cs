// Keys for one property of one object of a clip, addressed by a path below the animated object.
namespace PupEngine.Animation;

/// <summary>
/// Keys of <see cref="Property"/> on the object at <see cref="Path"/> ("" is the animated object itself,
/// "Panel/Arrow" a descendant). Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class PropertyTrack
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly KeyCurve[] _curves;

    public PropertyTrack(string path, ClipProperty property, IReadOnlyList<Keyframe> keys)
    {
        if (keys.Count == 0)
            throw new AnimationDataException($"The {property} track of '{path}' needs at least one key.");
        Path = path ?? "";
        Property = property;
        _times = new float[keys.Count];
        _values = new float[keys.Count];
        _curves = new KeyCurve[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || k.Time < 0 || !float.IsFinite(k.Value))
                throw new AnimationDataException($"The {property} track of '{Path}' has a key with a bad time or value ({k.Time}, {k.Value}).");
            if (i > 0 && k.Time <= _times[i - 1])
                throw new AnimationDataException($"The {property} track of '{Path}' has keys out of time order (at {k.Time} s).");
            _times[i] = k.Time;
            _values[i] = k.Value;
            _curves[i] = property == ClipProperty.Active ? KeyCurve.Stepped : k.Curve;
        }
        Keys = [.. keys];
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>Time of the last key.</summary>
    public float LastTime => _times[^1];

    /// <summary>The value at <paramref name="time"/> seconds into the clip.</summary>
    public float Sample(float time)
    {
        var key = KeySampler.Locate(_times, _curves, time, out var p);
        return KeySampler.Value(_values, 1, key, 0, p);
    }
}
