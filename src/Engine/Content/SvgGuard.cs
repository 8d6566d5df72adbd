// Checks an SVG document before the drawing library sees it: nesting, size, references and raster cost.
using System.Xml;

namespace PupEngine.Content;

/// <summary>
/// Refuses drawings that would harm the process rather than draw: nesting deep enough to overflow the
/// drawing library's stack (which no handler can catch), references that leave the document (files,
/// web addresses), and documents whose clips, masks, filters or repeated <c>&lt;use&gt;</c> copies would
/// cost gigabytes to raster. The checks read the text once, in time linear in its length.
/// </summary>
internal static class SvgGuard
{
    /// <summary>The longest document read, in characters.</summary>
    public const int MaxChars = 4 * 1024 * 1024;

    /// <summary>The deepest element nesting; the game's drawings use fewer than ten levels.</summary>
    public const int MaxDepth = 64;

    /// <summary>The most elements in one document.</summary>
    public const int MaxElements = 50_000;

    /// <summary>The most elements once every <c>&lt;use&gt;</c> is expanded to what it copies.</summary>
    public const long MaxExpandedElements = 100_000;

    /// <summary>The most clip paths, masks, filters and patterns, defined and applied, counted together.</summary>
    public const int MaxLayers = 256;

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Refuses a file too large to hold a drawing of <see cref="MaxChars"/> characters, before it is read.</summary>
    public static void CheckFileSize(string name, long bytes)
    {
        // UTF-8 takes at most three bytes for a character of the BMP (four for a surrogate pair, two chars).
        if (bytes > 3L * MaxChars)
            throw Refuse(name, $"the file is larger than {3L * MaxChars} bytes");
    }

    /// <summary>Throws <see cref="FormatException"/> naming <paramref name="name"/> and what is wrong when the drawing is refused.</summary>
    public static void Check(string name, string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        if (svgText.Length > MaxChars)
            throw Refuse(name, $"it is longer than {MaxChars} characters");
        try
        {
            Scan(name, svgText);
        }
        catch (XmlException e)
        {
            throw new FormatException($"'{name}' is not well-formed XML: {e.Message}", e);
        }
    }

