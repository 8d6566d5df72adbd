// The remembered window: stored values are checked, and damaged ones are reported and set aside.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// A window placement is written to in-memory Prefs through WindowMemory and read back, first
/// intact and then with one value damaged; Stored answers null both when nothing was saved and when
/// a check fails, but a failed check also logs a warning with the reason.
/// </summary>
public sealed class WindowMemoryTests : FrameworkTest
{
    public WindowMemoryTests()
        : base(new EngineOptions { InMemoryPrefs = true })
    {
    }

    [Fact]
    public void A_stored_window_comes_back_as_it_was()
    {
        Assert.Null(WindowMemory.Stored());
        // A negative x is a legal position and must survive the round trip.
        WindowMemory.Store(new WindowPlacement(-40, 30, 1600, 900, true));
        Assert.Equal(new WindowPlacement(-40, 30, 1600, 900, true), WindowMemory.Stored());
    }

    [Theory]
    [InlineData("window_width", "wide", "the stored window_width is not a whole number")]
    [InlineData("window_height", "0", "the size 1600x0 is smaller than 320x180")]
    [InlineData("window_width", "99999", "the size 99999x900 is larger than any screen")]
    [InlineData("window_fullscreen", "7", "the stored window_fullscreen is 7, neither 0 nor 1")]
    [InlineData("window_x", null, "only part of it is stored")]
    public void A_damaged_stored_window_is_reported_and_the_window_opens_as_usual(string key, string? value, string why)
    {
        // A complete, valid placement is stored first, so the one key changed below is the only
        // possible cause of the warning.
        WindowMemory.Store(new WindowPlacement(10, 20, 1600, 900, false));
        if (value is null)
            Prefs.DeleteKey(key);
        else if (int.TryParse(value, out var number))
            Prefs.SetInt(key, number);
        else
            Prefs.SetString(key, value);

        Assert.Null(WindowMemory.Stored());
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(why, StringComparison.Ordinal));
    }
}
