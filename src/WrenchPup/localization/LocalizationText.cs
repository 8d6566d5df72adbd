// The texts of one language in file order, and the reader of the three text file syntaxes.
using System.Globalization;
using System.Text.Json;
using System.Xml;

namespace Zelk.Localization;

/// <summary>
/// One language's text table: <see cref="data"/> in file order; a lookup finds the first entry whose key
/// equals the asked key exactly. <see cref="TryParse"/> reads JSON, XML and comma-separated files.
/// </summary>
[Serializable]
public class LocalizationText
{
    /// <summary>The marker shown for a missing text.</summary>
    public const string empty = "####";

    /// <summary>The entries, in file order. NOTE: lookups index this array once; assign a new array to change entries.</summary>
    public LocalTextData[] data = [];

    /// <summary>The language the table was loaded for (set by the loader, never read from the file).</summary>
    [NonSerialized]
    public Language loaded_lang;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The deepest element nesting a text file may have: a table needs three levels (root, data, String);
    /// the margin lets a file carry a few wrapping elements that are ignored.
    /// </summary>
    public const int MaxXmlDepth = 16;

    private static readonly XmlReaderSettings XmlSettings = new()
    {
        // Text files come from the network too: no DTD, so no entity can expand or reach outside.
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    [NonSerialized]
    private Dictionary<string, string>? _index;

    [NonSerialized]
    private LocalTextData[]? _indexed;

    /// <summary>The text under <paramref name="key"/>, or <see cref="empty"/> when there is none.</summary>
    public string this[string key] => TryGetText(key, out var text) ? text : empty;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defValue"/> when there is none.</summary>
    public string this[string key, string defValue] => TryGetText(key, out var text) ? text : defValue;

    /// <summary>The text of the first entry whose key equals <paramref name="key"/> exactly (case-sensitive).</summary>
    public bool TryGetText(string key, out string text)
    {
        // The index answers what a search in file order would: the first entry of a key wins.
        if (_index is null || !ReferenceEquals(_indexed, data))
            BuildIndex();
        if (key is not null && _index!.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>
    /// Reads <paramref name="content"/> written in <paramref name="format"/>; for comma-separated text the
    /// column <paramref name="lang_key"/> (a language's member name) gives the texts. False, with no table,
    /// for an unknown format, a missing language column or a document of another kind; a malformed JSON or
    /// XML document raises its error (<see cref="JsonException"/>, <see cref="XmlException"/>), and so do a
    /// JSON string that is not valid text (a lone surrogate) and XML nested deeper than
    /// <see cref="MaxXmlDepth"/>. The work is linear in the length of the content.
    /// </summary>
    public static bool TryParse(string content, TextFormat format, out LocalizationText? result, string lang_key)
    {
        result = format switch
        {
            TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => FromJsonChecked(content),
            TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => FromXml(content),
            TextFormat.Obsolete => FromCsv(content, lang_key),
            _ => null,
        };
        // NOTE: a document that reads but is not a text table is a failure, never "success without a table".
        return result is not null;
    }

    private static LocalizationText FromJsonChecked(string content)
    {
        try
        {
            return FromJson(content);
        }
        catch (InvalidOperationException e)
        {
            // A "\uD800" escape with no partner reads as JSON but is no text, in a name as in a value; it
            // fails like any other bad JSON.
            throw new JsonException($"The text file holds a string that is not valid text: {e.Message}", e);
        }
    }

    private static LocalizationText FromJson(string content)
    {
        using var doc = JsonDocument.Parse(content, JsonOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The text file is not a JSON object.");
        var entries = new List<LocalTextData>();
        if (doc.RootElement.TryGetProperty("data", out var array) && array.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in array.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object)
                    entries.Add(new LocalTextData(StringMember(item, "key"), StringMember(item, "text")));
            }
        }
        return new LocalizationText { data = [.. entries] };

        static string StringMember(JsonElement item, string name) =>
            item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
    }

    private static LocalizationText? FromXml(string content)
    {
        // NOTE: read as a stream, not as a document tree: building a tree costs time quadratic in the depth
        // of nesting, and a hostile download of 200 000 nested elements held the game for minutes.
        using var reader = XmlReader.Create(new StringReader(content), XmlSettings);
        if (reader.MoveToContent() != XmlNodeType.Element)
            throw new XmlException("The text file has no root element.");
        var isTable = reader.LocalName == "LocalizationText" && reader.NamespaceURI.Length == 0;
        var entries = new List<LocalTextData>();
        // Only the first <data> child of the root holds entries, and only its direct <String> children count.
        var seenData = false;
        var inData = false;
        if (!reader.IsEmptyElement)
        {
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == 1)
                        inData = false;
                    continue;
                }
                if (reader.Depth > MaxXmlDepth)
                    throw new XmlException($"The text file nests elements deeper than {MaxXmlDepth} levels.", null, LineOf(reader), PositionOf(reader));
                var plain = reader.NamespaceURI.Length == 0;
                if (reader.Depth == 1 && !seenData && plain && reader.LocalName == "data")
                {
                    seenData = true;
                    inData = !reader.IsEmptyElement;
                }
                else if (reader.Depth == 2 && inData && plain && reader.LocalName == "String")
                {
                    entries.Add(new LocalTextData(reader.GetAttribute("key") ?? "", reader.GetAttribute("text") ?? ""));
                }
            }
        }
        return isTable ? new LocalizationText { data = [.. entries] } : null;

        static int LineOf(XmlReader r) => r is IXmlLineInfo info ? info.LineNumber : 0;

        static int PositionOf(XmlReader r) => r is IXmlLineInfo info ? info.LinePosition : 0;
    }

    private static LocalizationText? FromCsv(string content, string lang_key)
    {
        var rows = CSVReader.Read(content);
        if (rows.Count == 0 || !rows[0].ContainsKey(lang_key))
            return null;
        var entries = new LocalTextData[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            entries[i] = new LocalTextData(Cell(row, "Keys"), Cell(row, lang_key));
        }
        return new LocalizationText { data = entries };

        static string Cell(Dictionary<string, object> row, string column) =>
            row.TryGetValue(column, out var value) ? (Convert.ToString(value, CultureInfo.InvariantCulture) ?? "").Trim() : "";
    }

    private void BuildIndex()
    {
        var entries = data ?? [];
        var index = new Dictionary<string, string>(entries.Length, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry is not null)
                index.TryAdd(entry.key ?? "", entry.text ?? "");
        }
        _index = index;
        _indexed = data;
    }
}
