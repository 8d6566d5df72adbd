// One animation of a skeleton: its length, keyed channels and user events.
namespace PupEngine.Skeletal;

/// <summary>A named animation of a skeleton. Shared, read-only data; playback state lives in <see cref="AnimationEntry"/>.</summary>
public sealed class SkeletonClip
{
    internal SkeletonClip(string name, float duration, Timeline[] timelines, AttachmentTimeline[] attachments, SkeletonEvent[] events)
    {
        Name = name;
        Duration = duration;
        Timelines = timelines;
        Attachments = attachments;
        Events = events;
    }

    /// <summary>The clip of an empty entry: keys nothing, so the track fades back to the pose below it.</summary>
    public static SkeletonClip Empty { get; } = new("<empty>", 0f, [], [], []);

    public string Name { get; }

    /// <summary>Seconds; one loop of a looping animation.</summary>
    public float Duration { get; }

    /// <summary>Event keys in time order.</summary>
    public IReadOnlyList<SkeletonEvent> EventKeys => Events;

    internal Timeline[] Timelines { get; }

    internal AttachmentTimeline[] Attachments { get; }

    internal SkeletonEvent[] Events { get; }

    public override string ToString() => Name;
}
