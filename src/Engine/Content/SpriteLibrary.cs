// Sprites by resource path, rasterised from SVG at the screen's resolution and packed into shared atlas pages.
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.Scenes;

namespace PupEngine.Content;

/// <summary>
/// Loads sprites from SVG drawings and keeps them packed in shared atlas pages, so many sprites draw
/// from few textures. Rasters follow <see cref="ContentScale"/> (screen pixels per world unit): when it
/// changes step, every sprite is rasterised again at the new resolution and keeps its identity, world
/// size and pivot (holders need not reload). Drawings too large for a page get a texture of their own.
/// <para>
/// With content scopes (<see cref="ContentScopes"/>) every sprite remembers the scopes it was asked for
/// in, and each scope packs its sprites on pages of its own. When the last of a sprite's scopes closes
/// (its scene unloaded), its page goes once nothing else on it is still held, with the parsed drawing;
/// the sprite object stays valid and is drawn again on its next request or on the next read of its
/// texture. Page textures may drop their pixels once uploaded: a page without them takes no more sprites.
/// </para>
/// </summary>
public sealed partial class SpriteLibrary : IDisposable
{
    /// <summary>Largest atlas page side in pixels.</summary>
    public const int MaxPageSize = 2048;

    // Pages grow to half the largest square, then the scope opens another: scenes hold a little over
    // what they draw instead of up to twice as much.
    private const long MaxPageArea = (long)MaxPageSize * MaxPageSize / 2;

    private readonly SvgLibrary _svg;
    private readonly ContentScopes? _scopes;
    private readonly Action<Sprite> _restore;
    private readonly Dictionary<(string Path, Vector2? Pivot), Entry?> _byPath = [];
    private readonly List<Entry> _entries = [];
    private readonly List<AtlasPage> _pages = [];
    private readonly List<Texture> _pageTextures = [];
    private readonly List<Entry> _released = [];

    /// <param name="svg">Where drawings come from.</param>
    /// <param name="contentScale">Screen pixels per world unit to rasterise for.</param>
    /// <param name="scopes">The scopes sprites are held for; without them every sprite is kept until disposal.</param>
    public SpriteLibrary(SvgLibrary svg, float contentScale = 100f, ContentScopes? scopes = null)
    {
        _svg = svg;
        ContentScale = Content.ContentScale.Quantize(contentScale);
        _restore = Restore;
        _scopes = scopes;
        if (scopes is not null)
            scopes.Closed += Sweep;
    }

    /// <summary>Screen pixels per world unit the rasters are made for (a quantised step).</summary>
    public float ContentScale { get; private set; }

    /// <summary>Sprites loaded and holding pixels.</summary>
    public int Count => _entries.Count;

    /// <summary>How many times the whole library was rasterised again for a new content scale.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many drawings were rasterised because a request found no pixels (first loads, and loads after a release).</summary>
    public int Rasterised { get; private set; }

    /// <summary>How many sprites were released because the scopes they were held for closed.</summary>
    public int Releases { get; private set; }

    /// <summary>Bytes of textures released so far because their scopes closed.</summary>
    public long ReleasedBytes { get; private set; }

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
    /// such drawing. The same path and pivot give the same sprite object, also after a release.
    /// </summary>
    public Sprite? Load(string path, Vector2? pivot = null)
    {
        var key = (path, pivot);
        if (_byPath.TryGetValue(key, out var existing))
        {
            if (existing is null)
                return null;
            Claim(existing);
            if (existing.Released)
                Revive(existing);
            return existing.Sprite;
        }
        var ahead = TakeAhead(path);
        if (ahead?.Art is { } made)
            _svg.Add(path, made);
        var art = _svg.LoadOwned(path);
        Entry? entry = null;
        if (art is not null)
        {
            entry = new Entry(path, art, pivot ?? art.Pivot ?? new Vector2(0.5f));
            Claim(entry);
            _placing = ahead;
            try
            {
                Place(entry);
            }
            finally
            {
                _placing = null;
                ahead?.Dispose();
            }
            _entries.Add(entry);
            Rasterised++;
        }
        else
        {
            ahead?.Dispose();
        }
        _byPath[key] = entry;
        return entry?.Sprite;
    }

    /// <summary>A sprite of a drawing made in code; each call makes a new sprite, kept until disposal.</summary>
    public Sprite FromArt(SvgArt art, Vector2? pivot = null)
    {
        var entry = new Entry(null, art, pivot ?? art.Pivot ?? new Vector2(0.5f));
        Place(entry);
        _entries.Add(entry);
        return entry.Sprite!;
    }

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
        order.Sort(static (a, b) => b.Art!.Height.CompareTo(a.Art!.Height));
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

    // Records that the sprite is wanted in the current scope; a repeat request allocates nothing.
    private void Claim(Entry e)
    {
        if (_scopes is null || e.Path is null)
            return;
        var scope = _scopes.Current;
        if (!e.Owners.Contains(scope))
            e.Owners.Add(scope);
    }

