// A live skeleton: bones and slots of one instance, its skin, and its pose in skeleton space.
using System.Numerics;
using PupEngine.Diagnostics;

namespace PupEngine.Skeletal;

/// <summary>
/// One posed instance of <see cref="SkeletonData"/>. Bones and slots are allocated once; posing and
/// <see cref="UpdateWorldTransform"/> allocate nothing.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = data.BoneArray;
        BoneArray = new Bone[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var parent = bones[i].Parent is { } p ? BoneArray[p.Index] : null;
            BoneArray[i] = new Bone(bones[i], parent);
        }
        var slots = data.SlotArray;
        SlotArray = new Slot[slots.Length];
        for (var i = 0; i < slots.Length; i++)
            SlotArray[i] = new Slot(slots[i], BoneArray[slots[i].Bone.Index]);
        Skin = data.DefaultSkin;
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Bones, parents before children.</summary>
    public ReadOnlySpan<Bone> Bones => BoneArray;

    /// <summary>Slots in draw order, back to front.</summary>
    public ReadOnlySpan<Slot> Slots => SlotArray;

    /// <summary>The current skin (the default skin until another is set).</summary>
    public SkeletonSkin Skin { get; private set; }

    internal Bone[] BoneArray { get; }

    internal Slot[] SlotArray { get; }

    public Bone? FindBone(string name) => Data.FindBone(name) is { } b ? BoneArray[b.Index] : null;

    public Slot? FindSlot(string name) => Data.FindSlot(name) is { } s ? SlotArray[s.Index] : null;

    /// <summary>
    /// Switches to the skin <paramref name="name"/>: every slot keeps the attachment name it shows and
    /// takes that attachment from the new skin (or the default skin). An unknown name is reported and
    /// changes nothing.
    /// </summary>
    public bool SetSkin(string name)
    {
        var skin = string.IsNullOrEmpty(name) ? null : Data.FindSkin(name);
        if (skin is null)
        {
            Log.Warning($"Skeleton '{Data.Name}' has no skin '{name}'; it keeps the skin '{Skin.Name}'.");
            return false;
        }
        Skin = skin;
        for (var i = 0; i < SlotArray.Length; i++)
        {
            var slot = SlotArray[i];
            slot.Attachment = slot.AttachmentName is null ? null : FindAttachment(i, slot.AttachmentName);
        }
        return true;
    }

    /// <summary>
    /// Shows attachment <paramref name="attachmentName"/> on slot <paramref name="slotName"/>; null or
    /// empty shows nothing. An unknown slot or attachment is reported and changes nothing.
    /// </summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var data = Data.FindSlot(slotName);
        if (data is null)
        {
            Log.Warning($"Skeleton '{Data.Name}' has no slot '{slotName}'.");
            return false;
        }
        var slot = SlotArray[data.Index];
        if (string.IsNullOrEmpty(attachmentName))
        {
            slot.Attachment = null;
            slot.AttachmentName = null;
            return true;
        }
        var a = FindAttachment(data.Index, attachmentName);
        if (a is null)
        {
            Log.Warning($"Skeleton '{Data.Name}': slot '{slotName}' has no attachment '{attachmentName}' in skin '{Skin.Name}' or the default skin.");
            return false;
        }
        slot.Attachment = a;
        slot.AttachmentName = a.Name;
        return true;
    }

    /// <summary>The attachment of that name for a slot in the current skin, else in the default skin.</summary>
    public SpriteAttachment? FindAttachment(int slotIndex, string name) =>
        Skin.GetAttachment(slotIndex, name) ?? (ReferenceEquals(Skin, Data.DefaultSkin) ? null : Data.DefaultSkin.GetAttachment(slotIndex, name));

    /// <summary>Bones and slots back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in BoneArray)
            b.SetToSetupPose();
    }

    /// <summary>Setup colours and setup attachments.</summary>
    public void SetSlotsToSetupPose()
    {
        for (var i = 0; i < SlotArray.Length; i++)
        {
            var s = SlotArray[i];
            s.Color = s.Data.Color;
            SetAttachmentQuiet(i, s.Data.AttachmentName);
        }
    }

    /// <summary>Computes every bone's world matrix from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in BoneArray)
            b.UpdateWorld();
    }

    /// <summary>Axis-aligned bounds of the drawn attachments in skeleton space; false when nothing is drawn.</summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var any = false;
        foreach (var s in SlotArray)
        {
            var a = s.Attachment;
            if (a?.Sprite is null)
                continue;
            ref readonly var m = ref s.Bone.WorldMatrix;
            Grow(Vector2.Transform(a.C0, m), ref min, ref max);
            Grow(Vector2.Transform(a.C1, m), ref min, ref max);
            Grow(Vector2.Transform(a.C2, m), ref min, ref max);
            Grow(Vector2.Transform(a.C3, m), ref min, ref max);
            any = true;
        }
        if (!any)
            min = max = Vector2.Zero;
        return any;
    }

    internal void ResetSlotColors()
    {
        foreach (var s in SlotArray)
            s.Color = s.Data.Color;
    }

    /// <summary>Sets an attachment by name without reporting (keys were checked when the data loaded).</summary>
    internal void SetAttachmentQuiet(int slotIndex, string? name)
    {
        var slot = SlotArray[slotIndex];
        slot.AttachmentName = string.IsNullOrEmpty(name) ? null : name;
        slot.Attachment = slot.AttachmentName is null ? null : FindAttachment(slotIndex, slot.AttachmentName);
    }

    private static void Grow(Vector2 p, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    public override string ToString() => Data.Name;
}
