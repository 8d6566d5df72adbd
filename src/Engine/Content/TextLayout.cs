// Shapes styled text with HarfBuzz and breaks it into lines: the part of text drawing that knows no pixels.
using System.Globalization;
using System.Text;
using PupEngine.Rendering;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace PupEngine.Content;

/// <summary>Glyphs of one typeface, weight and colour, placed on a line (x from the line's start, y = 0 at the baseline).</summary>
internal sealed class ShapedRun
{
    public required SKTypeface Face;
    public bool FakeBold;
    public Color Color;
    public required ushort[] Glyphs;
    public required SKPoint[] Points;
    public float Width;
    public float X;
    public bool IsSpace;
}

/// <summary>One laid-out line: its runs and its width without trailing spaces.</summary>
internal sealed class LayoutLine
{
    public readonly List<ShapedRun> Runs = [];
    public float Width;
}

/// <summary>The result of a layout: lines and the block's metrics in pixels.</summary>
internal sealed class LaidOutText
{
    public readonly List<LayoutLine> Lines = [];
    public float Width;
    public float Height;
    /// <summary>Distance from the block's top to the first baseline.</summary>
    public float Ascent;
    public float LineHeight;
    public float Size;
}

/// <summary>
/// Turns (text, style) into shaped lines. Text is cut into segments where the weight, colour or
/// typeface changes (characters the font lacks go to a fallback font) and after spaces; each segment is
/// shaped on its own, and lines are filled greedily word by word. A word wider than the wrap width is
/// broken between glyphs. Main-thread only; the scratch buffers are reused between calls.
/// </summary>
internal sealed class TextLayout
{
    private readonly FontLibrary _fonts;
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = [];
    private readonly StringBuilder _plain = new();
    private readonly List<StyledSpan> _spans = [];
    private readonly List<Color> _colorStack = [];
    private readonly List<ShapedRun> _word = [];
    private readonly SKFont _font = new();

    public TextLayout(FontLibrary fonts) => _fonts = fonts;

    public FontLibrary Fonts => _fonts;

    public LaidOutText Layout(string text, in TextStyle style)
    {
        var size = style.Size;
        RichText.Parse(text, style.RichText, style.Bold, style.Color, _plain, _spans, _colorStack);
        var plain = _plain.ToString();

        var regular = _fonts.GetTypeface(style.FontFamily, false, out _);
        _font.Typeface = regular;
        _font.Size = size;
        _font.GetFontMetrics(out var metrics);
        var ascent = -metrics.Ascent;
        var descent = metrics.Descent;
        var result = new LaidOutText
        {
            Size = size,
            Ascent = ascent,
            LineHeight = (ascent + descent + metrics.Leading) * Math.Max(0.1f, style.LineSpacing),
        };

        var wrap = style.WrapWidth > 0 ? style.WrapWidth : float.PositiveInfinity;
        var line = new LayoutLine();
        var lineX = 0f;
        _word.Clear();

        foreach (var span in _spans)
        {
            var primary = _fonts.GetTypeface(style.FontFamily, span.Bold, out var fakeBold);
            var end = span.Start + span.Length;
            var i = span.Start;
            while (i < end)
            {
                var c = plain[i];
                if (c == '\n')
                {
                    PlaceWord(result, ref line, ref lineX, wrap);
                    FinishLine(result, line);
                    line = new LayoutLine();
                    lineX = 0;
                    i++;
                    continue;
                }
                if (c == '\r')
                {
                    i++;
                    continue;
                }
                var isSpace = IsBreakingSpace(c);
                // A segment: same kind (space or not) and same typeface, up to the span's end.
                var face = isSpace ? primary : _fonts.ForCodepoint(primary, CodepointAt(plain, i));
                var j = i;
                while (j < end)
                {
                    var cj = plain[j];
                    if (cj is '\n' or '\r' || IsBreakingSpace(cj) != isSpace)
                        break;
                    if (!isSpace)
                    {
                        var cp = CodepointAt(plain, j);
                        // Marks and joiners stay with the face of the character they attach to.
                        if (!IsAttaching(cp) && _fonts.ForCodepoint(primary, cp) != face)
                            break;
                    }
                    j += char.IsHighSurrogate(cj) && j + 1 < end ? 2 : 1;
                }
                var run = Shape(plain.Substring(i, j - i), face, fakeBold && face == primary, span.Color, size);
                run.IsSpace = isSpace;
                if (isSpace)
                {
                    // A space ends the word before it; it stays at the end of the line it follows.
                    PlaceWord(result, ref line, ref lineX, wrap);
                    run.X = lineX;
                    line.Runs.Add(run);
                    lineX += run.Width;
                }
                else
                {
                    _word.Add(run);
                }
                i = j;
            }
        }
        PlaceWord(result, ref line, ref lineX, wrap);
        FinishLine(result, line);

        var lines = result.Lines.Count;
        result.Height = lines == 0 ? 0 : (lines - 1) * result.LineHeight + ascent + descent;
        return result;
    }