    private void Place(Entry e)
    {
        var art = e.Art!;
        var scale = ContentScale / art.UnitsPerWorldUnit;
        var (w, h, sx, sy) = SvgLibrary.RasterSize(art, scale);
        var ppu = w / art.WorldSize.X;
        e.Own = null;
        e.Page = null;
        if (TakesOwnTexture(w, h))
        {
            var own = TakeOwnRaster(art) ?? SvgLibrary.Rasterize(art, scale);
            own.DropPixelsAfterUpload = true;
            e.Own = own;
            Bind(e, own, new RectPx(0, 0, own.Width, own.Height), ppu);
            return;
        }
        // Sprites of one scope share pages, so the pages go with the scope.
        var owner = e.Owners.Count > 0 ? e.Owners[0] : null;
        AtlasPage.Allocate(_pages, "sprites", 512, MaxPageSize, w, h, out var page, out var rect, owner, dropPixelsAfterUpload: true, MaxPageArea);
        using (var surface = page.OpenSurface())
            SvgLibrary.Draw(art, surface.Canvas, rect.X, rect.Y, sx, sy);
        page.Texture.MarkChanged();
        e.Page = page;
        Bind(e, page.Texture, rect, ppu);
        page.Attach(e.Sprite!);
    }

    private void Bind(Entry e, Texture texture, RectPx rect, float ppu)
    {
        if (e.Sprite is null)
        {
            e.Sprite = new Sprite(e.Art!.Name, texture, rect, e.Pivot, ppu);
            if (e.Path is not null)
            {
                e.Sprite.LibraryEntry = e;
                e.Sprite.Restorer = _restore;
            }
        }
        else
        {
            e.Sprite.Rebind(texture, rect, ppu);
        }
    }

    // A holder read the texture of a released sprite: draw it again for whoever is current.
    private void Restore(Sprite sprite)
    {
        if (sprite.LibraryEntry is not Entry { Released: true } e)
            return;
        Claim(e);
        Revive(e);
    }

    private void Revive(Entry e)
    {
        var art = _svg.LoadOwned(e.Path!);
        if (art is null)
        {
            // The file went away: stop asking on every read; the sprite draws nothing.
            e.Sprite!.Restorer = null;
            return;
        }
        e.Art = art;
        e.Released = false;
        Place(e);
        _entries.Add(e);
        Rasterised++;
    }

    // A scope closed: what only it held goes, page by page. The closed scope's pages go whole: a sprite
    // on them that another scope holds too is drawn again onto that scope's pages first, so no page
    // stays alive for a few sprites (the screen is dark while scenes change).
    private void Sweep(ContentScope closed)
    {
        foreach (var p in _pages)
            p.Keep = false;
        var moved = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Owners.Remove(closed);
            if (!e.Held)
                continue;
            if (e.Page is { Owner: ContentScope { IsClosed: true } } && e.Owners.Count > 0)
            {
                e.Page = null;
                Place(e);
                moved++;
            }
            if (e.Page is { } page)
                page.Keep = true;
        }
        long bytes = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Held || e.Page is { Keep: true })
                continue;
            if (e.Own is { } own)
            {
                bytes += own.ImageBytes;
                own.Dispose();
                e.Own = null;
            }
            e.Page = null;
            e.Released = true;
            _released.Add(e);
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
        }
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var p = _pages[i];
            if (p.Keep)
                continue;
            bytes += p.Texture.ImageBytes;
            p.Dispose();
            _pages.RemoveAt(i);
        }
        if (moved > 0)
            Log.Info($"Sprites: {moved} drawings held for '{closed.Name}' and others moved to the others' pages.");
        if (_released.Count == 0)
            return;
        foreach (var e in _released)
        {
            // Another sprite of the same drawing (another pivot) may still need it.
            if (!ArtInUse(e.Art!))
                _svg.Forget(e.Path!);
            e.Art = null;
        }
        Releases += _released.Count;
        ReleasedBytes += bytes;
        Log.Info($"Sprites: released {_released.Count} drawings ({bytes / (1024.0 * 1024.0):0.0} MB) held for '{closed.Name}'.");
        _released.Clear();
        NativeHeap.RequestTrim();
    }

    private bool ArtInUse(SvgArt art)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Art, art))
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (_scopes is not null)
            _scopes.Closed -= Sweep;
        DropAhead();
        foreach (var p in _pages)
            p.Dispose();
        _pages.Clear();
        foreach (var e in _entries)
        {
            e.Own?.Dispose();
            if (e.Sprite is not null)
                e.Sprite.Restorer = null;
        }
        _entries.Clear();
        foreach (var e in _byPath.Values)
        {
            if (e?.Sprite is not null)
                e.Sprite.Restorer = null;
        }
        _byPath.Clear();
    }

    private sealed class Entry(string? path, SvgArt art, Vector2 pivot)
    {
        /// <summary>The drawing's resource path; null for drawings made in code, which are never released.</summary>
        public readonly string? Path = path;
        public readonly Vector2 Pivot = pivot;
        public readonly List<ContentScope> Owners = new(2);
        public SvgArt? Art = art;
        public Sprite? Sprite;
        public Texture? Own;
        public AtlasPage? Page;
        public bool Released;

        // Drawings made in code cannot be made again; anything without open scopes left may go.
        public bool Held => Path is null || Owners.Count > 0;
    }
}
