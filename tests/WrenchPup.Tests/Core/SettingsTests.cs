// The project settings: defaults, loading from the resource, derived values and the constant helpers.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using Zelk;
using Zelk.Audio;
using Zelk.Utility;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Checks the settings record from its bare defaults to the values worked out from it. The loading
/// tests write a ProjectSettings.json into a temporary assets folder, restart the host on it and
/// read ZelkSettings.settings, which loads the file. A bad file is never fatal: depending on the
/// damage, the whole record or just the field concerned returns to its default, and the log tells
/// which. The later tests turn to ConstSettings, which builds version numbers and store links from
/// the app's identity and platform, and to the capture resolution.
/// </summary>
public sealed class SettingsTests : FrameworkTest
{
    /// <summary>
    /// The file has to be in place and the host restarted before the settings are read, since a
    /// loaded record is kept and handed out again.
    /// </summary>
    private ZelkSettingsData LoadFrom(string json)
    {
        Restart(new EngineOptions { InMemoryPrefs = true, AssetsRoot = AssetsWith("ProjectSettings.json", json) });
        return ZelkSettings.settings;
    }

    [Fact]
    public void A_fresh_record_has_the_framework_defaults()
    {
        var s = new ZelkSettingsData();
        Assert.Equal("Button - Click", s.click_btn_sound);
        Assert.False(s.audio_controller_debug);
        Assert.Equal(Language.Russian, s.audio_standard_lang);
        // The arguments are isMusicLike, isSoloGroup and volume_multiplier, and the groups are
        // told apart by position alone.
        Assert.Equal(
            [new AudioGroupSettings(false, false, 0.8f), new AudioGroupSettings(false, false, 1.0f), new AudioGroupSettings(true, true, 0.3f)],
            s.audio_groups);
        Assert.False(s.scene_loader_debug);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal("VideoPlayer", s.video_player_scene_name);
        Assert.Equal(TransitionMethod.Tween, s.transition_method);
        Assert.Equal([Language.English, Language.Russian], s.available_languages);
        Assert.Empty(s.localized_local_storage);
        Assert.Equal(TextFormat.none, s.locale_text_format);
        Assert.Equal(new PathInfo("LanguageText/Text", ""), s.localized_text_path);
        Assert.False(s.asset_bundle_storage_enabled);
        Assert.Equal("", s.global_bundle_storage_path);
        // The largest 32-bit unsigned value stands for "no version folder"; the test of the assets
        // version below shows its effect.
        Assert.Equal(4294967295u, s.custom_global_assets_version);
        Assert.Empty(s.asssetbundle_pathes);
        Assert.False(s.experimental_logic || s.portrait_orientation_only || s.locking_capture_aspects);
        Assert.True(s.static_awake_initialization);
        Assert.Equal(PupEngine.Input.Key.F12, s.resized_capture_hotkey);
        Assert.All([s.android_policy_url, s.ios_policy_url, s.android_terms_url, s.ios_terms_url],
            url => Assert.StartsWith("https://", url, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_load_without_a_message_and_match_the_defaults()
    {
        var loaded = ZelkSettings.settings;
        // Checked after the first read, because it is the reading that loads the file and could
        // log something.
        Assert.Empty(Host.Log.Entries);
        // The game ships its texts as JSON; everything else is the framework's default.
        var expected = new ZelkSettingsData { locale_text_format = TextFormat.JsonSingleRoot };
        // Comparing the JSON texts compares arrays and nested records by content, and a difference
        // shows up as readable text.
        Assert.Equal(ZelkSettings.ToJson(expected), ZelkSettings.ToJson(loaded));
        Assert.Same(loaded, ZelkSettings.settings);
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults_and_the_start_up_switch_is_copied()
    {
        // The comment and the comma after the last entry are deliberate: strict JSON forbids both,
        // but the loader accepts them without a warning.
        var s = LoadFrom("""
            {
              // a comment is fine
              "first_scene_name": "Garage",
              "available_languages": ["German"],
              "audio_groups": [
                { "isMusicLike": true, "isSoloGroup": false, "volume_multiplier": 0.5 },
                { "isMusicLike": false, "isSoloGroup": false, "volume_multiplier": 1 },
                { "isMusicLike": true, "isSoloGroup": true, "volume_multiplier": 0.25 }
              ],
              "static_awake_initialization": false,
            }
            """);
        Assert.Equal("Garage", s.first_scene_name);
        Assert.Equal([Language.German], s.available_languages);
        Assert.Equal([new AudioGroupSettings(true, false, 0.5f), new AudioGroupSettings(false, false, 1f), new AudioGroupSettings(true, true, 0.25f)], s.audio_groups);
        Assert.Equal(0.5f, s.transition_duration);
        // Loading also copies static_awake_initialization into the static AwakeStatic.enabled, so
        // reading the settings has an effect outside the record.
        Assert.False(AwakeStatic.enabled);
        Assert.Empty(Host.Log.Entries);
    }

    /// <summary>
    /// The cases are a text cut short, an unknown enum name, a negative number for an unsigned
    /// field and a bare null. A single bad value discards the whole file, not just its own field.
    /// </summary>
    [Theory]
    [InlineData("{ \"first_scene_name\": ")]
    [InlineData("{ \"audio_standard_lang\": \"Klingon\" }")]
    [InlineData("{ \"custom_global_assets_version\": -1 }")]
    [InlineData("null")]
    public void A_damaged_file_warns_and_gives_the_defaults(string json)
    {
        var s = LoadFrom(json);
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(Language.Russian, s.audio_standard_lang);
        Assert.True(AwakeStatic.enabled);
        Assert.Single(Host.Log.Matching("ZelkSettings", LogLevel.Warning));
    }

    [Theory]
    [InlineData("1e30")]
    [InlineData("-1")]
    [InlineData("10.5")]
    public void A_transition_duration_out_of_range_warns_and_gives_the_default(string value)
    {
        // With two dollar signs a single brace is plain text and a doubled one inserts the value,
        // so the JSON braces need no escaping.
        var s = LoadFrom($$"""{ "transition_duration": {{value}} }""");
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Single(Host.Log.Matching("transition_duration", LogLevel.Warning));
        // A value within the range is taken as it is, so the default above really came from the
        // range check.
        Assert.Equal(2f, LoadFrom("""{ "transition_duration": 2 }""").transition_duration);
    }

    [Fact]
    public void Nulls_in_the_file_are_replaced_by_defaults()
    {
        // An explicit null is treated like a missing field; otherwise code that reads these arrays
        // and paths would meet null.
        var s = LoadFrom("""{ "available_languages": null, "localized_text_path": null, "first_scene_name": null }""");
        Assert.Equal([Language.English, Language.Russian], s.available_languages);
        Assert.Equal("LanguageText/Text", s.localized_text_path.prefix);
        Assert.Equal("MainMenu", s.first_scene_name);
    }

    [Fact]
    public void Sound_groups_left_out_of_the_file_keep_their_defaults_with_a_warning()
    {
        var s = LoadFrom("""{ "audio_groups": [ { "isMusicLike": true, "isSoloGroup": false, "volume_multiplier": 0.5 } ] }""");
        Assert.Equal(3, s.audio_groups.Length);
        Assert.Equal(0.5f, s.audio_groups[0].volume_multiplier);
        // Missing groups are filled in by position: the file supplies group 0, and groups 1 and 2
        // come from the defaults.
        Assert.Equal(ZelkSettingsData.DefaultAudioGroups()[1..], s.audio_groups[1..]);
        Assert.Single(Host.Log.Matching("audio_groups", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently()
    {
        // Unlike a damaged file, an assets folder without the file is a normal case and logs
        // nothing.
        Restart(new EngineOptions { InMemoryPrefs = true, AssetsRoot = TempFolder() });
        Assert.Equal("MainMenu", ZelkSettings.settings.first_scene_name);
        Assert.Empty(Host.Log.Entries);
    }

    /// <summary>
    /// With device version 2.1.0, a custom value of 0 means "take it from the app" and gives 210,
    /// and 7 is used as it stands. The largest value gives version 1 and an empty folder name,
    /// whatever the device says.
    /// </summary>
    [Theory]
    [InlineData(4294967295u, 1u, "")]
    [InlineData(0u, 210u, "210")]
    [InlineData(7u, 7u, "7")]
    public void Global_assets_version_and_folder(uint custom, uint version, string folder)
    {
        Host.Context.Device.Version = "2.1.0";
        var s = new ZelkSettingsData { custom_global_assets_version = custom };
        Assert.Equal(version, s.global_assets_version);
        Assert.Equal(folder, s.global_assets_version_folder);
    }

    /// <summary>
    /// The digits are joined and read as one number, so 2.10.5 becomes 2105. Without digits the
    /// result is 1, and so it is for 9999999999, which exceeds the 32-bit limit of 4294967295.
    /// </summary>
    [Theory]
    [InlineData("2.10.5", 2105u)]
    [InlineData("1.2.3", 123u)]
    [InlineData("beta", 1u)]
    [InlineData("", 1u)]
    [InlineData(null, 1u)]
    [InlineData("99999.99999", 1u)] // too many digits for 32 bits
    public void Version_number_is_the_digits_of_the_version(string? version, uint expected) =>
        Assert.Equal(expected, ConstSettings.GetVersionNumber(version));

    [Fact]
    public void Android_tracked_link_carries_the_referrer_as_one_encoded_query()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true });
        var link = ConstSettings.GetUTMLink("com.example.app", "OpenSelf", "zelk_referral", null, "com.example.app");
        // The inner = and & are encoded as %3D and %26, so the store receives a single referrer
        // parameter instead of several. The null campaign is left out.
        Assert.Equal("market://details?id=com.example.app&referrer=utm_source%3DOpenSelf%26utm_medium%3Dzelk_referral", link);
        // Without a source the whole referrer is dropped, even though a medium and a campaign are
        // given.
        Assert.Equal("market://details?id=com.example.app", ConstSettings.GetUTMLink("com.example.app", "", "m", "c", null));
        Assert.StartsWith("market://details?id=" + PupEngine.Platform.App.Identifier + "&referrer=utm_source%3DOpenSelf",
            ConstSettings.GetApplicationMarketURL(), StringComparison.Ordinal);
    }

    [Fact]
    public void IPhone_alias_needs_a_store_record_of_this_app()
    {
        // Copies the phone profile and changes just its name and platform, so that the iPhone
        // branch is taken.
        Restart(new EngineOptions { Profile = DeviceProfile.Phone with { Name = "iphone", Platform = RuntimePlatform.IPhonePlayer }, InMemoryPrefs = true });
        Assert.Equal("", ConstSettings.GetApplicationAlias());
        var id = PupEngine.Platform.App.Identifier;
        try
        {
            // A record for another app must not be used, or links would lead to the wrong store
            // page; the alias is empty, just as with no record.
            ConstSettings.CurrentStoreRecord = () => ("other.app", "123");
            Assert.Equal("", ConstSettings.GetApplicationAlias());
            ConstSettings.CurrentStoreRecord = () => (id, "123456");
            Assert.Equal("123456", ConstSettings.GetApplicationAlias());
            var link = ConstSettings.GetUTMLink("123456", "OpenSelf", "zelk_referral", "", id);
            Assert.Contains("/?link=", link, StringComparison.Ordinal);
            // The identifier goes into ibi and the store number into isi, while the empty campaign
            // leaves no utm_campaign behind.
            Assert.Contains("/app/apple-store/id123456&ibi=" + id + "&isi=123456&utm_source=OpenSelf&utm_medium=zelk_referral", link, StringComparison.Ordinal);
            Assert.EndsWith("&efr=1", link, StringComparison.Ordinal);
            Assert.DoesNotContain("utm_campaign", link, StringComparison.Ordinal);
        }
        finally
        {
            // The delegate is static and would reach later tests, so it is put back even when an
            // assertion above fails.
            ConstSettings.CurrentStoreRecord = static () => null;
        }
    }

    [Fact]
    public void Market_address_refuses_a_short_alias_and_is_empty_on_the_desktop()
    {
        Assert.Equal("", ConstSettings.GetMarketURL("x"));
        Assert.True(Host.Log.Contains("ConstSettings: GetMarketURL( app_alias ) is empty", LogLevel.Error));
        // This id is long enough, but the default test host is a desktop, which has no market
        // address.
        Assert.Equal("", ConstSettings.GetMarketURL("com.example.app"));
    }

    [Fact]
    public void Capture_resolution_text_and_aspect_lock()
    {
        var r = new ScreenResolution(1104, 621, 2);
        // The text shows the scaled size: 1104 x 2 = 2208 by 621 x 2 = 1242. Passing false swaps
        // the sides for portrait.
        Assert.Equal("(2208x1242)", r.ToString(true));
        Assert.Equal("(1242x2208)", r.ToString(false));

        // The required ratio is 1104 / 621, about 1.78. A current ratio of 1.0 is too far from it,
        // so with the lock on the change is refused with a warning.
        Assert.False(r.SetScreen(1.0f, true, lock_aspects: true));
        var warning = Assert.Single(Host.Log.Matching("The current aspect ratio[1] is too different from the required (1104x621)[1.77"));
        Assert.Equal(LogLevel.Warning, warning.Level);

        Assert.True(r.SetScreen(1.0f, false, lock_aspects: false));
        // With the lock off the same ratio is accepted. The window takes the unscaled size with
        // its sides swapped; the factor of 2 is not applied.
        Assert.Equal((621, 1104), (Display.Width, Display.Height));
        Assert.True(r.SetScreen(1.78f, true, lock_aspects: true));
    }

    [Fact]
    public void Asset_bundles_follow_the_project_switch()
    {
        // The shipped settings leave the switch off; LoadFrom then restarts the host on a file
        // that turns it on.
        Assert.False(ZelkSettings.AllowedAssetBundles());
        LoadFrom("""{ "asset_bundle_storage_enabled": true }""");
        Assert.True(ZelkSettings.AllowedAssetBundles());
    }
}
