// Text to pixels: scripts, wrapping, weight, fallback fonts, rich-text colour, alignment, fitting, cache.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;
using SkiaSharp;

namespace Engine.Tests.Content;

/// <summary>
/// Renders text with a real font folder and judges the result by its layout extent and by counting
/// pixels in the texture. The font library is static and shared by the tests, while each test gets
/// its own TextRenderer, disposed afterwards. Measure supplies the widths and heights that rendered
/// images are compared with. An image carries padding around its text, so a text position becomes a
/// texture position only after adding Padding. The two cache tests create separate renderers so
/// that their counts start from zero.
/// </summary>
public sealed class TextRenderingTests : IDisposable
{
    private static readonly FontLibrary Fonts = FontLibrary.ForFolder(Path.Combine(AssetStore.Locate().Root, "fonts"));
    private readonly TextRenderer _text = new(Fonts);
    /// <summary>
    /// Tests vary this style with "with" expressions, which make a copy, so the shared base stays
    /// unchanged within a test.
    /// </summary>
    private readonly TextStyle _style = new() { Size = 40 };

    public void Dispose() => _text.Dispose();

    [Fact]
    public void Cyrillic_and_Latin_both_get_ink()
    {
        var image = _text.Render("Привет Hello", _style);
        var t = image.Texture;
        // The x position in the texture where the Latin word begins: the width of the first word
        // with its space, shifted by the left padding.
        var split = _text.Measure("Привет ", _style).Width + image.Padding;

        Assert.Equal(1, image.Extent.LineCount);
        Assert.True(Pixels.Ink(t, 0, 0, (int)split, t.Height) > 200, "no ink in the Cyrillic word");
        Assert.True(Pixels.Ink(t, (int)split, 0, t.Width, t.Height) > 200, "no ink in the Latin word");
        // The game's own font draws Cyrillic: no fallback needed.
        var face = Fonts.GetTypeface(FontLibrary.DefaultFamily, false, out _);
        Assert.Same(face, Fonts.ForCodepoint(face, 'П'));
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_splits_words_too_long_for_a_line()
    {
        const string text = "one two three four five six";
        var single = _text.Measure(text, _style);
        // The text is 2.5 times as wide as the line, so it needs at least three lines; breaking
        // only between words can waste enough room to need a fourth.
        var wrapped = _text.Measure(text, _style with { WrapWidth = single.Width / 2.5f });
        // One word without spaces has no place to break, so the renderer must split it between
        // letters to stay within 100.
        var longWord = _text.Measure("abcdefghijklmnopqrstuvwxyz", _style with { WrapWidth = 100 });

        Assert.Equal(1, single.LineCount);
        Assert.InRange(wrapped.LineCount, 3, 4);
        Assert.True(wrapped.Width <= single.Width / 2.5f);
        Assert.True(wrapped.Height > 2.5f * single.Height);
        Assert.True(longWord.LineCount >= 4 && longWord.Width <= 100, $"{longWord}");
        // Four lines are expected, since the empty one between the two line breaks counts as well.
        Assert.Equal(3, _text.Measure("a\nb\n\nc", _style).LineCount + 0 - 1);
    }

    [Fact]
    public void Bold_is_wider_and_heavier_and_a_bold_tag_matches_a_bold_style()
    {
        var regular = _text.Render("Hello Привет", _style);
        var bold = _text.Render("Hello Привет", _style with { Bold = true });
        var tagged = _text.Measure("<b>Hello Привет</b>", _style).Width;

        Assert.True(bold.Extent.Width > regular.Extent.Width, $"{bold.Extent.Width} vs {regular.Extent.Width}");
        Assert.True(Pixels.Ink(bold.Texture) > 1.2f * Pixels.Ink(regular.Texture));
        // A tag must lead to the same bold face as the style does, and add no width of its own, so
        // the two agree to one decimal.
        Assert.Equal(bold.Extent.Width, tagged, 1);
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_with_a_system_font()
    {
        var face = Fonts.GetTypeface(FontLibrary.DefaultFamily, false, out _);
        var fallback = Fonts.ForCodepoint(face, '★');
        // Asks the font directly whether it has the glyph. Without this check the test would prove
        // nothing once the default font gained a star.
        using var probe = new SKFont(face);

        Assert.False(probe.ContainsGlyph('★'));
        Assert.NotSame(face, fallback);
        var t = _text.Render("★", _style).Texture;
        Assert.True(Pixels.Ink(t) > 100);
    }

    [Fact]
    public void Colour_tags_colour_their_pixels_and_malformed_tags_stay_as_text()
    {
        // Three pairs of the same letters: the untagged middle pair must fall back to the style's
        // own colour, white here, after the first closing tag.
        var image = _text.Render("<color=#00ff00>HH</color>HH<color=red>HH</color>", _style);
        var t = image.Texture;

        Assert.True(Pixels.Count(t, Color.Green) > 50, "no green");
        Assert.True(Pixels.Count(t, Color.White) > 50, "no white");
        Assert.True(Pixels.Count(t, Color.Red) > 50, "no red");
        // A half-covered green edge pixel must be stored as (0, 0.5, 0, 0.5). Finding (0, 1, 0,
        // 0.5) would mean colour was not multiplied by alpha.
        Assert.True(Pixels.Count(t, new Color(0, 1, 0, 0.5f), 0.02f) == 0, "straight alpha leaked into the texture");
        // Valid tags take up no width, so the line measures the same as six plain letters.
        Assert.Equal(_text.Measure("HHHHHH", _style).Width, image.Extent.Width, 1);
        // An unknown colour leaves the tag visible as ordinary characters, which makes the line
        // many times wider. With rich text off, the same holds for a valid tag.
        Assert.True(_text.Measure("<color=nope>x", _style).Width > 3 * _text.Measure("x", _style).Width);
        Assert.True(_text.Measure("<b>x", _style with { RichText = false }).Width > 2 * _text.Measure("x", _style).Width);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 0.5f)]
    [InlineData(TextAlign.Right, 1f)]
    public void Short_lines_sit_where_the_alignment_says(TextAlign align, float expected)
    {
        // The wide first line sets the extent, which leaves the single letter below it room to
        // move with the alignment.
        var image = _text.Render("WWWWWWWW\nI", _style with { Align = align, VerticalAlign = TextVerticalAlign.Middle });
        var t = image.Texture;
        // Scanning starts just below the middle of the text, a few pixels further down to keep the
        // first line's ink out of the result.
        var lineTop = image.Padding + (int)(image.Extent.Height / 2) + 4;
        var (min, max) = (int.MaxValue, -1);
        for (var y = lineTop; y < t.Height - image.Padding; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                // Only pixels more than half opaque count, so faint antialiased edges do not widen
                // the measured letter.
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 128)
                    (min, max) = (Math.Min(min, x), Math.Max(max, x));
            }
        }
        // The letter's centre as a fraction of the text width: 0 is the left edge and 1 the right.
        // An aligned letter has its edge there and not its centre, hence the tolerance of 0.08.
        var centre = ((min + max) / 2f - image.Padding) / image.Extent.Width;
        Assert.InRange(centre, expected - 0.08f, expected + 0.08f);
        Assert.Equal(0.5f, (image.Pivot.Y * t.Height - image.Padding) / image.Extent.Height, 2);
    }

    [Fact]
    public void Best_fit_finds_the_largest_size_that_fits()
    {
        // The style's own wrap width of 1 must not take part in the search; the box width of 300
        // passed to FitSize decides, as the measurements below assume.
        var style = _style with { WrapWidth = 1 };
        var size = _text.FitSize("Поехали на работу!", style, 300, 120, 10, 90);

        var fits = _text.Measure("Поехали на работу!", style with { Size = size, WrapWidth = 300 });
        // One size larger has to break the box in some direction, which shows the result is the
        // largest fit and not merely a fit.
        var over = _text.Measure("Поехали на работу!", style with { Size = size + 1, WrapWidth = 300 });
        // Strictly between the limits of 10 and 90, so the search itself found the size and
        // neither limit supplied it.
        Assert.InRange(size, 11, 89);
        Assert.True(fits.Width <= 300 && fits.Height <= 120);
        Assert.True(over.Width > 300 || over.Height > 120);
        // When not even the smallest size fits, the minimum is returned.
        Assert.Equal(10, _text.FitSize("a very long text that never fits", _style, 20, 10, 10, 90));
    }

    [Fact]
    public void Cache_answers_repeats_and_evicts_the_least_recent()
    {
        using var small = new TextRenderer(Fonts, capacity: 2);
        var a = small.Render("a", _style);
        var b = small.Render("b", _style);
        // This hit makes "a" more recent than "b". The next render is a miss because its size
        // differs, and with room for two it pushes out "b": one hit and three misses in all.
        Assert.Same(a, small.Render("a", _style));
        Assert.NotSame(a, small.Render("a", _style with { Size = 41 }));

        Assert.Equal(1, small.Hits);
        Assert.Equal(3, small.Misses);
        Assert.True(b.IsDisposed);
        Assert.False(a.IsDisposed);
        Assert.Equal(2, small.Count);
    }

    [Fact]
    public void A_scene_change_drops_the_texts_none_of_the_last_scenes_asked_for()
    {
        using var cache = new TextRenderer(Fonts);
        var menu = cache.Render("Play", _style);
        var timer = cache.Render("0:59", _style);
        cache.DropUnusedSinceEarlierScenes();
        // The next scene shows the menu's label again, not the timer; then scenes that show neither.
        Assert.Same(menu, cache.Render("Play", _style));
        // An entry survives KeepForScenes calls after its last use and goes at the next one. If
        // that number were 3, the timer would last through calls 1 to 3 and go at the fourth, and
        // the menu label, used again after the first call, at the fifth.
        for (var scene = 1; scene < TextRenderer.KeepForScenes; scene++)
            Assert.Equal(0, cache.DropUnusedSinceEarlierScenes());
        var bytes = cache.CachedBytes;

        Assert.Equal(1, cache.DropUnusedSinceEarlierScenes());
        Assert.True(timer.IsDisposed);
        Assert.False(menu.IsDisposed);
        Assert.True(cache.CachedBytes < bytes);
        Assert.Equal(1, cache.DropUnusedSinceEarlierScenes());
        Assert.True(menu.IsDisposed);
        Assert.Equal((0, 0L), (cache.Count, cache.CachedBytes));
    }

    [Fact]
    public void Odd_input_renders_without_failing()
    {
        var empty = _text.Render("", _style);
        // Each unusable value, including a size that is not a number and an unknown font family,
        // must be replaced by something that still leaves ink.
        var bad = _text.Render("x", new TextStyle { Size = float.NaN, FontFamily = "NoSuchFamily", LineSpacing = -1, OutlineWidth = -4 });
        var outlined = _text.Render("O", _style with { OutlineWidth = 4, OutlineColor = Color.Black });

        // Empty text still yields an image object, only with no width, so callers need no null
        // check.
        Assert.Equal(0, empty.Extent.Width);
        Assert.True(Pixels.Ink(bad.Texture) > 0);
        Assert.True(Pixels.Count(outlined.Texture, Color.Black) > 50);
    }
}
