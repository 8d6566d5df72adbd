// Splits text with <b> and <color> tags into plain characters and styled spans.
using System.Text;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>One stretch of plain text with a single weight and colour.</summary>
internal readonly record struct StyledSpan(int Start, int Length, bool Bold, Color Color);

/// <summary>
/// Reads the rich-text tags: &lt;b&gt;…&lt;/b&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; and
/// &lt;color=name&gt; … &lt;/color&gt;, nested. Anything that is not a well-formed tag (an unknown tag,
/// a bad colour, a closing tag with nothing open) stays in the text as written, so a typo shows up on
/// screen instead of swallowing text. Tags left open run to the end.
/// </summary>
internal static class RichText
{
    public static void Parse(string text, bool rich, bool baseBold, Color baseColor, StringBuilder plain, List<StyledSpan> spans, List<Color> colorStack)
    {
        plain.Clear();
        spans.Clear();
        colorStack.Clear();
        var boldDepth = 0;
        var color = baseColor;
        var spanStart = 0;
        // NOTE: where the next '>' lies is found once and reused by every '<' before it, so a text of many
        // unmatched '<' costs one pass, not a search to the end of the text at each of them.
        var nextClose = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (rich && c == '<' && TryReadTag(text, i, ref nextClose, out var tagEnd, out var tag))
            {
                // Whatever came before the tag keeps the state it was written in.
                var bold = baseBold || boldDepth > 0;
                var handled = true;
                switch (tag.Kind)
                {
                    case TagKind.BoldOpen:
                        Flush(plain, spans, ref spanStart, bold, color);
                        boldDepth++;
                        break;
                    case TagKind.BoldClose when boldDepth > 0:
                        Flush(plain, spans, ref spanStart, bold, color);
                        boldDepth--;
                        break;
                    case TagKind.ColorOpen:
                        Flush(plain, spans, ref spanStart, bold, color);
                        colorStack.Add(color);
                        color = tag.Color;
                        break;
                    case TagKind.ColorClose when colorStack.Count > 0:
                        Flush(plain, spans, ref spanStart, bold, color);
                        color = colorStack[^1];
                        colorStack.RemoveAt(colorStack.Count - 1);
                        break;
                    default:
                        handled = false;
                        break;
                }
                if (handled)
                {
                    i = tagEnd;
                    continue;
                }
            }
            plain.Append(c);
            i++;
        }
        Flush(plain, spans, ref spanStart, baseBold || boldDepth > 0, color);
    }

    private static void Flush(StringBuilder plain, List<StyledSpan> spans, ref int spanStart, bool bold, Color color)
    {
        if (plain.Length == spanStart)
            return;
        spans.Add(new StyledSpan(spanStart, plain.Length - spanStart, bold, color));
        spanStart = plain.Length;
    }

    private enum TagKind
    {
        BoldOpen,
        BoldClose,
        ColorOpen,
        ColorClose,
    }

    private readonly record struct Tag(TagKind Kind, Color Color);

    /// <summary>The longest tag body read ("color=#RRGGBBAA" and colour names fit well inside).</summary>
    private const int MaxTagBody = 40;

    // nextClose: the index of the first '>' after an earlier '<', or the text's length when there is none; -1 before the first search.
    private static bool TryReadTag(string text, int start, ref int nextClose, out int end, out Tag tag)
    {
        end = start;
        tag = default;
        if (nextClose <= start)
        {
            nextClose = text.IndexOf('>', start + 1);
            if (nextClose < 0)
                nextClose = text.Length;
        }
        var close = nextClose;
        if (close >= text.Length || close - start - 1 > MaxTagBody)
            return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.BoldOpen, default);
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.BoldClose, default);
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.ColorClose, default);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim().Trim('"').Trim('\'');
            if (value.Length > 0 && Color.TryParse(value.ToString(), out var color))
            {
                tag = new Tag(TagKind.ColorOpen, color);
                return true;
            }
        }
        return false;
    }
}
