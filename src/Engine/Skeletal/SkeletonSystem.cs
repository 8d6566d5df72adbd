// Steps every enabled skeleton at the animation point of the frame and keeps loaded skeleton data.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// The engine module of skeletons: one per engine, added the first time a skeleton is enabled. It also
/// loads skeleton JSON from the assets by resource path, once per path, and answers
/// <c>Resources.Load&lt;SkeletonData&gt;(path)</c>.
/// </summary>
public sealed class SkeletonSystem : IFrameSystem
{
    private readonly SlotList<SkeletonComponent> _items = new(32, static s => ref s.StepSlot);
    private readonly ParsedAssetCache<SkeletonData> _data;

    private SkeletonSystem(EngineContext context) =>
        _data = new ParsedAssetCache<SkeletonData>(context.Resources.Assets, "Skeleton", SkeletonJson.TryRead);

    public FramePhase Phase => FramePhase.Animation;

    public int Order => 0;

    /// <summary>Skeletons stepped each frame.</summary>
    public int Count => _items.Live;

    /// <summary>The module of <paramref name="context"/>, added on first use.</summary>
    public static SkeletonSystem For(EngineContext context) => context.GetOrAddSystem(static c =>
    {
        var s = new SkeletonSystem(c);
        c.Resources.RegisterProvider<SkeletonData>(s.LoadData);
        return s;
    });

    /// <summary>Skeleton data at a resource path, loaded once; null (reported once) when missing or invalid.</summary>
    public SkeletonData? LoadData(string resourcePath) => _data.Load(resourcePath);

    /// <summary>
    /// Loads the skeleton at <paramref name="resourcePath"/> and the drawings of all its attachments now,
    /// so the first component that shows it finds them made; null when missing or invalid.
    /// </summary>
    public SkeletonData? Prepare(string resourcePath)
    {
        var data = LoadData(resourcePath);
        data?.BindSprites(static path => EngineContext.Current.Resources.Load<Sprite>(path));
        return data;
    }

    /// <summary>Adds data built elsewhere (tools, tests) under a resource path.</summary>
    public void Register(string resourcePath, SkeletonData data) => _data.Set(resourcePath, data);

    public void Step(in FrameTime time)
    {
        _items.Compact();
        // Skeletons enabled by a listener during this loop start stepping next frame.
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _items[i];
            if (s is null)
                continue;
            s.StepFromSystem(s.UseUnscaledTime ? time.UnscaledDelta : time.Delta);
        }
    }

    internal void Add(SkeletonComponent s) => _items.Add(s);

    internal void Remove(SkeletonComponent s) => _items.Remove(s);
}
