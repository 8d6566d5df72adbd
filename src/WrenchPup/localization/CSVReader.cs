// Reads the old comma-separated text tables: a header line, then one row per line.
using System.Globalization;

namespace Zelk.Localization;

/// <summary>
/// Splits comma-separated text into rows keyed by the header's column names. Cells are unquoted, lose
/// every backslash, and become numbers when they read as numbers.
/// </summary>
public static class CSVReader
{
    /// <summary>The field separator: a comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>The line separators: CR LF, LF CR, LF or CR.</summary>
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";

    private static readonly char[] TrimChars = ['"'];


    /// <summary>
    /// The rows of <paramref name="data"/> after its header line, in order; each maps a header name (as
    /// written, quotes included) to the cell as an int, a float or a string. Lines whose first cell is
    /// empty are skipped; text of one line or less gives no rows.
    /// </summary>
    public static List<Dictionary<string, object>> Read(string data)
    {
        var rows = new List<Dictionary<string, object>>();
        var lines = SplitLines(data ?? "");
        if (lines.Count <= 1)
            return rows;
        var header = new List<string>();
        SplitFields(lines[0], header);
        var fields = new List<string>();
        for (var i = 1; i < lines.Count; i++)
        {
            fields.Clear();
            SplitFields(lines[i], fields);
            if (fields.Count == 0 || fields[0].Length == 0)
                continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            var count = Math.Min(header.Count, fields.Count);
            for (var j = 0; j < count; j++)
                row[header[j]] = Convert(fields[j]);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Splits text where <see cref="LINE_SPLIT_RE"/> would, in one pass. NOTE: the pattern itself ran
    /// under a timeout, and a file of millions of line breaks threw its timeout exception instead of rows.
    /// </summary>
    internal static List<string> SplitLines(string data)
    {
        var lines = new List<string>();
        var start = 0;
        var i = 0;
        while (i < data.Length)
        {
            var c = data[i];
            if (c is not ('\r' or '\n'))
            {
                i++;
                continue;
            }
            lines.Add(data[start..i]);
            // CR LF and LF CR are one break each; a lone CR or LF is one too.
            var pair = i + 1 < data.Length && data[i + 1] == (c == '\r' ? '\n' : '\r');
            i += pair ? 2 : 1;
            start = i;
        }
        lines.Add(data[start..]);
        return lines;
    }

    /// <summary>
    /// Splits one line where <see cref="SPLIT_RE"/> would: at every comma with an even number of double
    /// quotes after it on the line. NOTE: the pattern rescans the rest of the line at every comma, so a long
    /// hostile line costs quadratic time in it; counting the quotes once gives the same cells in one pass.
    /// </summary>
    internal static void SplitFields(string line, List<string> fields)
    {
        var quotesAfter = 0;
        foreach (var c in line)
        {
            if (c == '"')
                quotesAfter++;
        }
        var start = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                quotesAfter--;
            }
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                fields.Add(line[start..i]);
                start = i + 1;
            }
        }
        fields.Add(line[start..]);
    }

    private static object Convert(string cell)
    {
        var value = cell.Trim(TrimChars).Replace("\\", "", StringComparison.Ordinal);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n;
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            return f;
        return value;
    }
}
