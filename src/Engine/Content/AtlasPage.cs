// One texture of an atlas that sprites are packed into; it doubles in size while there is room to.
using System.Globalization;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// A square-ish texture with a skyline packer. When full it grows (width, then height, doubling) up to
/// its maximum, copying what it holds and moving its sprites to the new texture; the old one is
/// disposed so the backend frees it. Sprites are kept <see cref="Padding"/> pixels apart so smooth
/// sampling never bleeds a neighbour in. Once the backend dropped its pixels after upload it takes no
/// more sprites (there is nothing to draw into): the next sprite opens a new page.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Padding = 2;

    private readonly SkylinePacker _packer;
    private readonly List<Sprite> _sprites = [];
    private readonly int _maxSize;
    private readonly string _name;
    private readonly bool _dropPixels;
    private int _generation;

    /// <summary>A page named <paramref name="name"/>, <paramref name="initialSize"/> square, growing up to <paramref name="maxSize"/>;
    /// with <paramref name="dropPixelsAfterUpload"/> its textures may drop their pixels once on the GPU.</summary>
    public AtlasPage(string name, int initialSize, int maxSize, bool dropPixelsAfterUpload = false)
    {
        _name = name;
        _dropPixels = dropPixelsAfterUpload;
        _maxSize = maxSize;
        var size = Math.Min(initialSize, maxSize);
        _packer = new SkylinePacker(size, size);
        Texture = NewTexture(size, size);
    }

    public Texture Texture { get; private set; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>
    /// Most pixels the page may grow to; past it the next sprite opens a new page, which starts small
    /// (a full page doubling would add as much again for a few sprites more).
    /// </summary>
    public long MaxArea { get; init; } = long.MaxValue;

    /// <summary>Whom the page's sprites are for (a content scope), or null; a page takes sprites for its owner only.</summary>
    public object? Owner { get; set; }

    /// <summary>Marks used while sweeping a library: the page holds a sprite that stays.</summary>
    public bool Keep { get; set; }

    /// <summary>
    /// Room for a <paramref name="w"/>×<paramref name="h"/> picture on the first of <paramref name="pages"/> that has it,
    /// else on a new page (named <paramref name="prefix"/>/index, starting <paramref name="initialSize"/> wide) added to
    /// them; false when even a new page cannot hold it.
    /// </summary>
    public static bool Allocate(List<AtlasPage> pages, string prefix, int initialSize, int maxSize, int w, int h, out AtlasPage page, out RectPx rect, object? owner = null, bool dropPixelsAfterUpload = false, long maxArea = long.MaxValue)
    {
        foreach (var p in pages)
        {
            if (ReferenceEquals(p.Owner, owner) && p.TryAllocate(w, h, out rect))
            {
                page = p;
                return true;
            }
        }
        page = new AtlasPage($"{prefix}/{pages.Count}", initialSize, maxSize, dropPixelsAfterUpload) { Owner = owner, MaxArea = maxArea };
        pages.Add(page);
        return page.TryAllocate(w, h, out rect);
    }

    /// <summary>Claims a w×h rectangle, growing the page when needed; false when it cannot fit even at its largest.</summary>
    public bool TryAllocate(int w, int h, out RectPx rect)
    {
        rect = default;
        if (w + Padding > _maxSize || h + Padding > _maxSize || !Texture.HasPixels)
            return false;
        while (true)
        {
            if (_packer.TryPack(w + Padding, h + Padding, out var x, out var y))
            {
                rect = new RectPx(x, y, w, h);
                return true;
            }
            if (!TryGrow())
                return false;
        }
    }

    /// <summary>Records a sprite that lives on this page (it follows the page when it grows).</summary>
    public void Attach(Sprite sprite) => _sprites.Add(sprite);

    public PixelSurface OpenSurface() => PixelSurface.Over(Texture.Pixels, Texture.Width, Texture.Height);

    private bool TryGrow()
    {
        var w = Texture.Width;
        var h = Texture.Height;
        if (w <= h && w * 2 <= _maxSize)
            w *= 2;
        else if (h * 2 <= _maxSize)
            h *= 2;
        else if (w * 2 <= _maxSize)
            w *= 2;
        else
            return false;
        if ((long)w * h > MaxArea)
            return false;
        var old = Texture;
        var grown = NewTexture(w, h);
        var rowBytes = old.Width * 4;
        for (var row = 0; row < old.Height; row++)
            Buffer.BlockCopy(old.Pixels, row * rowBytes, grown.Pixels, row * w * 4, rowBytes);
        _packer.Grow(w, h);
        Texture = grown;
        foreach (var s in _sprites)
            s.Rebind(grown, s.Rect, s.PixelsPerUnit);
        old.Dispose();
        return true;
    }

    private Texture NewTexture(int w, int h) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{_name}#{_generation++}"), w, h, new byte[w * h * 4]) { DropPixelsAfterUpload = _dropPixels };

    public void Dispose()
    {
        Texture.Dispose();
        _sprites.Clear();
    }
}
