// Recognises the markup of rich texts: bold, italic, colour and size tags.
namespace PupEngine.UI;

/// <summary>The tags a rich text understands: &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt; and their closing forms.</summary>
public static class RichTextTags
{
    /// <summary>The length of the tag that starts <paramref name="text"/>, or 0 when it does not start with one.</summary>
    public static int TagLength(ReadOnlySpan<char> text)
    {
        if (text.Length < 3 || text[0] != '<')
            return 0;
        var end = text[..Math.Min(text.Length, 40)].IndexOf('>');
        if (end < 2)
            return 0;
        var body = text[1..end];
        if (body.Length > 0 && body[0] == '/')
            body = body[1..];
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("i", StringComparison.OrdinalIgnoreCase)
            || body.Equals("color", StringComparison.OrdinalIgnoreCase) || body.Equals("size", StringComparison.OrdinalIgnoreCase)
            || body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
            return end + 1;
        return 0;
    }

    /// <summary>The text without its tags (for counting and measuring); returns the text itself when it has none.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0)
            return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var len = text[i] == '<' ? TagLength(text.AsSpan(i)) : 0;
            if (len > 0)
                i += len - 1;
            else
                sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
