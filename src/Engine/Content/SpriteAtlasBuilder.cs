// Collects SVG drawings and ready-made images and packs them into a sprite atlas in one go.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// Builds a <see cref="SpriteAtlas"/>: add SVG drawings (rasterised at a resolution in pixels per world
/// unit) and images (text, generated pixels), then <see cref="Build"/> packs them tallest first into as
/// few pages as fit. A pivot given here wins over the drawing's own; the default is the centre.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private readonly string _name;
    private readonly int _maxPageSize;
    private readonly List<Pending> _items = [];

    /// <param name="name">Name of the atlas (and of its page textures).</param>
    /// <param name="maxPageSize">Largest page side in pixels.</param>
    public SpriteAtlasBuilder(string name, int maxPageSize = 2048)
    {
        _name = name;
        _maxPageSize = Math.Clamp(maxPageSize, 64, SvgLibrary.MaxRasterSize);
    }

    public int Count => _items.Count;

    /// <summary>Adds a drawing rasterised so that one world unit is <paramref name="pixelsPerWorldUnit"/> pixels.</summary>
    public SpriteAtlasBuilder Add(string name, SvgArt art, float pixelsPerWorldUnit, Vector2? pivot = null)
    {
        var scale = pixelsPerWorldUnit / art.UnitsPerWorldUnit;
        var (w, h, sx, sy) = SvgLibrary.RasterSize(art, scale);
        _items.Add(new Pending(name, w, h, pivot ?? art.Pivot ?? new Vector2(0.5f), w / art.WorldSize.X, art, sx, sy, null));
        return this;
    }

    /// <summary>Adds a premultiplied image (copied); its world size is its pixel size over <paramref name="pixelsPerUnit"/>.</summary>
    public SpriteAtlasBuilder Add(string name, Texture image, float pixelsPerUnit, Vector2? pivot = null)
    {
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        _items.Add(new Pending(name, image.Width, image.Height, pivot ?? new Vector2(0.5f), pixelsPerUnit, null, 0, 0, image));
        return this;
    }

    /// <summary>Adds rendered text; it keeps the text's anchor as its pivot.</summary>
    public SpriteAtlasBuilder Add(string name, TextImage text, float pixelsPerUnit) => Add(name, text.Texture, pixelsPerUnit, text.Pivot);

    public SpriteAtlas Build()
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var pages = new List<AtlasPage>();
        var order = new List<Pending>(_items);
        order.Sort(static (a, b) => b.H != a.H ? b.H.CompareTo(a.H) : b.W.CompareTo(a.W));
        foreach (var item in order)
        {
            if (!AtlasPage.Allocate(pages, _name, 256, _maxPageSize, item.W, item.H, out var page, out var rect))
                throw new InvalidOperationException($"'{item.Name}' ({item.W}x{item.H}) is larger than a {_maxPageSize} atlas page.");
            Blit(page, item, rect);
            var sprite = new Sprite(item.Name, page.Texture, rect, item.Pivot, item.Ppu);
            page.Attach(sprite);
            sprites[item.Name] = sprite;
        }
        var textures = new List<Texture>(pages.Count);
        foreach (var p in pages)
        {
            p.Texture.MarkChanged();
            textures.Add(p.Texture);
        }
        return new SpriteAtlas(_name, sprites, textures);
    }

    private static void Blit(AtlasPage page, in Pending item, RectPx rect)
    {
        if (item.Art is not null)
        {
            using var surface = page.OpenSurface();
            SvgLibrary.Draw(item.Art, surface.Canvas, rect.X, rect.Y, item.Sx, item.Sy);
            return;
        }
        var src = item.Image!;
        var dst = page.Texture;
        var rowBytes = src.Width * 4;
        for (var row = 0; row < src.Height; row++)
            Buffer.BlockCopy(src.Pixels, row * rowBytes, dst.Pixels, ((rect.Y + row) * dst.Width + rect.X) * 4, rowBytes);
    }

    internal readonly record struct Pending(string Name, int W, int H, Vector2 Pivot, float Ppu, SvgArt? Art, float Sx, float Sy, Texture? Image);
}