    private static void Scan(string name, string svgText)
    {
        // Every element, with its children and the id its <use> copies; enough to count what <use> expands to.
        var children = new List<List<int>?>();
        var useOf = new List<string?>();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var open = new Stack<int>();
        var layers = 0;
        var inStyle = false;
        using var reader = XmlReader.Create(new StringReader(svgText), Settings);
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth + 1 > MaxDepth)
                        throw Refuse(name, $"it nests elements deeper than {MaxDepth} levels");
                    if (children.Count >= MaxElements)
                        throw Refuse(name, $"it has more than {MaxElements} elements");
                    var node = children.Count;
                    children.Add(null);
                    useOf.Add(null);
                    if (open.Count > 0)
                        (children[open.Peek()] ??= []).Add(node);
                    var local = reader.LocalName;
                    if (local is "clipPath" or "mask" or "filter" or "pattern")
                        layers++;
                    layers += ReadAttributes(name, reader, node, local == "use", useOf, ids);
                    if (layers > MaxLayers)
                        throw Refuse(name, $"it has more than {MaxLayers} clip paths, masks, filters and patterns");
                    inStyle = local == "style";
                    if (!reader.IsEmptyElement)
                        open.Push(node);
                    else
                        inStyle = false;
                    break;
                case XmlNodeType.EndElement:
                    open.Pop();
                    inStyle = false;
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA when inStyle:
                    CheckStyleSheet(name, reader.Value);
                    break;
            }
        }
        if (children.Count > 0)
            CheckExpansion(name, children, useOf, ids);
    }

    /// <summary>Checks one element's attributes; returns how many clips, masks and filters it applies.</summary>
    private static int ReadAttributes(string name, XmlReader reader, int node, bool isUse, List<string?> useOf, Dictionary<string, int> ids)
    {
        var layers = 0;
        if (!reader.MoveToFirstAttribute())
            return 0;
        do
        {
            var attribute = reader.LocalName;
            var value = reader.Value;
            if (attribute == "href")
            {
                var target = value.Trim();
                if (target.StartsWith('#'))
                {
                    if (isUse)
                        useOf[node] = target[1..];
                }
                else if (target.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                {
                    CheckInlineImage(name, target);
                }
                else
                {
                    throw Refuse(name, $"it refers outside the drawing (\"{Shorten(target)}\")");
                }
            }
            else if (attribute == "id" && reader.Prefix.Length == 0)
            {
                ids.TryAdd(value, node);
            }
            else if (attribute is "clip-path" or "mask" or "filter")
            {
                if (!IsNone(value))
                    layers++;
            }
            else if (attribute == "style")
            {
                layers += CountLayerProperties(value);
            }
            CheckUrls(name, value);
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
        return layers;
    }

    /// <summary>The largest side of an image embedded in a drawing, in pixels.</summary>
    public const int MaxInlineImageSide = 4096;

    /// <summary>
    /// An embedded image must be a PNG of at most <see cref="MaxInlineImageSide"/> pixels a side. NOTE: an
    /// embedded drawing would escape every check here, and a small compressed image can claim a size that
    /// takes gigabytes to decode; a PNG states its size in its first bytes, so it is read from there.
    /// </summary>
    private static void CheckInlineImage(string name, string uri)
    {
        const string Prefix = "data:image/png;base64,";
        if (!uri.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
            throw Refuse(name, $"it embeds \"{Shorten(uri)}\"; only base64 PNG images can be embedded");
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4): 24 bytes, 32 base64 characters.
        Span<byte> head = stackalloc byte[24];
        var text = uri.AsSpan(Prefix.Length).Trim();
        if (text.Length < 32 || !Convert.TryFromBase64Chars(text[..32], head, out var read) || read < 24
            || !head[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])
            || !head[12..16].SequenceEqual("IHDR"u8))
            throw Refuse(name, "an embedded image is not a PNG image");
        var width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        if (width > MaxInlineImageSide || height > MaxInlineImageSide)
            throw Refuse(name, $"an embedded image of {width}x{height} pixels is larger than {MaxInlineImageSide} a side");
    }

    private static void CheckStyleSheet(string name, string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase))
            throw Refuse(name, "its style sheet imports another");
        CheckUrls(name, css);
    }

    /// <summary>Every <c>url(…)</c> in a value must point at an element of the drawing (or be inline data).</summary>
    private static void CheckUrls(string name, string value)
    {
        var at = 0;
        while ((at = value.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            at += 4;
            var i = at;
            while (i < value.Length && (char.IsWhiteSpace(value[i]) || value[i] is '"' or '\''))
                i++;
            var rest = value.AsSpan(i);
            if (!rest.StartsWith("#") && !rest.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                throw Refuse(name, $"it refers outside the drawing (\"{Shorten(value[at..Math.Min(value.Length, at + 60)])}\")");
        }
    }

    private static int CountLayerProperties(string style)
    {
        var count = 0;
        foreach (var declaration in style.Split(';'))
        {
            var colon = declaration.IndexOf(':');
            if (colon < 0)
                continue;
            var property = declaration.AsSpan(0, colon).Trim();
            if ((property.Equals("clip-path", StringComparison.OrdinalIgnoreCase)
                    || property.Equals("mask", StringComparison.OrdinalIgnoreCase)
                    || property.Equals("filter", StringComparison.OrdinalIgnoreCase))
                && !IsNone(declaration[(colon + 1)..]))
                count++;
        }
        return count;
    }

    private static bool IsNone(string value) => value.Trim().Equals("none", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Counts the elements the drawing holds once each <c>&lt;use&gt;</c> stands for a copy of its target:
    /// a few uses of uses of uses multiply into billions. A use that copies one of its own ancestors is refused.
    /// </summary>
    private static void CheckExpansion(string name, List<List<int>?> children, List<string?> useOf, Dictionary<string, int> ids)
    {
        var cost = new long[children.Count];
        // 0: not counted yet, 1: being counted, 2: counted.
        var state = new byte[children.Count];
        long total = 0;
        for (var root = 0; root < children.Count; root++)
        {
            if (state[root] == 0)
                total = Math.Max(total, Count(root, 0));
        }
        if (total > MaxExpandedElements)
            throw Refuse(name, $"its <use> copies expand to more than {MaxExpandedElements} elements");

        long Count(int node, int depth)
        {
            if (state[node] == 2)
                return cost[node];
            if (state[node] == 1)
                throw Refuse(name, "a <use> copies an element that contains it");
            // Element nesting is bounded already; chains of <use> are bounded here, so the count cannot overflow the stack.
            if (depth > 4 * MaxDepth)
                throw Refuse(name, "its <use> copies nest too deeply");
            state[node] = 1;
            long sum = 1;
            if (children[node] is { } list)
            {
                foreach (var child in list)
                    sum = Math.Min(sum + Count(child, depth + 1), MaxExpandedElements + 1);
            }
            if (useOf[node] is { } id && ids.TryGetValue(id, out var target))
                sum = Math.Min(sum + Count(target, depth + 1), MaxExpandedElements + 1);
            state[node] = 2;
            cost[node] = sum;
            return sum;
        }
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private static FormatException Refuse(string name, string why) => new($"'{name}' is refused: {why}.");
}
