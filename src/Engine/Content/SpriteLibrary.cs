// Sprites by resource path, rasterised from SVG at the screen's resolution and packed into shared atlas pages.
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// Loads sprites from SVG drawings and keeps them packed in shared atlas pages, so many sprites draw
/// from few textures. Rasters follow <see cref="ContentScale"/> (screen pixels per world unit): when it
/// changes step, every sprite is rasterised again at the new resolution and keeps its identity, world
/// size and pivot (holders need not reload). Drawings too large for a page get a texture of their own.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    /// <summary>Largest atlas page side in pixels.</summary>
    public const int MaxPageSize = 2048;

    private readonly SvgLibrary _svg;
    private readonly Dictionary<(string Path, Vector2? Pivot), Entry?> _byPath = [];
    private readonly List<Entry> _entries = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly List<Texture> _pageTextures = [];

    public SpriteLibrary(SvgLibrary svg, float contentScale = 100f)
    {
        _svg = svg;
        ContentScale = Content.ContentScale.Quantize(contentScale);
    }

    /// <summary>Screen pixels per world unit the rasters are made for (a quantised step).</summary>
    public float ContentScale { get; private set; }

    /// <summary>Sprites loaded.</summary>
    public int Count => _entries.Count;

    /// <summary>How many times the whole library was rasterised again for a new content scale.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Textures currently holding the sprites (atlas pages and large drawings).</summary>
    public IReadOnlyList<Texture> Textures
    {
        get
        {
            _pageTextures.Clear();
            foreach (var p in _pages)
                _pageTextures.Add(p.Texture);
            foreach (var e in _entries)
            {
                if (e.Own is not null)
                    _pageTextures.Add(e.Own);
            }
            return _pageTextures;
        }
    }

    /// <summary>
    /// The sprite of the drawing at <paramref name="path"/>, or null (with one warning) when there is no
    /// such drawing. The same path and pivot give the same sprite object.
    /// </summary>
    public Sprite? Load(string path, Vector2? pivot = null)
    {
        var key = (path, pivot);
        if (_byPath.TryGetValue(key, out var existing))
            return existing?.Sprite;
        var art = _svg.Load(path);
        Entry? entry = null;
        if (art is not null)
            entry = Create(path, art, pivot);
        _byPath[key] = entry;
        return entry?.Sprite;
    }

    /// <summary>A sprite of a drawing made in code; each call makes a new sprite.</summary>
    public Sprite FromArt(SvgArt art, Vector2? pivot = null) => Create(art.Name, art, pivot).Sprite!;

    /// <summary>
    /// Sets the screen pixels per world unit to rasterise for. Nothing happens while the quantised step
    /// stays the same; otherwise every sprite is rasterised again.
    /// </summary>
    public void SetContentScale(float pixelsPerWorldUnit)
    {
        var step = Content.ContentScale.Quantize(pixelsPerWorldUnit);
        if (step == ContentScale)
            return;
        ContentScale = step;
        if (_entries.Count == 0)
            return;
        Rebuilds++;
        var oldPages = _pages.ToArray();
        _pages.Clear();
        var order = new List<Entry>(_entries);
        order.Sort(static (a, b) => b.Art.Height.CompareTo(a.Art.Height));
        foreach (var e in order)
        {
            var old = e.Own;
            Place(e);
            old?.Dispose();
        }
        foreach (var p in oldPages)
            p.Dispose();
        Log.Info($"Sprites: rasterised {_entries.Count} drawings again for {ContentScale:0.#} px per unit.");
    }

    private Entry Create(string name, SvgArt art, Vector2? pivot)
    {
        var entry = new Entry(art, pivot ?? art.Pivot ?? new Vector2(0.5f));
        Place(entry);
        _entries.Add(entry);
        return entry;
    }

    private void Place(Entry e)
    {
        var scale = ContentScale / e.Art.UnitsPerWorldUnit;
        var (w, h, sx, sy) = SvgLibrary.RasterSize(e.Art, scale);
        var ppu = w / e.Art.WorldSize.X;
        e.Own = null;
        if (w > MaxPageSize / 2 || h > MaxPageSize / 2)
        {
            var own = SvgLibrary.Rasterize(e.Art, scale);
            e.Own = own;
            Bind(e, own, new RectPx(0, 0, own.Width, own.Height), ppu);
            return;
        }
        AtlasPage.Allocate(_pages, "sprites", 512, MaxPageSize, w, h, out var page, out var rect);
        using (var surface = page.OpenSurface())
            SvgLibrary.Draw(e.Art, surface.Canvas, rect.X, rect.Y, sx, sy);
        page.Texture.MarkChanged();
        Bind(e, page.Texture, rect, ppu);
        page.Attach(e.Sprite!);
    }

    private static void Bind(Entry e, Texture texture, RectPx rect, float ppu)
    {
        if (e.Sprite is null)
            e.Sprite = new Sprite(e.Art.Name, texture, rect, e.Pivot, ppu);
        else
            e.Sprite.Rebind(texture, rect, ppu);
    }

    public void Dispose()
    {
        foreach (var p in _pages)
            p.Dispose();
        _pages.Clear();
        foreach (var e in _entries)
            e.Own?.Dispose();
        _entries.Clear();
        _byPath.Clear();
    }

    private sealed class Entry(SvgArt art, Vector2 pivot)
    {
        public readonly SvgArt Art = art;
        public readonly Vector2 Pivot = pivot;
        public Sprite? Sprite;
        public Texture? Own;
    }
}
