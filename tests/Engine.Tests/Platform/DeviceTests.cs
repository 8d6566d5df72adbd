// The device language from the locale variables, and the facts of the simulated phone.
using PupEngine.Hosting;
using PupEngine.Platform;

namespace Engine.Tests.Platform;

/// <summary>
/// Covers how locale text becomes an English language name and what the simulated device reports
/// about itself. The two theories call DeviceLanguage directly with supplied values, so the
/// machine's own locale doesn't matter. The two facts start a host from a profile or from options
/// and read the results back through App, Display and the device.
/// </summary>
public sealed class DeviceTests
{
    [Theory]
    [InlineData("ru_RU.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "Russian")] // LC_ALL wins
    [InlineData(null, "uk_UA.UTF-8", "fr_FR.UTF-8", "Ukrainian")] // then LC_MESSAGES
    [InlineData("", " ", "pt_BR.UTF-8", "Portuguese")] // then LANG
    [InlineData("C", "POSIX", "uk", "Ukrainian")] // the POSIX locales name no language
    [InlineData("C.UTF-8", null, null, "English")]
    [InlineData("xx_YY", null, "sr_RS@latin", "SerboCroatian")] // unknown codes are skipped too
    [InlineData(null, null, null, "English")]
    public void The_device_language_comes_from_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // A variable set to null and one missing from the dictionary both read as null here. Blank
        // values are passed over like unset ones, and English is the answer when none of the three
        // names a known language.
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(v => env.GetValueOrDefault(v)));
    }

    [Theory]
    [InlineData("en-GB", "English")]
    [InlineData("zh_TW.Big5", "Chinese")]
    [InlineData("Russian", "Russian")] // a language name passes through
    [InlineData("german", "German")]
    [InlineData("x", null)]
    [InlineData("", null)]
    public void Locale_codes_map_to_English_language_names(string locale, string? expected)
    {
        // Unlike the environment lookup, an unknown or empty code gives null and not English, so a
        // caller can go on to its next candidate. Language names match whatever their case.
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));
    }

    [Fact]
    public void The_phone_profile_simulates_an_Android_phone_with_a_notch()
    {
        using var host = HeadlessHost.For(DeviceProfile.Phone);

        Assert.Equal(RuntimePlatform.Android, App.Platform);
        Assert.True(App.IsMobile);
        Assert.True(host.Context.Device.Profile.HasBackKey);
        Assert.Equal((2340, 1080), (Display.Width, Display.Height));
        Assert.True(Display.Width > Display.Height, "the phone is held in landscape");
        // The inset is on the left only: 88 pixels of notch plus 2252 usable ones make the full
        // 2340.
        Assert.Equal(new ScreenRect(88, 0, 2252, 1080), Display.SafeArea);
        Assert.True(host.Context.Device.Profile.HasPlugins);
        Assert.Equal(NetworkReachability.ViaCarrierData, App.InternetReachability);

        // The notch scales with the screen.
        host.Context.Device.SetScreenSize(1170, 540);
        // Half the screen in both directions halves the inset: 88 becomes 44, and 1170 - 44 leaves
        // 1126.
        Assert.Equal(new ScreenRect(44, 0, 1126, 540), Display.SafeArea);
    }

    [Fact]
    public void The_desktop_profile_is_this_machine_without_a_safe_area_inset()
    {
        // The language is given as a locale code and comes out as a name, so the result doesn't
        // depend on the variables of the machine running the test.
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Language = "uk_UA.UTF-8", ScreenSize = (800, 600) });

        Assert.False(App.IsMobile);
        Assert.Equal("Ukrainian", App.SystemLanguage);
        Assert.Equal(new ScreenRect(0, 0, 800, 600), Display.SafeArea);
    }
}
