// The project settings record: every framework behaviour that differs between games.
using System.Globalization;
using System.Text.Json.Serialization;
using PupEngine.Input;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// The project settings, stored as the resource "ProjectSettings". A fresh record holds the framework's
/// defaults; the fields are in their stored order.
/// </summary>
public class ZelkSettingsData
{
    /// <summary>The version value that means "no version folder".</summary>
    public const uint NoVersionFolder = 4294967295;

    /// <summary>Privacy policy page on Android.</summary>
    public string android_policy_url = MakerAddresses.AndroidPrivacyPolicy;

    /// <summary>Privacy policy page on iPhone.</summary>
    public string ios_policy_url = MakerAddresses.IosPrivacyPolicy;

    /// <summary>Terms of use page on Android.</summary>
    public string android_terms_url = MakerAddresses.AndroidTermsOfUse;

    /// <summary>Terms of use page on iPhone.</summary>
    public string ios_terms_url = MakerAddresses.IosTermsOfUse;

    /// <summary>Clip played on a button press.</summary>
    public string click_btn_sound = "Button - Click";

    /// <summary>Verbose audio logging.</summary>
    public bool audio_controller_debug;

    /// <summary>Language of the recorded voice set.</summary>
    public Language audio_standard_lang = Language.Russian;

    /// <summary>Per-group audio behaviour, indexed by <see cref="StreamGroup"/>.</summary>
    public AudioGroupSettings[] audio_groups = DefaultAudioGroups();

    /// <summary>Verbose scene-loader logging.</summary>
    public bool scene_loader_debug;

    /// <summary>Default fade-in and fade-out seconds of a scene transition (a negative duration asks for it).</summary>
    public float transition_duration = 0.5f;

    /// <summary>The scene opened after the initialisation scene, and the fallback target.</summary>
    public string first_scene_name = "MainMenu";

    /// <summary>Name of a video-player scene.</summary>
    public string video_player_scene_name = "VideoPlayer";

    /// <summary>The transition used when a caller asks for <see cref="TransitionMethod.Default"/>.</summary>
    public TransitionMethod transition_method = TransitionMethod.Tween;

    /// <summary>Languages offered to the player, in menu order.</summary>
    public Language[] available_languages = [Language.English, Language.Russian];

    /// <summary>Languages whose texts are stored locally.</summary>
    public Language[] localized_local_storage = [];

    /// <summary>Format of the localized text files.</summary>
    public TextFormat locale_text_format = TextFormat.none;

    /// <summary>Where the localized text files are found.</summary>
    public PathInfo localized_text_path = new("LanguageText/Text", "");

    /// <summary>Resource bundles may be loaded from the bundle storage.</summary>
    public bool asset_bundle_storage_enabled;

    /// <summary>Root address of the remote bundle storage.</summary>
    public string global_bundle_storage_path = "";

    /// <summary>Version folder of the bundle storage: all bits set for none, 0 for the app's version number.</summary>
    public uint custom_global_assets_version = NoVersionFolder;

    /// <summary>Unused, kept so older settings still read.</summary>
    public PathInfo[] asssetbundle_pathes = [];

    public bool experimental_logic;

    public bool portrait_orientation_only;

    /// <summary>Static start-up entries may run.</summary>
    public bool static_awake_initialization = true;

    /// <summary>Key of the resized screenshot capture.</summary>
    public Key resized_capture_hotkey = Key.F12;

    /// <summary>The screenshot capture refuses resolutions of another aspect.</summary>
    public bool locking_capture_aspects;

    /// <summary>Key of the screenshot at the window's own size.</summary>
    public Key default_capture_hotkey = Key.F10;

    /// <summary>The 32-character key of the stored-text scrambling; every value scrambled must be read back with it.</summary>
    public string encryption_key = "WrenchPupStoredTextKey2026-07-31";

    /// <summary>The four digits that open the hidden diagnostics; never shown or logged.</summary>
    public string diagnostics_access_code = "7315";

    /// <summary>The bundle storage version: 1 without a version folder, the app's version number for 0.</summary>
    [JsonIgnore]
    public uint global_assets_version => custom_global_assets_version switch
    {
        NoVersionFolder => 1,
        0 => ConstSettings.GetVersionNumber(),
        var v => v,
    };

    /// <summary>The version folder's name: empty without one, else the version in decimal.</summary>
    [JsonIgnore]
    public string global_assets_version_folder => custom_global_assets_version == NoVersionFolder
        ? ""
        : global_assets_version.ToString(CultureInfo.InvariantCulture);

    /// <summary>The default audio groups: effects, voice, and solo music at 0.3.</summary>
    public static AudioGroupSettings[] DefaultAudioGroups() =>
    [
        new(isMusicLike: false, isSoloGroup: false, volume_multiplier: 0.8f),
        new(isMusicLike: false, isSoloGroup: false, volume_multiplier: 1.0f),
        new(isMusicLike: true, isSoloGroup: true, volume_multiplier: 0.3f),
    ];
}
