// Reading text files: JSON, XML and comma-separated tables, failures, and hostile input.
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Checks how file content becomes a LocalizationText, in JSON, XML and the comma-separated format
/// called Obsolete, and how the table is then searched. TryParse has two ways to fail, and the
/// tests keep them apart: it returns false for content that is no table for the language, and
/// throws for a broken or forbidden document. The hand-written splitters of CSVReader are compared
/// with the regular expressions they must agree with. Further tests feed very large or deeply
/// nested input, to show that the work grows only in step with its size.
/// </summary>
public sealed class TextParsingTests
{
    /// <summary>
    /// Missing JSON fields become empty, and unknown ones are ignored. XML takes only the text
    /// attribute of String elements, so "inner text" is lost. The comma-separated case picks the
    /// English column, skips the row without a key, drops backslashes and turns numbers into their
    /// plain form: "007" gives 7 and "1.50" gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, """{ "version": 3, "data": [ { "key": "a", "text": "A", "note": 1 }, { "key": "b" }, { "text": "c" } ] }""", "a=A|b=|=c")]
    [InlineData(TextFormat.JsonSeveralRoot, """{ "data": [ { "key": "hi", "text": "Привет, \"друг\"!" } ], }""", "hi=Привет, \"друг\"!")]
    [InlineData(TextFormat.JsonSingleRoot, """{ "other": [] }""", "")]
    [InlineData(TextFormat.XmlSingleRoot, """<?xml version="1.0" encoding="utf-8"?><LocalizationText><data><String key="a" text="A &amp; B &lt;3"/><String key="b">inner text</String><Other key="c" text="C"/></data></LocalizationText>""", "a=A & B <3|b=")]
    [InlineData(TextFormat.XmlSeveralRoot, "<LocalizationText>\n  <data>\n    <String key=\"line\" text=\"one&#10;two\" />\n  </data>\n</LocalizationText>", "line=one\ntwo")]
    [InlineData(TextFormat.Obsolete, "Keys,English,Russian\r\nhello,\"Hi, there\",Привет\nagent, 007 ,x\rprice,1.50,y\n\rpath,C:\\dir\\file,z\n,skipped,row\n\"quoted\",\"\"\"x\"\"\",w", "hello=Hi, there|agent=7|price=1.5|path=C:dirfile|quoted=x")]
    public void Each_syntax_reads_into_entries_in_file_order(TextFormat format, string content, string expected)
    {
        Assert.True(LocalizationText.TryParse(content, format, out var table, "English"));
        Assert.Equal(expected, string.Join("|", table!.data.Select(d => d.key + "=" + d.text)));
    }

    /// <summary>
    /// In turn: no column for the language, a header without rows, a wrong root element, the format
    /// none, and a number that is no defined format.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.Obsolete, "Keys,English\nhello,Hi", "German")]
    [InlineData(TextFormat.Obsolete, "Keys,English", "English")]
    [InlineData(TextFormat.XmlSingleRoot, "<Strings><data><String key=\"a\" text=\"A\"/></data></Strings>", "English")]
    [InlineData(TextFormat.none, "{ \"data\": [] }", "English")]
    [InlineData((TextFormat)9, "{ \"data\": [] }", "English")]
    public void Text_that_is_not_a_table_for_the_language_is_refused_without_a_table(TextFormat format, string content, string lang)
    {
        Assert.False(LocalizationText.TryParse(content, format, out var table, lang));
        Assert.Null(table);
    }

    [Fact]
    public void Malformed_documents_raise_their_errors()
    {
        Assert.ThrowsAny<JsonException>(() => LocalizationText.TryParse("{ \"data\": [", TextFormat.JsonSingleRoot, out _, "English"));
        // An array or a bare null is valid JSON, but it is not an object that could hold a table,
        // so it raises the same kind of error as broken syntax.
        Assert.ThrowsAny<JsonException>(() => LocalizationText.TryParse("[1, 2]", TextFormat.JsonSingleRoot, out _, "English"));
        Assert.ThrowsAny<JsonException>(() => LocalizationText.TryParse("null", TextFormat.JsonSingleRoot, out _, "English"));
        Assert.Throws<XmlException>(() => LocalizationText.TryParse("<LocalizationText><data>", TextFormat.XmlSingleRoot, out _, "English"));
    }

