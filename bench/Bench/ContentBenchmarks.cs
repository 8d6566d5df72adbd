// Cost of text layout and rasterising, cached and not, and of rasterising SVG art.
using BenchmarkDotNet.Attributes;
using PupEngine.Content;
using PupEngine.Core;

namespace Bench;

/// <summary>
/// Times text rendering with and without its cache, text measuring and fitting, and the parsing and
/// rasterising of one SVG star. Setup loads the fonts and the star and renders both sample texts
/// once, so the hit benchmarks find them cached. The miss benchmarks ask for an image of their own
/// and dispose it on each call, so that disposal is part of their time.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private const string Short = "Привет, Hello";
    private const string Paragraph = "Собачка едет в гараж чинить машины. <b>The pup</b> drives to the garage, <color=#ffc83d>fixes cars</color> and pops balloons!";

    private readonly TextStyle _style = new() { Size = 48 };
    private readonly TextStyle _wrapped = new() { Size = 32, WrapWidth = 480, Align = TextAlign.Center, OutlineWidth = 3 };
    private TextRenderer _text = null!;
    private SvgLibrary _svg = null!;
    private SvgArt _star = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = AssetStore.Locate();
        _text = new TextRenderer(FontLibrary.ForFolder(Path.Combine(assets.Root, "fonts")));
        _svg = new SvgLibrary(assets);
        _star = _svg.Load("Sprites/Test/star") ?? throw new InvalidOperationException("assets/Sprites/Test/star.svg is missing");
        // These two calls must use the same text and style objects as the hit benchmarks, or the
        // first hit would pay for layout and raster.
        _text.Render(Short, _style);
        _text.Render(Paragraph, _wrapped);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _text.Dispose();
        _svg.Dispose();
    }

    [Benchmark(Description = "text cache hit (short)")]
    public TextImage TextHit() => _text.Render(Short, _style);

    [Benchmark(Description = "text cache hit (paragraph)")]
    public TextImage TextHitParagraph() => _text.Render(Paragraph, _wrapped);

    [Benchmark(Description = "text miss: layout + raster (short)")]
    public int TextMiss()
    {
        using var image = _text.RenderOwned(Short, _style);
        // Returning a value from the result lets BenchmarkDotNet consume it, so the work cannot be
        // optimised away.
        return image.Texture.Width;
    }

    [Benchmark(Description = "text miss: layout + raster (wrapped paragraph, outline)")]
    public int TextMissParagraph()
    {
        using var image = _text.RenderOwned(Paragraph, _wrapped);
        return image.Texture.Width;
    }

    /// <summary>
    /// The added space makes this a different string from the one Setup rendered. Both parts are
    /// constants, joined at compile time, so the joining allocates nothing here.
    /// </summary>
    [Benchmark(Description = "text measure (wrapped paragraph)")]
    public float Measure() => _text.Measure(Paragraph + " ", _wrapped).Height;

    [Benchmark(Description = "best fit size (paragraph in 480x240)")]
    public float BestFit() => _text.FitSize(Paragraph, _wrapped, 480, 240, 10, 80);

    [Benchmark(Description = "SVG star raster 216x216")]
    public int SvgRaster()
    {
        // The scale and the 216 pixels in the description go together: 200 units x 1.08 = 216.
        // Change both at once.
        using var t = SvgLibrary.Rasterize(_star, 1.08f);
        return t.Width;
    }

    [Benchmark(Description = "SVG parse (star)")]
    public float SvgParse()
    {
        using var art = SvgLibrary.Parse("star", StarText);
        return art.Width;
    }

    /// <summary>
    /// Read once when the type is initialised, so SvgParse times parsing without file access on
    /// every call.
    /// </summary>
    private static readonly string StarText = File.ReadAllText(Path.Combine(AssetStore.Locate().Root, "Sprites/Test/star.svg"));
}
