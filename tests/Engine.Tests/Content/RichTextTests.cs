// Rich-text tags: read as written, and a text full of stray '<' costs no more than plain text of its length.
using System.Diagnostics;
using System.Text;
using PupEngine.Content;
using PupEngine.Rendering;

namespace Engine.Tests.Content;

/// <summary>
/// Checks RichText.Parse for what it outputs and for how its time grows. Parse fills the three
/// buffers below with the visible text, the styled spans and the colours. The cost test compares
/// two inputs of equal length on the same machine, so it needs no absolute time limit.
/// </summary>
public sealed class RichTextTests
{
    private readonly StringBuilder _plain = new();
    private readonly List<StyledSpan> _spans = [];
    private readonly List<Color> _colors = [];

    [Fact]
    public void Tags_after_stray_angle_brackets_still_style_their_text()
    {
        RichText.Parse("a<<b>x</b> 1 < 2 <color=#FF0000>y</color> <" + new string('q', 60) + ">", true, false, Color.White, _plain, _spans, _colors);

        Assert.Equal("a<x 1 < 2 y <" + new string('q', 60) + ">", _plain.ToString());
        // Only the second "<" opens the tag, so the first stays as text and x lands at index 2 of
        // "a<x".
        Assert.Contains(_spans, s => s is { Start: 2, Length: 1, Bold: true });
        Assert.Contains(_spans, s => s.Length == 1 && _plain[s.Start] == 'y' && s.Color == new Color(1f, 0f, 0f, 1f));
    }

    [Theory]
    [InlineData("")]
    [InlineData(">")]
    [InlineData("color=>")]
    public void Many_unmatched_angle_brackets_cost_about_what_plain_text_of_the_same_length_costs(string tail)
    {
        const int N = 200_000;
        var hostile = new string('<', N) + tail;
        var plain = new string('a', N) + tail;
        // This untimed call checks that every bracket survives as text, and it also runs the
        // parser once before timing starts.
        RichText.Parse(hostile, true, false, Color.White, _plain, _spans, _colors);
        Assert.Equal(hostile, _plain.ToString());

        // Searching for the '>' from every '<' made this about a thousand times the baseline.
        var hostileTime = Fastest(() => RichText.Parse(hostile, true, false, Color.White, _plain, _spans, _colors));
        var plainTime = Fastest(() => RichText.Parse(plain, true, false, Color.White, _plain, _spans, _colors));
        Assert.True(hostileTime < 20 * plainTime, $"stray '<' {hostileTime.TotalMilliseconds:0.00} ms, plain {plainTime.TotalMilliseconds:0.00} ms");
    }

    private static TimeSpan Fastest(Action run)
    {
        // The fastest of five runs is kept, since a pause for garbage collection or scheduling can
        // only make a run slower.
        var best = TimeSpan.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = TimeSpan.FromTicks(Math.Min(best.Ticks, watch.Elapsed.Ticks));
        }
        return best;
    }
}
