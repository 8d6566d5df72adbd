// Collects what is drawn each frame: world renderers through the main camera, then screen overlays.
using System.Numerics;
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
    private readonly RenderList _scratch = new();
    // Keys in emission order, the same keys sorted, and the emission index of each sorted position.
    private SortKey[] _keys = new SortKey[256];
    private SortKey[] _sorted = new SortKey[256];
    private int[] _perm = new int[256];
    private int _lastCount = -1;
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

    private void EmitWorld(RenderFrame frame, Camera camera)
    {
        var (viewMin, viewMax) = camera.WorldView;
        var layers = Layers;
        var scratch = _scratch;
        scratch.Clear();
        var count = 0;
        // A span, not the list's enumerator: a renderer enabled by another one's Emit must not break the walk.
        foreach (var r in _renderers.AsSpan())
        {
            if (r is null)
                continue;
            var start = scratch.Count;
            try
            {
                // Sprites are nearly everything drawn: call them without the virtual hop.
                if (r is SpriteRenderer sprite)
                    sprite.EmitSprite(scratch);
                else
                    r.Emit(scratch);
            }
            catch (Exception e)
            {
                scratch.Truncate(start);
                ReportFailure(r, e);
                continue;
            }
            var end = scratch.Count;
            if (end == start)
                continue;
            if (r.LayerVersion != layers.Version)
            {
                r.LayerIndex = layers.IndexOf(r.SortingLayerName);
                r.LayerVersion = layers.Version;
            }
            var layer = r.LayerIndex;
            var order = r.SortingOrder;
            var depth = r.Transform.WorldDepth;
            var creation = r.InstanceId;
            EnsureKeys(count + end - start);
            var overrides = r.OverridesForDraw;
            for (var i = start; i < end; i++)
            {
                ref var item = ref scratch[i];
                if (!ReferenceEquals(item.Overrides, overrides))
                    item.Overrides = overrides;
                var min = Vector2.Min(Vector2.Min(item.P0, item.P1), Vector2.Min(item.P2, item.P3));
                var max = Vector2.Max(Vector2.Max(item.P0, item.P1), Vector2.Max(item.P2, item.P3));
                if (max.X < viewMin.X || min.X > viewMax.X || max.Y < viewMin.Y || min.Y > viewMax.Y)
                {
                    frame.Culled++;
                    continue;
                }
                item.Layer = layer;
                item.Order = order;
                item.Depth = depth;
                item.Sequence = count;
                _keys[count] = new SortKey(layer, order, depth, creation, count, i);
                count++;
            }
        }
        scratch.ReleaseStale();

        if (!PreviousOrderHolds(count))
        {
            for (var i = 0; i < count; i++)
                _perm[i] = i;
            Array.Copy(_keys, _sorted, count);
            Array.Sort(_sorted, _perm, 0, count);
        }
        _lastCount = count;

        var toScreen = camera.WorldToScreenMatrix;
        var items = frame.Items;
        var shaders = ShaderEffects;
        for (var i = 0; i < count; i++)
        {
            ref readonly var src = ref scratch[_keys[_perm[i]].Source];
            ref var dst = ref items.AddForOverwrite();
            // NOTE: copied field by field rather than as a whole. An item holds references, and copying
            // them costs a write barrier each; while the order holds, the slot already has the same
            // texture and material from the last frame, so only the values are written.
            if (!ReferenceEquals(dst.Texture, src.Texture))
                dst.Texture = src.Texture;
            var material = shaders ? src.Material : null;
            if (!ReferenceEquals(dst.Material, material))
                dst.Material = material;
            if (!ReferenceEquals(dst.Overrides, src.Overrides))
                dst.Overrides = src.Overrides;
            dst.P0 = Vector2.Transform(src.P0, toScreen);
            dst.P1 = Vector2.Transform(src.P1, toScreen);
            dst.P2 = Vector2.Transform(src.P2, toScreen);
            dst.P3 = Vector2.Transform(src.P3, toScreen);
            dst.Uv = src.Uv;
            dst.Color = src.Color;
            dst.Clip = src.Clip;
            dst.HasClip = src.HasClip;
            dst.Layer = src.Layer;
            dst.Order = src.Order;
            dst.Depth = src.Depth;
            dst.Sequence = src.Sequence;
        }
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

    /// <summary>True when last frame's sorted order still sorts this frame's keys.</summary>
    private bool PreviousOrderHolds(int count)
    {
        if (count != _lastCount)
            return false;
        var keys = _keys;
        var perm = _perm;
        for (var i = 1; i < count; i++)
        {
            if (!keys[perm[i - 1]].Precedes(keys[perm[i]]))
                return false;
        }
        return true;
    }

    private void EnsureKeys(int n)
    {
        if (n <= _keys.Length)
            return;
        var size = Math.Max(n, _keys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _perm, size);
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
