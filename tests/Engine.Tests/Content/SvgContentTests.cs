// SVG drawings to pixels and sprites: colours, pivots, sizes, atlases, resolution changes, bad input.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace Engine.Tests.Content;

/// <summary>
/// Checks the path from an SVG asset to pixels: SvgLibrary loads or parses a drawing, SpriteLibrary
/// or SpriteAtlasBuilder packs its raster into texture pages, and the tests read pixels, rectangles
/// and world sizes back. xUnit creates a new instance for each test case, so the drawing library
/// and the captured log start fresh. The constructor registers the log sink and Dispose must remove
/// it, or later tests would go on writing to this one. Tests of refused input count the warnings in
/// that sink.
/// </summary>
public sealed class SvgContentTests : IDisposable
{
    private static readonly Color CircleRed = Color.FromHex("#e8453c");
    private readonly SvgLibrary _svg = new(AssetStore.Locate());
    private readonly CaptureLogSink _log = new();

    public SvgContentTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _svg.Dispose();
    }

    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(1f, 100)]
    [InlineData(2.5f, 250)]
    public void Circle_has_its_colour_in_the_middle_and_nothing_in_the_corner(float scale, int size)
    {
        // The circle drawing is 100 units wide, so the raster's side is 100 times the scale: 0.5
        // gives 50 pixels and 2.5 gives 250.
        var t = _svg.GetRaster("Sprites/Test/circle", scale)!;

        Assert.Equal((size, size), (t.Width, t.Height));
        Assert.True(Pixels.Close(t.GetPixel(size / 2, size / 2), CircleRed, 0.02f), t.GetPixel(size / 2, size / 2).ToString());
        // Four bytes make a pixel with alpha last, so index 3 is the alpha of the first pixel, a
        // corner the circle does not reach.
        Assert.Equal(0, t.Pixels[3]);
        // Premultiplied: no colour channel exceeds alpha anywhere, the antialiased rim included.
        for (var i = 0; i < t.Pixels.Length; i += 4)
            Assert.True(t.Pixels[i] <= t.Pixels[i + 3] && t.Pixels[i + 1] <= t.Pixels[i + 3] && t.Pixels[i + 2] <= t.Pixels[i + 3]);
    }

    [Fact]
    public void Drawing_hints_set_pivot_and_world_size()
    {
        using var sprites = new SpriteLibrary(_svg, 100f);

        var star = sprites.Load("Sprites/Test/star")!;
        var square = sprites.Load("Sprites/Test/square")!;
        // An explicit pivot wins over the one in the drawing. This load comes before the check
        // that a plain load still returns the first star, so the pinned variant must not replace
        // it in the cache.
        var pinned = sprites.Load("Sprites/Test/star", new Vector2(0, 0))!;

        Assert.Equal(new Vector2(0.5f, 0.1f), star.Pivot);
        Assert.Equal(new Vector2(0, 0), pinned.Pivot);
        Assert.Equal(2f, star.Size.X, 2);
        // data-ppu="50": 100 SVG units are two world units.
        Assert.Equal(2f, square.Size.X, 2);
        Assert.Same(star, sprites.Load("Sprites/Test/star"));
    }

    [Theory]
    [InlineData("Sprites/Test/nothing-here")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/hostname")]
    public void Missing_or_unsafe_paths_give_null_and_a_warning(string path)
    {
        using var sprites = new SpriteLibrary(_svg);

        Assert.Null(sprites.Load(path));
        // The second lookup is deliberate: it must also give null, yet the log may hold just one
        // warning for the path, so a sprite requested every frame does not flood the log.
        Assert.Null(sprites.Load(path));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not xml at all <")]
    [InlineData("<html><body/></html>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='0'></svg>")]
    public void Broken_documents_are_refused_with_a_clear_message(string text)
    {
        // The first argument is the drawing's name. It has to come back in quotes in the message,
        // so that whoever reads the error knows which drawing to repair.
        var e = Assert.Throws<FormatException>(() => SvgLibrary.Parse("bad", text));
        Assert.Contains("'bad'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_hints_fall_back_to_defaults_with_a_warning()
    {
        // Both hints are unusable, a word as the pivot and a negative number of units, and each
        // costs one warning while the drawing itself still parses.
        using var art = SvgLibrary.Parse("hints", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10' data-pivot='left' data-ppu='-3'><rect width='10' height='10'/></svg>");

        Assert.Null(art.Pivot);
        Assert.Equal(SvgArt.DefaultUnitsPerWorldUnit, art.UnitsPerWorldUnit);
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Library_packs_sprites_into_one_page_without_overlap()
    {
        using var sprites = new SpriteLibrary(_svg, 100f);
        var all = new[] { "circle", "star", "square" }.Select(n => sprites.Load("Sprites/Test/" + n)!).ToList();
        // Load returns a cached sprite for a repeated path, but FromArt must give each call its
        // own rectangle. With the three loaded sprites that makes 23, and two sharing a rectangle
        // would fail the overlap check below.
        for (var i = 0; i < 20; i++)
            all.Add(sprites.FromArt(_svg.Load("Sprites/Test/circle")!));

        Assert.Single(sprites.Textures);
        Assert.All(all, s => Assert.Same(all[0].Texture, s.Texture));
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
                Assert.False(Overlap(all[i].Rect, all[j].Rect), $"{all[i].Rect} overlaps {all[j].Rect}");
        }
        // Each circle's own pixels are in its rectangle.
        var c = all[^1];
        Assert.True(Pixels.Close(c.Texture.GetPixel(c.Rect.X + c.Rect.Width / 2, c.Rect.Y + c.Rect.Height / 2), CircleRed, 0.02f));
    }

    [Fact]
    public void New_content_scale_step_rerasterises_and_keeps_sprites_and_sizes()
    {
        using var sprites = new SpriteLibrary(_svg, 100f);
        var star = sprites.Load("Sprites/Test/star")!;
        // Size and width are copied out now because the rebuild changes this same sprite object in
        // place.
        var size = star.Size;
        var before = star.Rect.Width;

        // A scale of 105 is too close to 100 to be worth new rasters, while 300 triggers exactly
        // one rebuild.
        sprites.SetContentScale(105f);
        Assert.Equal(0, sprites.Rebuilds);

        sprites.SetContentScale(300f);
        Assert.Equal(1, sprites.Rebuilds);
        // Callers keep references to sprites, so the rebuild has to update the existing object and
        // leave it on a live texture.
        Assert.Same(star, sprites.Load("Sprites/Test/star"));
        // Three times the scale gives roughly three times the pixels; 2.5 leaves room for rounding
        // and any border. The world size must stay as it was, within the rounding of whole pixels.
        Assert.True(star.Rect.Width > 2.5f * before);
        Assert.Equal(size.X, star.Size.X, 2);
        Assert.Equal(size.Y, star.Size.Y, 1);
        Assert.False(star.Texture.IsDisposed);
    }

    [Fact]
    public void Atlas_builder_mixes_drawings_and_images_and_grows_pages()
    {
        var circle = _svg.Load("Sprites/Test/circle")!;
        var builder = new SpriteAtlasBuilder("test", maxPageSize: 512);
        for (var i = 0; i < 30; i++)
            builder.Add("c" + i, circle, 100f);
        // Eight by eight pixels of four bytes, all 255, make an opaque white image.
        var white = new Texture("w", 8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
        builder.Add("white", white, 8f, Vector2.Zero);

        // At about 102 pixels each, five circles fill a row of 510 and five rows fill a page, so
        // 25 fit and the other five need the second page.
        using var atlas = builder.Build();

        // 31 items of ~102² do not fit one 512² page: a second page opens.
        Assert.Equal(2, atlas.Pages.Count);
        var w = atlas["white"];
        Assert.Equal(Color.White, w.Texture.GetPixel(w.Rect.X + 4, w.Rect.Y + 4));
        Assert.Equal(Vector2.Zero, w.Pivot);
        Assert.All(atlas.Sprites.Values, s => Assert.Contains(s.Texture, atlas.Pages));
        Assert.Throws<KeyNotFoundException>(() => atlas["nope"]);
    }

    /// <summary>
    /// Edges that only touch do not count: with a at X 0 and 10 wide, and b at X 10, the test 10
    /// &lt; 10 fails and the two are separate.
    /// </summary>
    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
