// A slot of a live skeleton: its current tint and the attachment it shows.
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>The current state of a slot. Change the attachment through <see cref="Skeleton.SetAttachment"/>.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    /// <summary>
    /// Tint, straight alpha. NOTE: an animation state resets it to the setup colour before applying its
    /// animations every frame; tint a whole skeleton with its component's colour instead.
    /// </summary>
    public Color Color { get; set; }

    /// <summary>The attachment drawn, or null.</summary>
    public SpriteAttachment? Attachment { get; internal set; }

    /// <summary>
    /// Name of the attachment the slot asks for. It is kept when the current skin has no attachment of
    /// that name (then nothing is drawn), so switching to a skin that has one shows it again.
    /// </summary>
    public string? AttachmentName { get; internal set; }

    public override string ToString() => Data.Name;
}
