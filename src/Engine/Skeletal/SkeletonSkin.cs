// A named set of attachments per slot; switching skins dresses the same skeleton differently.
namespace PupEngine.Skeletal;

/// <summary>Attachments by slot and name. A skeleton looks in its current skin first, then in the default skin.</summary>
public sealed class SkeletonSkin
{
    private readonly Dictionary<string, SpriteAttachment>?[] _bySlot;

    internal SkeletonSkin(string name, int slotCount)
    {
        Name = name;
        _bySlot = new Dictionary<string, SpriteAttachment>?[slotCount];
    }

    public string Name { get; }

    /// <summary>The attachment of that name for the slot, or null.</summary>
    public SpriteAttachment? GetAttachment(int slotIndex, string name)
    {
        if ((uint)slotIndex >= (uint)_bySlot.Length)
            return null;
        var map = _bySlot[slotIndex];
        return map is not null && map.TryGetValue(name, out var a) ? a : null;
    }

    /// <summary>Number of attachments over all slots.</summary>
    public int AttachmentCount
    {
        get
        {
            var n = 0;
            foreach (var map in _bySlot)
                n += map?.Count ?? 0;
            return n;
        }
    }

    internal bool Add(int slotIndex, SpriteAttachment attachment)
    {
        var map = _bySlot[slotIndex] ??= new Dictionary<string, SpriteAttachment>(StringComparer.Ordinal);
        return map.TryAdd(attachment.Name, attachment);
    }

    internal IEnumerable<SpriteAttachment> AllAttachments()
    {
        foreach (var map in _bySlot)
        {
            if (map is null)
                continue;
            foreach (var a in map.Values)
                yield return a;
        }
    }

    public override string ToString() => Name;
}
