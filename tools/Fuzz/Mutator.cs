// Mutations of a file's bytes: the small damage real files suffer and the shapes hostile files take.
using System.Text;

namespace Fuzz;

/// <summary>Makes mutated copies of a file, one to four mutations each, from a seeded random source.</summary>
internal sealed class Mutator(Random random)
{
    private static readonly byte[] Special = Encoding.ASCII.GetBytes("<>\"'{}[],:\\/#&;=-+.eE0179 \n\r\t");

    // Tokens that have found faults in parsers before: nulls, huge and odd numbers, escapes, nesting, references.
    private static readonly string[] Tokens =
    [
        "null", "true", "[]", "{}", "\"\"", "-1", "0", "1e309", "-1e309", "1e300", "9999999999", "2147483648", "NaN", "-0",
        "\"\\ud800\"", "\\uDC00", "\\u0000", "\"NaN\"", "\"Infinity\"", "<g>", "</g>", "<use href=\"#a\"/>", "id=\"a\"",
        "href=\"file:///etc/hostname\"", "url(#a)", "clip-path=\"url(#c)\"", "<![CDATA[", "]]>", "&amp;", "&#0;", "&#xD800;",
        "<!DOCTYPE x [<!ENTITY e \"ee\">]>", ",\"", "\"\"\"", "\r\n", "\n\r", "<b>", "<color=#FF0000>", "RIFF", "WAVE", "fmt ", "data",
    ];

    public byte[] Mutate(byte[] seed)
    {
        var data = new List<byte>(seed);
        var count = 1 + random.Next(4);
        for (var i = 0; i < count; i++)
            MutateOnce(data);
        return [.. data];
    }

    /// <summary>
    /// Replaces the value after the next ':' (JSON) or '=' (XML attribute) with a token, so the document
    /// most often stays well-formed and the parser's checks, not only its syntax, get the odd value.
    /// </summary>
    private void ReplaceValue(List<byte> data, int at)
    {
        var mark = -1;
        for (var i = at; i < data.Count; i++)
        {
            if (data[i] is (byte)':' or (byte)'=')
            {
                mark = i;
                break;
            }
        }
        if (mark < 0)
            return;
        var start = mark + 1;
        while (start < data.Count && data[start] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            start++;
        var end = start;
        if (end < data.Count && data[end] == (byte)'"')
        {
            end++;
            while (end < data.Count && data[end] != (byte)'"')
                end += data[end] == (byte)'\\' ? 2 : 1;
            end = Math.Min(end + 1, data.Count);
        }
        else
        {
            while (end < data.Count && data[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n' or (byte)' ' or (byte)'>'))
                end++;
        }
        var token = Tokens[random.Next(Tokens.Length)];
        if (data[mark] == (byte)'=' && !token.StartsWith('"'))
            token = "\"" + token.Replace("\"", "&quot;", StringComparison.Ordinal) + "\"";
        data.RemoveRange(start, end - start);
        data.InsertRange(start, Encoding.UTF8.GetBytes(token));
    }

    private void MutateOnce(List<byte> data)
    {
        if (data.Count == 0)
        {
            data.AddRange(Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
            return;
        }
        var at = random.Next(data.Count);
        switch (random.Next(13))
        {
            case >= 10:
                ReplaceValue(data, at);
                break;
            case 0:
                data[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                data[at] = Special[random.Next(Special.Length)];
                break;
            case 2:
                data[at] = (byte)random.Next(256);
                break;
            case 3:
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(64)));
                break;
            case 4:
                data.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 5:
                data.RemoveRange(at, data.Count - at);
                break;
            case 6:
                // A stretch of the file copied elsewhere in it: duplicated keys, entries, elements.
                var length = Math.Min(data.Count - at, 1 + random.Next(256));
                var chunk = data.GetRange(at, length);
                data.InsertRange(random.Next(data.Count + 1), chunk);
                break;
            case 7:
                // A stretch repeated many times: amplification, deep nesting, long lines.
                var piece = data.GetRange(at, Math.Min(data.Count - at, 1 + random.Next(16)));
                var times = 1 + random.Next(2000);
                var repeated = new List<byte>(piece.Count * times);
                for (var t = 0; t < times; t++)
                    repeated.AddRange(piece);
                data.InsertRange(at, repeated);
                break;
            case 8:
                // A number made far larger, negative or fractional.
                var digits = random.Next(3) switch { 0 => "-", 1 => "999999", _ => "." };
                data.InsertRange(at, Encoding.ASCII.GetBytes(digits));
                break;
            default:
                // Two stretches swapped.
                var other = random.Next(data.Count);
                (data[at], data[other]) = (data[other], data[at]);
                break;
        }
    }
}
