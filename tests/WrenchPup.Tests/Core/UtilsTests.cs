// Shared helpers: stored times, text clean-up, shuffling, enum parsing and the caught-failure format.
using PupEngine.Core;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// The static helpers of Utils, and the CatchedException wrapper, are checked with fixed inputs.
/// Time tests run on a clock the test controls: the device clock returns _now, and moving that
/// field moves the time the helpers see. Stored times live in Prefs under the key "t", which the
/// base class's fresh engine leaves unset at the start of a test.
/// </summary>
public sealed class UtilsTests : FrameworkTest
{
    private DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The lambda reads the field at every call, so assigning _now later in a test takes effect
    /// without setting the clock again.
    /// </summary>
    public UtilsTests() => Host.Context.Device.LocalClock = () => _now;

    [Fact]
    public void Stored_time_is_the_local_binary_form_and_asks_for_one_save()
    {
        Utils.SetCurrentTimeToPref("t");
        var stored = long.Parse(Prefs.GetString("t"), System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(stored < 0); // the top bit marks a local time
        // The two top bits of the binary form hold the kind of time, and the mask clears them; the
        // remaining 62 bits are UTC ticks even for a local time.
        Assert.Equal(_now.ToUniversalTime().Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        // The save is queued for the next frame and not made inside the call.
        Assert.True(NextFrameCall.Contains(Prefs.Save));
    }

    [Fact]
    public void HasTimePassed_compares_now_with_the_stored_time_plus_the_delay()
    {
        // Nothing is stored yet, so the answer is simply the third argument, shown with both
        // values.
        Assert.True(Utils.HasTimePassed("t", 0f, true));
        Assert.False(Utils.HasTimePassed("t", 0f, false));

        Utils.SetCurrentTimeToPref("t");
        // The comparison is strict: at exactly the stored time a zero delay has not passed, and
        // one tick later it has. The defaults passed are the opposite of the expected answers, so
        // they cannot be the source.
        Assert.False(Utils.HasTimePassed("t", TimeSpan.Zero, true));
        _now = _now.AddTicks(1);
        Assert.True(Utils.HasTimePassed("t", TimeSpan.Zero, false));

        Assert.False(Utils.HasTimePassed("t", 1f, true));
        _now = _now.AddDays(1);
        Assert.True(Utils.HasTimePassed("t", 1f, false));
        // A delay too large to add to a date counts as not passed; it must not fall back to the
        // default, which is true here.
        Assert.False(Utils.HasTimePassed("t", float.MaxValue, true));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")] // parses, but is no valid date
    public void HasTimePassed_gives_the_default_for_unreadable_text(string text)
    {
        Prefs.SetString("t", text);
        // Asking with both defaults shows that the text was rejected, since a readable time would
        // give the same answer twice.
        Assert.True(Utils.HasTimePassed("t", 0f, true));
        Assert.False(Utils.HasTimePassed("t", 0f, false));
    }

    /// <summary>
    /// A reference is removed from "&amp;#" to its semicolon, even with nothing between them; an
    /// unfinished "&amp;#" at the end of the text stays.
    /// </summary>
    [Theory]
    [InlineData("a&#39;b&#x27;c", "abc")]
    [InlineData("no references", "no references")]
    [InlineData("x&#1;y&#", "xy&#")]
    [InlineData("&#;", "")]
    [InlineData("", "")]
    public void UnencodeHtml_deletes_numeric_references(string text, string expected) =>
        Assert.Equal(expected, Utils.UnencodeHtml(text));

    [Fact]
    public void Shuffle_keeps_the_elements_and_leaves_a_single_one_alone()
    {
        var one = new List<int> { 7 };
        Utils.ShuffleThis(one);
        Assert.Equal([7], one);

        var many = Enumerable.Range(0, 20).ToList();
        // The fixed seed makes the order repeatable, so the check that it changed gives the same
        // result on every run.
        Utils.ShuffleThis(many, new Random(3));
        Assert.NotEqual(Enumerable.Range(0, 20), many);
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    /// <summary>
    /// "30" is refused although .NET's own enum parsing accepts numeric text; only names count, and
    /// null also gives the default.
    /// </summary>
    [Theory]
    [InlineData("russian", Language.Russian)]
    [InlineData("ENGLISH", Language.English)]
    [InlineData("30", Language.None)]
    [InlineData("Klingon", Language.None)]
    [InlineData(null, Language.None)]
    public void ToEnum_reads_member_names_in_any_case(string? text, Language expected) =>
        Assert.Equal(expected, Utils.ToEnum(text, Language.None));

    [Fact]
    public void Caught_failure_names_the_place_and_cleans_the_trace()
    {
        Exception caught;
        // The exception is really thrown because it has no stack trace until then, and the
        // wrapper's trace is built from it.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (Exception e)
        {
            caught = e;
        }
        var wrapped = new CatchedException("SafeEvent", caught);
        Assert.Equal("SafeEvent InvalidOperationException - boom", wrapped.Message);
        Assert.Equal(caught.StackTrace + "\n^^^", wrapped.StackTrace);
        Assert.Equal(caught.Source, wrapped.Source);
    }

    [Fact]
    public void Small_list_helpers()
    {
        Assert.Equal([5], Utils.CopyAndAddToEnd<int>(null, 5));
        Assert.Equal([1, 2, 5], Utils.CopyAndAddToEnd([1, 2], 5));
        Assert.Equal("Length = 2\n0:\ta\n1:\tb\n", Utils.ConvertToString(["a", "b"]));
        Assert.Equal(2.5f, Utils.CalcMultiplier(1f, -4f, 2f));
        // A zero third argument gives 0 where a plain division would give infinity; the line above
        // fits (1 + 4) / 2 = 2.5.
        Assert.Equal(0f, Utils.CalcMultiplier(1f, 4f, 0f));
        var set = new HashSet<string>();
        Utils.Add(set, StreamGroup.MUSIC);
        Assert.Equal(["MUSIC"], set);
    }

    [Fact]
    public void Platform_facts_come_from_the_engine()
    {
        Assert.Equal(PupEngine.Platform.App.Platform, Utils.GetTargetPlatform());
        Assert.False(Utils.isEditor);
        Assert.Same(Host.Context, EngineContext.Current);
    }
}
