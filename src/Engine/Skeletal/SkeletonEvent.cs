// One keyed occurrence of a user event in an animation, handed to listeners as it is passed.
namespace PupEngine.Skeletal;

/// <summary>
/// An event key: the event, its time in the animation and its payload. Instances belong to the
/// skeleton data and are shared by every skeleton that plays it, so listeners get them without allocation.
/// </summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(EventData data, float time, int intValue, float floatValue, string? stringValue)
    {
        Data = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public EventData Data { get; }

    /// <summary>The event's name.</summary>
    public string Name => Data.Name;

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public override string ToString() => $"{Name} @ {Time:0.###}";
}
