// Collects what is drawn each frame: world renderers through the main camera, then screen overlays.
using System.Numerics;
using System.Runtime.CompilerServices;
using PupEngine.Core;

namespace PupEngine.Rendering;

/// <summary>
/// Builds the <see cref="RenderFrame"/>: renderers emit world quads, quads outside the view are culled,
/// the rest are sorted (layer, order, depth farther first, creation order) and mapped to screen
/// pixels; overlays (UI) follow in their order. The sorted order of the previous frame is checked first
/// and reused when it still holds, so a still scene sorts in linear time. Nothing is allocated in
/// steady state.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotList<Renderer> _renderers = new(256, static r => ref r.RenderSlot);
    private readonly List<Camera> _cameras = [];
    private readonly List<IOverlaySource> _overlays = [];
    // What renderers other than sprites emit, one renderer at a time, before it goes to the frame's slots.
    private readonly RenderList _scratch = new();
    // The frame's list is reordered into this one when the draw order changed, and the two trade arrays.
    private readonly RenderList _spare = new();
    // Keys by slot of the frame's list, the keys sorted when reordering, and the slot of each emitted quad.
    private SortKey[] _keys = new SortKey[256];
    private SortKey[] _sorted = new SortKey[256];
    private int[] _rankOf = new int[256];
    private int _lastCount = -1;
    private const int PrefetchAhead = 16;
    private HashSet<object>? _failedOverlays;

    public SortingLayers Layers { get; } = new();

    /// <summary>Clear colour when no camera is enabled (the boot scene clears to black).</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public RenderFrame Frame { get; } = new();

    /// <summary>
    /// False draws world renderers without their materials (plain sprites): the cheap quality levels
    /// skip the outline shaders. Screen overlays and transitions keep theirs.
    /// </summary>
    public bool ShaderEffects { get; set; } = true;

    public int RendererCount => _renderers.Live;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.SceneObject.CompareTag("MainCamera"))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Renderer r) => _renderers.Add(r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    public void AddOverlay(IOverlaySource overlay)
    {
        if (!_overlays.Contains(overlay))
            _overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlaySource overlay) => _overlays.Remove(overlay);

    /// <summary>Builds the frame for a screen of the given size.</summary>
    public RenderFrame BuildFrame(int width, int height, int frameNumber)
    {
        _renderers.Compact();
        var frame = Frame;
        frame.Items.Clear();
        frame.Width = width;
        frame.Height = height;
        frame.FrameNumber = frameNumber;
        frame.Culled = 0;

        var camera = MainCamera;
        frame.ClearColor = camera?.BackgroundColor ?? ClearColor;
        frame.Clear = camera?.ClearsBackground ?? true;
        if (camera is not null)
            EmitWorld(frame, camera);
        else
            _lastCount = -1;

        if (_overlays.Count > 1)
            _overlays.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        foreach (var o in _overlays)
        {
            var start = frame.Items.Count;
            try
            {
                o.EmitOverlay(frame.Items, width, height);
            }
            catch (Exception e)
            {
                frame.Items.Truncate(start);
                ReportFailure(o, e);
            }
        }
        frame.Items.ReleaseStale();
        return frame;
    }

    // NOTE: quads are written straight into the frame's slots in last frame's draw order: the n-th quad
    // emitted goes where the n-th quad of the last frame was drawn, and only when the keys no longer come
    // out sorted is the frame sorted and reordered. A large scene's frame build is bound by memory, and
    // an emission list gathered into draw order would touch every quad twice more.
    private void EmitWorld(RenderFrame frame, Camera camera)
    {
        var (viewMin, viewMax) = camera.WorldView;
        var toScreen = camera.WorldToScreenMatrix;
        // The camera only scales and moves, so a quad's box in screen pixels is outside the view's box in
        // screen pixels exactly when its world box is outside the world view: sprites are mapped to the
        // screen in one matrix and culled there.
        var screenMin = Vector2.Transform(viewMin, toScreen);
        var screenMax = Vector2.Transform(viewMax, toScreen);
        var layers = Layers;
        var items = frame.Items;
        var scratch = _scratch;
        var last = _lastCount;
        var count = 0;
        // A span, not the list's enumerator: a renderer enabled by another one's Emit must not break the walk.
        var renderers = _renderers.AsSpan();
        for (var n = 0; n < renderers.Length; n++)
        {
            // Renderers, their transforms and the slots they write are far apart in a big scene: ask for
            // them a few renderers ahead so the waits overlap.
            if (n + PrefetchAhead < renderers.Length)
                CachePrefetch.Object(renderers[n + PrefetchAhead], 3);
            if (n + PrefetchAhead / 2 < renderers.Length)
                CachePrefetch.Object(renderers[n + PrefetchAhead / 2]?.TransformOrNull, 3);
            if (count + PrefetchAhead / 2 < last)
                CachePrefetch.Value(ref items.SlotAt(_rankOf[count + PrefetchAhead / 2]), Unsafe.SizeOf<DrawItem>());
            var r = renderers[n];
            if (r is null)
                continue;
            // Sprites are nearly everything drawn: they write their quad in place, without the virtual hop.
            if (r is SpriteRenderer sprite)
            {
                if (!sprite.DrawsQuad)
                    continue;
                var pos = count < last ? _rankOf[count] : count;
                ref var slot = ref items.SlotAt(pos);
                try
                {
                    sprite.WriteQuad(ref slot, sprite.Transform.WorldMatrix * toScreen);
                }
                catch (Exception e)
                {
                    ReportFailure(r, e);
                    continue;
                }
                var key = KeyParts(r, layers);
                EnsureKeys(Math.Max(count, pos) + 1);
                if (Place(ref slot, key, pos, count, screenMin, screenMax, toScreen, mapped: true, frame))
                    count++;
                continue;
            }

            scratch.Clear();
            try
            {
                r.Emit(scratch);
            }
            catch (Exception e)
            {
                ReportFailure(r, e);
                continue;
            }
            if (scratch.Count == 0)
                continue;
            var parts = KeyParts(r, layers);
            for (var i = 0; i < scratch.Count; i++)
            {
                ref readonly var src = ref scratch[i];
                var pos = count < last ? _rankOf[count] : count;
                EnsureKeys(Math.Max(count, pos) + 1);
                ref var dst = ref items.SlotAt(pos);
                // NOTE: copied field by field rather than as a whole. An item holds references, and copying
                // them costs a write barrier each; while the order holds, the slot already has the same
                // texture and material from the last frame, so only the values are written.
                if (!ReferenceEquals(dst.Texture, src.Texture))
                    dst.Texture = src.Texture;
                if (!ReferenceEquals(dst.Material, src.Material))
                    dst.Material = src.Material;
                dst.P0 = src.P0;
                dst.P1 = src.P1;
                dst.P2 = src.P2;
                dst.P3 = src.P3;
                dst.Uv = src.Uv;
                dst.Color = src.Color;
                dst.Clip = src.Clip;
                dst.HasClip = src.HasClip;
                if (Place(ref dst, parts, pos, count, viewMin, viewMax, toScreen, mapped: false, frame))
                    count++;
            }
        }
        scratch.Clear();
        scratch.ReleaseStale();

        if (!PlacedInOrder(count, last))
            Reorder(items, count, last);
        else
        {
            // Quads past last frame's count were placed in emission order: that is where they stay.
            for (var i = last < 0 ? 0 : last; i < count; i++)
                _rankOf[i] = i;
        }
        _lastCount = count;
        items.SetCount(count);
    }

    /// <summary>The sort key's fields of one renderer, shared by all its quads.</summary>
    private static (int Layer, int Order, float Depth, int Creation, PropertyOverrides? Overrides) KeyParts(Renderer r, SortingLayers layers)
    {
        if (r.LayerVersion != layers.Version)
        {
            r.LayerIndex = layers.IndexOf(r.SortingLayerName);
            r.LayerVersion = layers.Version;
        }
        return (r.LayerIndex, r.SortingOrder, r.Transform.WorldDepth, r.InstanceId, r.OverridesForDraw);
    }

    /// <summary>
    /// Culls a quad written at slot <paramref name="pos"/> against the view's box (in the quad's own space), or
    /// keys it as the <paramref name="sequence"/>-th quad of the frame, mapping a world quad (not yet
    /// <paramref name="mapped"/>) to screen pixels. False when culled: the next quad takes the same slot.
    /// </summary>
    private bool Place(ref DrawItem item, in (int Layer, int Order, float Depth, int Creation, PropertyOverrides? Overrides) key,
        int pos, int sequence, Vector2 viewMin, Vector2 viewMax, in Matrix3x2 toScreen, bool mapped, RenderFrame frame)
    {
        var min = Vector2.Min(Vector2.Min(item.P0, item.P1), Vector2.Min(item.P2, item.P3));
        var max = Vector2.Max(Vector2.Max(item.P0, item.P1), Vector2.Max(item.P2, item.P3));
        if (max.X < viewMin.X || min.X > viewMax.X || max.Y < viewMin.Y || min.Y > viewMax.Y)
        {
            frame.Culled++;
            return false;
        }
        if (!ReferenceEquals(item.Overrides, key.Overrides))
            item.Overrides = key.Overrides;
        // A lower picture quality draws world quads plainly; the UI and the scene transitions keep their shaders.
        if (!ShaderEffects && item.Material is not null)
            item.Material = null;
        if (!mapped)
        {
            item.P0 = Vector2.Transform(item.P0, toScreen);
            item.P1 = Vector2.Transform(item.P1, toScreen);
            item.P2 = Vector2.Transform(item.P2, toScreen);
            item.P3 = Vector2.Transform(item.P3, toScreen);
        }
        _keys[pos] = new SortKey(key.Layer, key.Order, key.Depth, key.Creation, sequence, pos);
        return true;
    }

    /// <summary>
    /// True when the quads placed by last frame's order fill the first <paramref name="count"/> slots and
    /// their keys come out sorted.
    /// </summary>
    private bool PlacedInOrder(int count, int last)
    {
        // Fewer quads than last frame leave holes among the slots.
        if (last < 0 || count < last)
            return false;
        var keys = _keys;
        for (var i = 1; i < count; i++)
        {
            if (!keys[i - 1].Precedes(keys[i]))
                return false;
        }
        return true;
    }

    /// <summary>Sorts the frame's quads into draw order through the spare list and remembers each one's place.</summary>
    private void Reorder(RenderList items, int count, int last)
    {
        var sorted = _sorted;
        for (var e = 0; e < count; e++)
            sorted[e] = _keys[e < last ? _rankOf[e] : e];
        Array.Sort(sorted, 0, count);
        var spare = _spare;
        for (var i = 0; i < count; i++)
        {
            spare.SlotAt(i) = items[sorted[i].Source];
            _rankOf[sorted[i].Sequence] = i;
        }
        spare.SetCount(count);
        items.SwapStorage(spare);
        // The old array now spare: blanked so it holds no texture alive until the next reorder.
        spare.Forget();
    }

    /// <summary>Logs a drawable that threw while emitting, once per drawable: it would fail again every frame.</summary>
    private void ReportFailure(object drawable, Exception e)
    {
        if (drawable is Renderer renderer)
        {
            if (renderer.EmitFailureLogged)
                return;
            renderer.EmitFailureLogged = true;
        }
        else
        {
            _failedOverlays ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
            if (!_failedOverlays.Add(drawable))
                return;
        }
        var name = drawable is Renderer r ? $"{r.GetType().Name} on '{r.Name}'" : drawable.GetType().Name;
        Diagnostics.Log.Write(new Diagnostics.LogEntry(Diagnostics.LogLevel.Exception,
            $"Drawing {name} failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
    }

    private void EnsureKeys(int n)
    {
        if (n <= _keys.Length)
            return;
        var size = Math.Max(n, _keys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _rankOf, size);
    }

    /// <summary>
    /// Draw order of one quad, packed so that comparing two takes integer comparisons: layer and order in
    /// <see cref="Primary"/>, depth (farther first) and creation in <see cref="Secondary"/>, then the emission
    /// sequence. Creation breaks ties, so a renderer disabled and enabled again keeps its place; the
    /// sequence orders the quads of one renderer and makes every key unique. Source is the quad's index
    /// in the emission scratch list.
    /// </summary>
    private readonly struct SortKey : IComparable<SortKey>
    {
        public readonly ulong Primary;
        public readonly ulong Secondary;
        public readonly int Sequence;
        public readonly int Source;

        public SortKey(int layer, int order, float depth, int creation, int sequence, int source)
        {
            // Flipping the sign bit maps signed order onto unsigned order.
            Primary = ((ulong)(uint)(layer ^ int.MinValue) << 32) | (uint)(order ^ int.MinValue);
            Secondary = ((ulong)FartherFirst(depth) << 32) | (uint)(creation ^ int.MinValue);
            Sequence = sequence;
            Source = source;
        }

        /// <summary>True when this key sorts before <paramref name="next"/>.</summary>
        public bool Precedes(in SortKey next) =>
            Primary != next.Primary ? Primary < next.Primary
            : Secondary != next.Secondary ? Secondary < next.Secondary
            : Sequence < next.Sequence;

        public int CompareTo(SortKey other)
        {
            if (Primary != other.Primary)
                return Primary < other.Primary ? -1 : 1;
            if (Secondary != other.Secondary)
                return Secondary < other.Secondary ? -1 : 1;
            return Sequence.CompareTo(other.Sequence);
        }

        /// <summary>
        /// The float's bits turned into an unsigned number that falls as the depth grows: larger depths
        /// (farther) sort first. Every value, NaN included, gets a place, so the order stays total.
        /// </summary>
        private static uint FartherFirst(float depth)
        {
            var bits = BitConverter.SingleToUInt32Bits(depth);
            var ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            return ~ascending;
        }
    }
}
