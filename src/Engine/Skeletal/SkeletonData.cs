// Everything a skeleton is made of, loaded once and shared by every instance of it.
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// Bones (parents first), slots (draw order), skins, events and animations, plus crossfade times.
/// Read-only after loading; build it with <see cref="SkeletonJson"/>.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, SkeletonSkin> _skinsByName;
    private readonly Dictionary<string, EventData> _eventsByName;
    private readonly Dictionary<string, SkeletonClip> _clipsByName;
    private readonly Dictionary<(SkeletonClip From, SkeletonClip To), float> _mixes;
    private readonly Lock _spriteLock = new();
    private bool _spritesBound;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, SkeletonSkin[] skins, EventData[] events,
        SkeletonClip[] clips, float defaultMix, Dictionary<(SkeletonClip, SkeletonClip), float> mixes)
    {
        Name = name;
        BoneArray = bones;
        SlotArray = slots;
        SkinArray = skins;
        ClipArray = clips;
        DefaultMix = defaultMix;
        _mixes = mixes;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _skinsByName = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _eventsByName = events.ToDictionary(e => e.Name, StringComparer.Ordinal);
        _clipsByName = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        DefaultSkin = _skinsByName[SkeletonJson.DefaultSkinName];
    }

    /// <summary>A skeleton with nothing in it (a component before its data is set).</summary>
    public static SkeletonData Empty { get; } = CreateEmpty();

    /// <summary>Name for messages (usually the resource path).</summary>
    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => BoneArray;

    /// <summary>Slots in draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots => SlotArray;

    public IReadOnlyList<SkeletonSkin> Skins => SkinArray;

    /// <summary>Animations in the order the file lists them.</summary>
    public IReadOnlyList<SkeletonClip> Animations => ClipArray;

    /// <summary>The skin named "default": attachments every skin falls back to.</summary>
    public SkeletonSkin DefaultSkin { get; }

    /// <summary>Crossfade seconds between two animations with no time of their own.</summary>
    public float DefaultMix { get; }

    internal BoneData[] BoneArray { get; }

    internal SlotData[] SlotArray { get; }

    internal SkeletonSkin[] SkinArray { get; }

    internal SkeletonClip[] ClipArray { get; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    public SkeletonSkin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);

    public EventData? FindEvent(string name) => _eventsByName.GetValueOrDefault(name);

    public SkeletonClip? FindAnimation(string name) => _clipsByName.GetValueOrDefault(name);

    /// <summary>Crossfade seconds from one animation to another as the data defines it.</summary>
    public bool TryGetMix(SkeletonClip from, SkeletonClip to, out float duration) => _mixes.TryGetValue((from, to), out duration);

    /// <summary>
    /// Looks every attachment's sprite up once. A missing sprite is reported once and its attachment
    /// draws nothing; the rest of the skeleton works.
    /// </summary>
    /// <summary>The sprite paths of every attachment of every skin, each once, in skin order.</summary>
    public IReadOnlyList<string> SpritePaths()
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in SkinArray)
        {
            foreach (var a in skin.AllAttachments())
            {
                if (seen.Add(a.SpritePath))
                    paths.Add(a.SpritePath);
            }
        }
        return paths;
    }

    internal void BindSprites(Func<string, Sprite?> resolve)
    {
        if (_spritesBound)
            return;
        lock (_spriteLock)
        {
            if (_spritesBound)
                return;
            var cache = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
            foreach (var skin in SkinArray)
            {
                foreach (var a in skin.AllAttachments())
                {
                    if (!cache.TryGetValue(a.SpritePath, out var sprite))
                    {
                        try
                        {
                            sprite = resolve(a.SpritePath);
                        }
                        catch (Exception e)
                        {
                            Log.Warning($"Skeleton '{Name}': loading sprite '{a.SpritePath}' failed: {e.Message}");
                            sprite = null;
                        }
                        if (sprite is null)
                            Log.Warning($"Skeleton '{Name}': sprite '{a.SpritePath}' (attachment '{a.Name}', skin '{skin.Name}') was not found; it is not drawn.");
                        cache[a.SpritePath] = sprite;
                    }
                    a.Bind(sprite);
                }
            }
            _spritesBound = true;
        }
    }

    private static SkeletonData CreateEmpty()
    {
        var data = new SkeletonData("<none>", [], [], [new SkeletonSkin(SkeletonJson.DefaultSkinName, 0)], [], [], 0f, []);
        data._spritesBound = true;
        return data;
    }

    public override string ToString() => Name;
}