    /// <summary>
    /// The cases are an external entity, an external DTD, and nested entities that would grow to 10
    /// x 10 x 10 = 1000 characters.
    /// </summary>
    [Theory]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE LocalizationText [<!ENTITY secret SYSTEM "file:///etc/hostname">]><LocalizationText><data><String key="a" text="&secret;"/></data></LocalizationText>""")]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE LocalizationText SYSTEM "https://127.0.0.1:1/evil.dtd"><LocalizationText/>""")]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE l [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]><LocalizationText><data><String key="a" text="&c;"/></data></LocalizationText>""")]
    public void Xml_with_a_document_type_is_refused_before_anything_is_resolved(string hostile)
    {
        var e = Assert.Throws<XmlException>(() => LocalizationText.TryParse(hostile, TextFormat.XmlSingleRoot, out _, "English"));
        // The message has to name the DTD, which shows that the declaration itself was refused and
        // not a later step, such as opening the file.
        Assert.Contains("DTD", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a,b,c")]
    [InlineData("\"a,b\",c")]
    [InlineData(",,")]
    [InlineData("")]
    [InlineData("\"x\"\"y\",z,\"\"")]
    [InlineData("a,\"b,c")]
    [InlineData("\"\"\"\",a,\"b,\"\"c\"\",d\"")]
    [InlineData("key,\"Hello, \"\"friend\"\"\",\"Привет, \"\"друг\"\"\"")]
    public void The_field_splitter_cuts_where_the_pattern_does(string line)
    {
        var fields = new List<string>();
        CSVReader.SplitFields(line, fields);
        // The expected fields come from the pattern itself, so a change to SPLIT_RE must be
        // matched in SplitFields. The cases include an unbalanced quote and empty fields.
        Assert.Equal(Regex.Split(line, CSVReader.SPLIT_RE), fields);
    }

    [Fact]
    public async Task A_huge_hostile_line_is_read_in_one_pass()
    {
        // Commas between unbalanced quotes: a backtracking split would rescan the line at every comma.
        var line = new StringBuilder("Keys,English\nk");
        // Adds 400,000 pairs of a comma and a quote to the row "k", which makes a line of about
        // 800,000 characters.
        for (var i = 0; i < 400_000; i++)
            line.Append(",\"");
        // The time limit guards the run against hanging; it is not a speed measurement.
        var rows = await Task.Run(() => CSVReader.Read(line.ToString())).WaitAsync(TimeSpan.FromSeconds(60));
        // However the quotes are read, the input has one line below the header, so there must be
        // one row, and its first cell is intact.
        var row = Assert.Single(rows);
        Assert.Equal("k", row["Keys"]);
    }

    [Theory]
    [InlineData("a\r\nb\n\rc\nd\re")]
    [InlineData("\r\r\n\n\n\r\r")]
    [InlineData("")]
    [InlineData("one line")]
    [InlineData("\n\r\n")]
    public void The_line_splitter_cuts_where_the_pattern_does(string text)
    {
        // The cases mix the different line breaks and put them in runs, where it matters which
        // characters are taken together as one break.
        Assert.Equal(Regex.Split(text, CSVReader.LINE_SPLIT_RE), CSVReader.SplitLines(text));
    }

    [Fact]
    public void A_file_of_millions_of_line_breaks_reads_as_no_rows()
    {
        var rows = CSVReader.Read("Keys,English" + new string('\n', 3_000_000));
        // Empty lines do not count as rows, however many there are.
        Assert.Empty(rows);
    }

    /// <summary>
    /// Each escape is correct JSON syntax but names only half of a surrogate pair, so it cannot
    /// become text. The cases put it in a text, in a key and in a property name.
    /// </summary>
    [Theory]
    [InlineData("""{ "data": [ { "key": "a", "text": "\uD800" } ] }""")]
    [InlineData("""{ "data": [ { "key": "\uDC00x", "text": "A" } ] }""")]
    [InlineData("""{ "data": [ { "key": "a", "te\uDC00xt": "A" } ] }""")]
    public void A_lone_surrogate_escape_is_a_json_error(string content)
    {
        var e = Assert.ThrowsAny<JsonException>(() => LocalizationText.TryParse(content, TextFormat.JsonSingleRoot, out _, "English"));
        Assert.Contains("not valid text", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Xml_nested_deeper_than_a_table_needs_is_refused_in_time_linear_in_its_size()
    {
        const int Depth = 20_000;
        var deep = new StringBuilder("<LocalizationText>");
        for (var i = 0; i < Depth; i++)
            deep.Append("<data>");
        for (var i = 0; i < Depth; i++)
            deep.Append("</data>");
        deep.Append("</LocalizationText>");
        var flat = new StringBuilder("<LocalizationText><data>");
        for (var i = 0; i < Depth; i++)
            flat.Append("<String key=\"k\" text=\"t\"/>");
        flat.Append("</data></LocalizationText>");
        // Checks the reason for the refusal, and also runs the parser once before anything is
        // timed.
        var e = Assert.Throws<XmlException>(() => LocalizationText.TryParse(deep.ToString(), TextFormat.XmlSingleRoot, out _, "English"));
        Assert.Contains("deeper than", e.Message, StringComparison.Ordinal);

        // A flat table of as many elements is the linear baseline; a tree built over the reader took 100 times that.
        var deepTime = Fastest(() => Assert.ThrowsAny<XmlException>(() => LocalizationText.TryParse(deep.ToString(), TextFormat.XmlSingleRoot, out _, "English")));
        var flatTime = Fastest(() => Assert.True(LocalizationText.TryParse(flat.ToString(), TextFormat.XmlSingleRoot, out _, "English")));
        // The limit is relative to a flat table with the same number of elements, so the speed of
        // the machine largely cancels out.
        Assert.True(deepTime < 3 * flatTime, $"deep {deepTime.TotalMilliseconds:0.0} ms, flat {flatTime.TotalMilliseconds:0.0} ms");
    }

    [Fact]
    public void Wrapping_elements_within_the_depth_limit_are_read_past()
    {
        // The deepest element, z, is on level 6, so the depth limit must allow at least that. The
        // entry "b" is in a second data element and does not appear in the result.
        const string Content = "<LocalizationText><data><String key=\"a\" text=\"A\"><x><y><z/></y></x></String></data><data><String key=\"b\"/></data></LocalizationText>";
        Assert.True(LocalizationText.TryParse(Content, TextFormat.XmlSingleRoot, out var table, "English"));
        Assert.Equal("a=A", string.Join("|", table!.data.Select(d => d.key + "=" + d.text)));
    }

    private static TimeSpan Fastest(Action run)
    {
        // The shortest of three runs is the one least disturbed by other work on the machine.
        // Starting at the maximum lets the first run always replace it.
        var best = TimeSpan.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = TimeSpan.FromTicks(Math.Min(best.Ticks, watch.Elapsed.Ticks));
        }
        return best;
    }

    [Fact]
    public void The_first_entry_of_a_key_wins_and_keys_match_exactly()
    {
        var table = new LocalizationText { data = [new("k", "first"), new("k", "second"), new("K", "upper")] };
        Assert.Equal("first", table["k"]);
        Assert.Equal("upper", table["K"]);
        Assert.Equal(LocalizationText.empty, table["missing"]);
        Assert.Equal("d", table["missing", "d"]);
        // The lookups above have already used the old list, so this shows that assigning data also
        // renews whatever the search relies on.
        table.data = [new("k", "replaced")];
        Assert.Equal("replaced", table["k"]);
    }
}
