// Steps every enabled state animator at the animation point of the frame and keeps loaded graphs.
using PupEngine.Core;
using PupEngine.Hosting;

namespace PupEngine.Animation;

/// <summary>
/// The engine module of state animators: one per engine, added the first time an animator is enabled.
/// It also loads graph JSON by resource path, once per path, and answers
/// <c>Resources.Load&lt;AnimatorGraph&gt;(path)</c>.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly SlotList<StateAnimator> _items = new(32, static a => ref a.StepSlot);
    private readonly ParsedAssetCache<AnimatorGraph> _graphs;

    private AnimatorSystem(EngineContext context) =>
        _graphs = new ParsedAssetCache<AnimatorGraph>(context.Resources.Assets, "Animator graph", AnimatorGraphJson.TryRead);

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>After skeletons: an animator may switch objects that carry them.</summary>
    public int Order => 1;

    public int Count => _items.Live;

    /// <summary>The animator module of <paramref name="context"/>, added on first use.</summary>
    public static AnimatorSystem For(EngineContext context) => context.GetOrAddSystem(static c =>
    {
        var s = new AnimatorSystem(c);
        c.Resources.RegisterProvider<AnimatorGraph>(s.LoadGraph);
        return s;
    });

    /// <summary>The graph at a resource path, loaded once; null (reported once) when missing or invalid.</summary>
    public AnimatorGraph? LoadGraph(string resourcePath) => _graphs.Load(resourcePath);

    public void Step(in FrameTime time)
    {
        _items.Compact();
        var count = _items.Count;
        for (var i = 0; i < count; i++)
            _items[i]?.StepFromSystem(time);
    }

    internal void Add(StateAnimator a) => _items.Add(a);

    internal void Remove(StateAnimator a) => _items.Remove(a);
}
