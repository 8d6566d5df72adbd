// The parsers fuzzed, each with the real files it reads and the failures it documents.
using System.Text;
using System.Text.Json;
using System.Xml;
using PupEngine.Animation;
using PupEngine.Audio;
using PupEngine.Audio.Synth;
using PupEngine.Content;
using PupEngine.Skeletal;
using PupEngine.Storage;
using Zelk;
using Zelk.Localization;

namespace Fuzz;

/// <summary>A parser: how to feed it one input, which exceptions are its documented refusals, and its seeds.</summary>
internal sealed record Target(string Name, IReadOnlyList<SeedFile> Seeds, Action<byte[], string> Parse, Func<Exception, bool> Documented)
{
    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters instead of an exception, so
    /// damaged input still reaches the parser as text.
    /// </summary>
    public static string Text(byte[] input) => Encoding.UTF8.GetString(input);
}

/// <summary>Every parser of a file the game reads.</summary>
internal static class Targets
{
    /// <summary>
    /// A lazy iterator: the files of a target are read when the caller reaches it, and a missing
    /// folder throws there. The names are the ones --only accepts, so they have to agree with the
    /// usage text.
    /// </summary>
    public static IEnumerable<Target> All(string assets)
    {
        // The fixed order matters twice: seeds are picked by index, so a run can be repeated, and
        // AsCsv writes one column per file in this order.
        var texts = Directory.GetFiles(Path.Combine(assets, "LanguageText"), "*.json").Order(StringComparer.Ordinal).ToArray();
        yield return Prefs();
        yield return new Target("settings", [SeedFile.Of(Path.Combine(assets, "ProjectSettings.json"))],
            (input, _) => ZelkSettings.Parse(Target.Text(input)),
            e => e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException);
        // The result of TryParse is dropped, so a false answer counts as read; only an exception
        // can make a refusal or a fault.
        yield return new Target("texts-json", [.. texts.Select(SeedFile.Of)],
            (input, name) => LocalizationText.TryParse(Target.Text(input), TextFormat.JsonSingleRoot, out _, "English"),
            e => e is JsonException);
        // The real texts exist as JSON, so the XML seeds are built from them, one for each file.
        yield return new Target("texts-xml", [.. texts.Select(f => SeedFile.Of(Path.GetFileName(f), AsXml(f)))],
            (input, name) => LocalizationText.TryParse(Target.Text(input), TextFormat.XmlSingleRoot, out _, "English"),
            e => e is XmlException);
        // No exception is documented for this format, so whatever it throws is a fault.
        yield return new Target("texts-csv", [SeedFile.Of("table.csv", AsCsv(texts))],
            (input, name) => LocalizationText.TryParse(Target.Text(input), TextFormat.Obsolete, out _, "English"),
            _ => false);
        yield return new Target("skeletons", Files(assets, "Skeletons", "*.json", SearchOption.TopDirectoryOnly),
            (input, name) => SkeletonJson.Read(Target.Text(input), name),
            e => e is AnimationDataException);
        yield return new Target("animators", Files(assets, "Scenes", "*Animator*.json", SearchOption.AllDirectories),
            (input, name) => AnimatorGraphJson.Read(Target.Text(input), name),
            e => e is AnimationDataException);
        // The empty folder name leaves the assets folder itself, so drawings are collected from
        // the whole tree.
        yield return new Target("drawings", Files(assets, "", "*.svg", SearchOption.AllDirectories),
            (input, name) =>
            {
                // Drawn as well as parsed: a drawing's cost lies in its raster.
                using var art = SvgLibrary.Parse(name, Target.Text(input));
                // Released at once, since a run draws thousands of inputs.
                SvgLibrary.Rasterize(art, 1f).Dispose();
            },
            e => e is FormatException);
        yield return new Target("recipes", Files(assets, "Sounds/Recipes", "*.json", SearchOption.TopDirectoryOnly),
            (input, name) => Synthesizer.Render(Target.Text(input), name),
            e => e is InvalidDataException);
        // Binary input, passed on as bytes without decoding to text.
        yield return new Target("wav", Files(assets, "Sounds", "*.wav", SearchOption.AllDirectories),
            (input, name) => WavCodec.Decode(input, name),
            e => e is InvalidDataException);
    }

    /// <summary>
    /// Sorted by path because the file system promises no order, and the random choice of a seed
    /// goes by index.
    /// </summary>
    private static SeedFile[] Files(string assets, string folder, string pattern, SearchOption option) =>
        [.. Directory.GetFiles(Path.Combine(assets, folder), pattern, option).Order(StringComparer.Ordinal).Select(SeedFile.Of)];

