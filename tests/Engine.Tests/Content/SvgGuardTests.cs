// Drawings that would crash, leak or exhaust the process are refused before the drawing library reads them.
using System.Text;
using PupEngine.Content;

namespace Engine.Tests.Content;

/// <summary>
/// Feeds SvgLibrary.Parse with drawings it must refuse and one it must accept. Hostile builds rows
/// of a name, the SVG text and a fragment of the expected message, and the theory runs each row and
/// looks for both the name and the fragment in the FormatException. The accepted drawing uses the
/// same features in their permitted form, so a guard that became too strict would show there.
/// </summary>
public sealed class SvgGuardTests
{
    /// <summary>
    /// The svg element is left open, so each case has to add its own content and closing tag. The
    /// xlink namespace is declared because some cases use xlink:href and others plain href.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">""";

    public static TheoryData<string, string, string> Hostile()
    {
        var deep = new StringBuilder(Open);
        // A hundred nested groups are well past the limit of 64, and they are closed properly
        // below so that depth is the only thing wrong.
        for (var i = 0; i < 100; i++)
            deep.Append("<g>");
        deep.Append("<rect width=\"1\" height=\"1\"/>");
        for (var i = 0; i < 100; i++)
            deep.Append("</g>");
        deep.Append("</svg>");

        // Ten levels of ten copies each: ten billion rectangles from a few hundred bytes.
        var bomb = new StringBuilder(Open + "<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (var level = 1; level <= 10; level++)
        {
            bomb.Append($"<g id=\"l{level}\">");
            // Each level points only to the one below it, so there is no cycle to find; the
            // drawing has to be refused by the number of elements it expands to. The limit of
            // 100000 is already reached around the fifth level.
            for (var k = 0; k < 10; k++)
                bomb.Append($"<use href=\"#l{level - 1}\"/>");
            bomb.Append("</g>");
        }
        // Definitions draw nothing by themselves; this one reference to the top level sets off the
        // whole expansion.
        bomb.Append("</defs><use href=\"#l10\"/></svg>");

        var clips = new StringBuilder(Open + "<defs>");
        // Only c0 is used by the drawing, yet the case must be refused: the limit of 256 applies
        // to the clip paths defined, not to those referenced.
        for (var i = 0; i < 300; i++)
            clips.Append($"<clipPath id=\"c{i}\"><rect width=\"{i + 1}\" height=\"1\"/></clipPath>");
        clips.Append("</defs><rect width=\"10\" height=\"10\" clip-path=\"url(#c0)\"/></svg>");

        return new()
        {
            { "deep", deep.ToString(), "deeper than 64 levels" },
            { "file image", Open + """<image href="file:///etc/hostname" width="5" height="5"/></svg>""", "refers outside the drawing (\"file:///etc/hostname\")" },
            { "web image", Open + """<image xlink:href="http://127.0.0.1:9/a.png" width="5" height="5"/></svg>""", "refers outside the drawing" },
            { "web use", Open + """<use href="https://127.0.0.1:9/other.svg#part"/></svg>""", "refers outside the drawing" },
            { "relative use", Open + """<use href="other.svg#part"/></svg>""", "refers outside the drawing" },
            { "css url", Open + """<rect width="5" height="5" style="fill: url('file:///tmp/x.svg#p')"/></svg>""", "refers outside the drawing" },
            { "filter url", Open + """<rect width="5" height="5" filter="url(http://127.0.0.1:9/f.svg#f)"/></svg>""", "refers outside the drawing" },
            { "embedded drawing", Open + """<image href="data:image/svg+xml;base64,PHN2Zy8+" width="5" height="5"/></svg>""", "only base64 PNG images" },
            // The first bytes of a PNG that claims 100000 x 100000 pixels: forty gigabytes once decoded.
            { "huge embedded image", Open + """<image href="data:image/png;base64,iVBORw0KGgoAAAANSUhEUgABhqAAAYagCAYAAACoUgvI" width="5" height="5"/></svg>""", "100000x100000 pixels" },
            { "style sheet", Open + """<style>@import url(https://127.0.0.1:9/a.css);</style></svg>""", "imports another" },
            { "use bomb", bomb.ToString(), "expand to more than 100000 elements" },
            { "use cycle", Open + """<g id="a"><use href="#a"/></g></svg>""", "contains it" },
            { "many clips", clips.ToString(), "more than 256 clip paths" },
        };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_drawing_is_refused_with_what_is_wrong(string name, string svg, string expected)
    {
        // The message is checked for the quoted name and the specific reason, so a case refused
        // for some other reason, such as a typing error in its XML, does not pass.
        var e = Assert.Throws<FormatException>(() => SvgLibrary.Parse(name, svg));
        Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void References_inside_the_drawing_and_inline_images_are_drawn()
    {
        // The image is embedded as base64 PNG, the one form of image data that the refusal message
        // for embedded drawings names as allowed.
        const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";
        // Covers both spellings of href, a url with spaces and quotes around the fragment, and one
        // shape used twice, which is repetition and not a cycle.
        var svg = Open + $"""
            <defs>
              <linearGradient id="g"><stop offset="0" stop-color="#f00"/><stop offset="1" stop-color="#00f"/></linearGradient>
              <clipPath id="c"><circle cx="5" cy="5" r="4"/></clipPath>
              <rect id="r" width="3" height="3"/>
            </defs>
            <g clip-path="url(#c)" style="fill: url( '#g' )"><use xlink:href="#r"/><use href="#r" x="4"/></g>
            <image href="data:image/png;base64,{Png}" width="2" height="2"/>
            </svg>
            """;

        using var art = SvgLibrary.Parse("fine", svg);

        // Reaching this line means that no guard threw. The size comes from the width and height
        // in the shared opening tag.
        Assert.Equal((10f, 10f), (art.Width, art.Height));
    }
}
