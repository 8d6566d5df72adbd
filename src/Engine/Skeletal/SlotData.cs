// A slot of a skeleton's setup: where an attachment hangs, its tint and what it shows at rest.
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>A drawing place on a bone. Slots draw in <see cref="Index"/> order, back to front.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, Color color, string? attachmentName)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
    }

    /// <summary>Draw order: 0 is drawn first (farthest back).</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    /// <summary>Setup tint, straight alpha.</summary>
    public Color Color { get; }

    /// <summary>Attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; }

    public override string ToString() => Name;
}
