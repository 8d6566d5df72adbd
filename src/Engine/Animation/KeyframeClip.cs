// A keyframed clip: property tracks of the animated object and its children, and events at times.
namespace PupEngine.Animation;

/// <summary>
/// A clip for the state animator. Build it with <see cref="Animate"/> and <see cref="AddEvent(float, string)"/>;
/// once a graph uses it, it is frozen. Its length is given, or the time of its last key or event.
/// </summary>
public sealed class KeyframeClip
{
    private readonly List<PropertyTrack> _tracks = [];
    private readonly List<ClipEvent> _events = [];
    private readonly float? _length;
    private float _lastKey;

    public KeyframeClip(string name, float? length = null)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new AnimationDataException("A clip needs a name.");
        if (length is { } l && (!float.IsFinite(l) || l < 0))
            throw new AnimationDataException($"Clip '{name}': the length {l} is not valid.");
        Name = name;
        _length = length;
    }

    public string Name { get; }

    /// <summary>Seconds of one play-through.</summary>
    public float Length => _length ?? _lastKey;

    public IReadOnlyList<PropertyTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>True once a graph uses the clip; it can no longer change.</summary>
    public bool IsFrozen { get; private set; }

    internal ClipEvent[] EventArray { get; private set; } = [];

    /// <summary>Adds a track animating <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public KeyframeClip Animate(string path, ClipProperty property, params Keyframe[] keys)
    {
        ThrowIfFrozen();
        var track = new PropertyTrack(path, property, keys);
        foreach (var t in _tracks)
        {
            if (t.Path == track.Path && t.Property == property)
                throw new AnimationDataException($"Clip '{Name}' animates {property} of '{track.Path}' twice.");
        }
        CheckLength(track.LastTime);
        _tracks.Add(track);
        _lastKey = Math.Max(_lastKey, track.LastTime);
        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> at <paramref name="time"/>.</summary>
    public KeyframeClip AddEvent(float time, string method) => AddEvent(new ClipEvent(time, method));

    public KeyframeClip AddEvent(float time, string method, int value) => AddEvent(new ClipEvent(time, method, ClipEventArgument.Int, Int: value));

    public KeyframeClip AddEvent(float time, string method, float value) => AddEvent(new ClipEvent(time, method, ClipEventArgument.Float, Float: value));

    public KeyframeClip AddEvent(float time, string method, string value) => AddEvent(new ClipEvent(time, method, ClipEventArgument.String, String: value));

    public KeyframeClip AddEvent(ClipEvent e)
    {
        ThrowIfFrozen();
        if (!float.IsFinite(e.Time) || e.Time < 0)
            throw new AnimationDataException($"Clip '{Name}': the event '{e.Method}' has a bad time ({e.Time}).");
        if (string.IsNullOrWhiteSpace(e.Method))
            throw new AnimationDataException($"Clip '{Name}': an event needs a method name.");
        CheckLength(e.Time);
        // Keep time order; events at the same time fire in the order they were added.
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
            i--;
        _events.Insert(i, e);
        _lastKey = Math.Max(_lastKey, e.Time);
        return this;
    }

    internal void Freeze()
    {
        if (IsFrozen)
            return;
        IsFrozen = true;
        EventArray = [.. _events];
    }

    private void CheckLength(float time)
    {
        if (_length is { } l && time > l + 1e-5f)
            throw new AnimationDataException($"Clip '{Name}': a key at {time} s lies beyond its length of {l} s.");
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
            throw new InvalidOperationException($"Clip '{Name}' is used by a graph and can no longer change.");
    }

    public override string ToString() => Name;
}