    /// <summary>
    /// Stored preferences as the game writes them, read back through a real folder: the store may never
    /// throw, whatever the file holds.
    /// </summary>
    private static Target Prefs()
    {
        // One temporary folder serves every input of this target, so the parse calls have to run
        // one after another.
        var folder = Directory.CreateTempSubdirectory("wrenchpup-fuzz-prefs-").FullName;
        var store = new PrefsStore(folder);
        store.SetString("CurrentLanguage", "Russian");
        store.SetFloat("ZelkMainVolume", 0.8f);
        store.SetFloat("zelkgroupvolumeMUSIC", 0.5f);
        store.SetInt("zelkgroupmutedFX", 1);
        store.SetInt("hint_shown_garage", 1);
        // A value that is not a number is written too, so the seed file holds the store's own form
        // of it.
        store.SetFloat("odd", float.NaN);
        store.Save();
        var saved = File.ReadAllBytes(Path.Combine(folder, PrefsStore.FileName));
        var path = Path.Combine(folder, PrefsStore.FileName);
        // Two seeds: the file as saved, and the same bytes behind a UTF-8 byte order mark.
        return new Target("prefs", [new SeedFile("prefs", saved), new SeedFile("prefs-bom", [0xEF, 0xBB, 0xBF, .. saved])],
            (input, _) =>
            {
                // Empties the folder first, so that nothing an earlier Save left there can affect
                // this input.
                foreach (var f in Directory.GetFiles(folder))
                    File.Delete(f);
                File.WriteAllBytes(path, input);
                var read = new PrefsStore(folder);
                // Reads a string, a float and an integer, as each type may meet damaged data in
                // its own way.
                _ = read.GetString("CurrentLanguage") + read.GetFloat("ZelkMainVolume") + read.GetInt("zelkgroupmutedFX");
                // Writing and saving after a damaged load must not throw either.
                read.SetInt("after", 1);
                read.Save();
            },
            _ => false);
    }

    /// <summary>
    /// Turns a JSON text file into the XML form, one String element for each entry of "data", with
    /// key and text as attributes.
    /// </summary>
    private static string AsXml(string jsonFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(jsonFile));
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<LocalizationText>\n  <data>\n");
        // Each entry gets a writer of its own and is pasted into a document whose head is written
        // by hand, so the writer must leave out the declaration and accept a fragment.
        var settings = new XmlWriterSettings { OmitXmlDeclaration = true, ConformanceLevel = ConformanceLevel.Fragment };
        foreach (var item in doc.RootElement.GetProperty("data").EnumerateArray())
        {
            var entry = new StringBuilder();
            // The block has to end before the entry is appended: disposing the writer flushes its
            // text into the builder. The writer also escapes quotes and markup in the values.
            using (var w = XmlWriter.Create(entry, settings))
            {
                w.WriteStartElement("String");
                w.WriteAttributeString("key", item.GetProperty("key").GetString());
                w.WriteAttributeString("text", item.GetProperty("text").GetString());
                w.WriteEndElement();
            }
            sb.Append("    ").Append(entry).Append('\n');
        }
        return sb.Append("  </data>\n</LocalizationText>\n").ToString();
    }

    /// <summary>
    /// Builds one table from all the text files: the key, then a quoted text from each file.
    /// </summary>
    private static string AsCsv(string[] jsonFiles)
    {
        // The inner ToList copies the strings out before the document is disposed; a lazy query
        // would read its elements too late.
        var columns = jsonFiles.Select(f =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f));
            return doc.RootElement.GetProperty("data").EnumerateArray()
                .Select(i => (Key: i.GetProperty("key").GetString()!, Text: i.GetProperty("text").GetString()!)).ToList();
        }).ToList();
        // The header is fixed, so the files have to come as English, then Russian.
        var sb = new StringBuilder("Keys,English,Russian\r\n");
        // The first file sets the keys and the number of rows. Others are matched by position, not
        // by key, and a shorter one gives empty cells.
        for (var row = 0; row < columns[0].Count; row++)
        {
            sb.Append(columns[0][row].Key);
            // Quotes inside a text are doubled, so say "hi" is written as "say ""hi""".
            foreach (var column in columns)
                sb.Append(",\"").Append(row < column.Count ? column[row].Text.Replace("\"", "\"\"", StringComparison.Ordinal) : "").Append('"');
            sb.Append("\r\n");
        }
        return sb.ToString();
    }
}
