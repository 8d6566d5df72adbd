// A named bus that sources play through: its volume and mute apply to everything routed to it.
namespace PupEngine.Audio;

/// <summary>
/// A mixer group. A source routed here is scaled by this group's volume and by every parent's; a muted
/// group (or a muted parent) silences its sources while they keep playing. Made by <see cref="AudioSystem.CreateGroup"/>.
/// </summary>
public sealed class MixerGroup
{
    internal MixerGroup(AudioSystem system, string name, MixerGroup? parent, int index)
    {
        System = system;
        Name = name;
        Parent = parent;
        Index = index;
    }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds into, or null for one that feeds the output directly.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Linear volume 0..1 (values outside are clamped; NaN is 0).</summary>
    public float Volume
    {
        get;
        set
        {
            if (VolumeLevel.Change(ref field, value))
                System.MarkDirty();
        }
    } = 1f;

    /// <summary>Silences the group's sources; they go on playing.</summary>
    public bool Mute
    {
        get;
        set
        {
            if (value == field)
                return;
            field = value;
            System.MarkDirty();
        }
    }

    internal AudioSystem System { get; }

    internal int Index { get; }

    public override string ToString() => Name;
}