    private void PlaceWord(LaidOutText result, ref LayoutLine line, ref float lineX, float wrap)
    {
        if (_word.Count == 0)
            return;
        var width = 0f;
        foreach (var r in _word)
            width += r.Width;
        if (lineX + width > wrap && line.Runs.Count > 0)
        {
            FinishLine(result, line);
            line = new LayoutLine();
            lineX = 0;
        }
        if (width <= wrap || line.Runs.Count > 0)
        {
            foreach (var r in _word)
            {
                r.X = lineX;
                line.Runs.Add(r);
                lineX += r.Width;
            }
            line.Width = lineX;
        }
        else
        {
            // Wider than a whole line: break between glyphs.
            foreach (var r in _word)
                PlaceBroken(result, ref line, ref lineX, wrap, r);
        }
        _word.Clear();
    }

    private static void PlaceBroken(LaidOutText result, ref LayoutLine line, ref float lineX, float wrap, ShapedRun run)
    {
        var from = 0;
        while (from < run.Glyphs.Length)
        {
            var startX = run.Points[from].X;
            var to = from;
            while (to < run.Glyphs.Length)
            {
                var glyphEnd = to + 1 < run.Glyphs.Length ? run.Points[to + 1].X : run.Width;
                if (lineX + glyphEnd - startX > wrap && (to > from || line.Runs.Count > 0))
                    break;
                to++;
            }
            if (to == from)
            {
                FinishLine(result, line);
                line = new LayoutLine();
                lineX = 0;
                continue;
            }
            var endX = to < run.Glyphs.Length ? run.Points[to].X : run.Width;
            var part = Slice(run, from, to, startX, endX - startX);
            part.X = lineX;
            line.Runs.Add(part);
            lineX += part.Width;
            line.Width = lineX;
            from = to;
            if (from < run.Glyphs.Length)
            {
                FinishLine(result, line);
                line = new LayoutLine();
                lineX = 0;
            }
        }
    }

    private static ShapedRun Slice(ShapedRun run, int from, int to, float shift, float width)
    {
        if (from == 0 && to == run.Glyphs.Length)
            return run;
        var glyphs = run.Glyphs[from..to];
        var points = run.Points[from..to];
        for (var k = 0; k < points.Length; k++)
            points[k].X -= shift;
        return new ShapedRun { Face = run.Face, FakeBold = run.FakeBold, Color = run.Color, Glyphs = glyphs, Points = points, Width = width };
    }

    private static void FinishLine(LaidOutText result, LayoutLine line)
    {
        // Trailing spaces take room on the line but not in its width (alignment ignores them).
        var width = 0f;
        foreach (var r in line.Runs)
        {
            if (!r.IsSpace)
                width = r.X + r.Width;
        }
        line.Width = width;
        result.Lines.Add(line);
        if (width > result.Width)
            result.Width = width;
    }

    private ShapedRun Shape(string segment, SKTypeface face, bool fakeBold, Color color, float size)
    {
        if (!_shapers.TryGetValue(face, out var shaper))
            _shapers[face] = shaper = new SKShaper(face);
        _font.Typeface = face;
        _font.Size = size;
        _font.Embolden = fakeBold;
        var shaped = shaper.Shape(segment, _font);
        var ids = shaped.Codepoints;
        var glyphs = new ushort[ids.Length];
        for (var k = 0; k < ids.Length; k++)
            glyphs[k] = (ushort)ids[k];
        var width = shaped.Width;
        if (fakeBold)
        {
            // Simulated bold thickens strokes outward; give each glyph a little extra advance.
            var extra = size / 24f;
            for (var k = 0; k < shaped.Points.Length; k++)
                shaped.Points[k].X += extra * k;
            width += extra * ids.Length;
        }
        _font.Embolden = false;
        return new ShapedRun { Face = face, FakeBold = fakeBold, Color = color, Glyphs = glyphs, Points = shaped.Points, Width = width };
    }

    private static int CodepointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    private static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u3000' || (c != '\u00A0' && c != '\u202F' && c > 0x2000 && c <= 0x200A);

    private static bool IsAttaching(int cp)
    {
        if (cp is 0x200C or 0x200D or 0xFE0F or 0xFE0E)
            return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values)
            s.Dispose();
        _shapers.Clear();
        _font.Dispose();
    }
}
