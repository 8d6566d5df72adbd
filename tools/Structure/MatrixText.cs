// The dependency matrix as text: one row per folder, the uses it makes of each folder in the columns.
using System.Globalization;
using System.Text;

namespace Structure;

/// <summary>Formats a <see cref="DependencyGraph"/>: row = the using folder, column = the folder used (numbered), cell = uses.</summary>
internal static class MatrixText
{
    public static string Format(DependencyGraph graph)
    {
        var folders = graph.Folders;
        var nameWidth = folders.Count == 0 ? 4 : folders.Max(f => f.Length) + 4;
        var cell = Math.Max(4, folders.SelectMany(f => folders.Select(t => graph.Count(f, t))).DefaultIfEmpty(0).Max().ToString(CultureInfo.InvariantCulture).Length + 1);
        var text = new StringBuilder();
        text.AppendLine("Folder dependencies: row uses column (number of symbol uses; . none)");
        text.Append(' ', nameWidth);
        for (var c = 0; c < folders.Count; c++)
            text.Append((c + 1).ToString(CultureInfo.InvariantCulture).PadLeft(cell));
        text.AppendLine();
        for (var r = 0; r < folders.Count; r++)
        {
            var label = (r + 1).ToString(CultureInfo.InvariantCulture).PadLeft(2) + " " + folders[r];
            text.Append(label.PadRight(nameWidth));
            for (var c = 0; c < folders.Count; c++)
            {
                var n = graph.Count(folders[r], folders[c]);
                text.Append((r == c ? "-" : n == 0 ? "." : n.ToString(CultureInfo.InvariantCulture)).PadLeft(cell));
            }
            text.AppendLine();
        }
        return text.ToString().TrimEnd();
    }
}
