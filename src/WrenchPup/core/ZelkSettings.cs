// Loads the project settings once, at first use, and hands the same record to every reader.
using System.Text.Json;
using System.Text.Json.Serialization;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace Zelk;

/// <summary>
/// The project settings of the running game, read from the JSON resource "ProjectSettings" (public field
/// names as keys, enumeration values by member name). A missing resource gives the defaults silently;
/// a damaged one gives them with a warning, so the game always starts. Fields left out keep their defaults.
/// </summary>
public static class ZelkSettings
{
    /// <summary>Resource path of the settings.</summary>
    public const string ResourcePath = "ProjectSettings";

    /// <summary>Where an authoring editor would keep the asset; the game never writes it.</summary>
    public const string AssetPath = "Assets/Resources/ProjectSettings.asset";

    /// <summary>The longest default fade of a scene transition the settings may ask for, in seconds.</summary>
    public const float MaxTransitionDuration = 10f;

    private static readonly Lock LoadLock = new();

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        IndentSize = 2,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        // NOTE: the compiler's metadata, not reflection: the first read at start-up took a tenth of a second.
        TypeInfoResolver = ZelkSettingsJson.Default,
    };

    private static volatile ZelkSettingsData? _container;

    /// <summary>A tester switch of the hidden diagnostics window; false at every start.</summary>
    public static bool isUnlockedProgress;

    /// <summary>The loaded record (null until first use).</summary>
    public static ZelkSettingsData? container => _container;

    /// <summary>The project settings; loaded on first use.</summary>
    public static ZelkSettingsData settings => _container ?? Load();

    /// <summary>Loads the settings unless they are loaded; copies the start-up switch into <see cref="AwakeStatic"/>.</summary>
    public static void Init() => _ = settings;

    /// <summary>Resource bundles may be loaded (the game is never inside an editor, so only the project switch counts).</summary>
    public static bool AllowedAssetBundles()
    {
        if (Utils.isEditor && !EditorZelkSettings.settings.allow_asset_bundles_in_editor)
            return false;
        return settings.asset_bundle_storage_enabled;
    }

    /// <summary>Parses settings JSON; fields left out keep their defaults. Throws <see cref="JsonException"/> on bad text.</summary>
    public static ZelkSettingsData Parse(string json)
    {
        var data = JsonSerializer.Deserialize<ZelkSettingsData>(json, JsonOptions)
            ?? throw new JsonException("the settings are null");
        return Repaired(data);
    }

    /// <summary>The JSON form of <paramref name="data"/>, as the resource stores it.</summary>
    public static string ToJson(ZelkSettingsData data) => JsonSerializer.Serialize(data, JsonOptions);

    internal static void EnsureLoaded() => _ = settings;

    /// <summary>
    /// Reads and writes a default record once and forgets it, so the JSON reader has made its converters
    /// before the real read. Safe on any thread; failures are left to the real read to report.
    /// </summary>
    public static void WarmUpReader()
    {
        try
        {
            Parse(ToJson(new ZelkSettingsData()));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
        }
    }

    /// <summary>Forgets the loaded record (tests load another).</summary>
    internal static void Reset() => _container = null;

    private static ZelkSettingsData Load()
    {
        lock (LoadLock)
        {
            if (_container is { } loaded)
                return loaded;
            var data = Read() ?? Utils.CreateAsset<ZelkSettingsData>(AssetPath);
            AwakeStatic.enabled = data.static_awake_initialization;
            _container = data;
            return data;
        }
    }

    private static ZelkSettingsData? Read()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text is null)
            return null;
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"ZelkSettings: the project settings \"{ResourcePath}\" could not be read ({e.Message}); the defaults are used.");
            return null;
        }
    }

    /// <summary>Replaces nulls written in the file by the defaults, so no reader meets a null.</summary>
    private static ZelkSettingsData Repaired(ZelkSettingsData data)
    {
        var defaults = new ZelkSettingsData();
        data.android_policy_url ??= defaults.android_policy_url;
        data.ios_policy_url ??= defaults.ios_policy_url;
        data.android_terms_url ??= defaults.android_terms_url;
        data.ios_terms_url ??= defaults.ios_terms_url;
        data.click_btn_sound ??= defaults.click_btn_sound;
        data.audio_groups ??= defaults.audio_groups;
        if (data.audio_groups.Length < defaults.audio_groups.Length)
        {
            // Every sound group is looked up by its index: a group missing from the file keeps its default.
            Log.Warning($"ZelkSettings: \"audio_groups\" lists {data.audio_groups.Length} of the {defaults.audio_groups.Length} sound groups; the missing ones keep their defaults.");
            data.audio_groups = [.. data.audio_groups, .. defaults.audio_groups[data.audio_groups.Length..]];
        }
        if (!(data.transition_duration >= 0f && data.transition_duration <= MaxTransitionDuration))
        {
            // A fade that never ends would hold the game in the boot scene without a word.
            Log.Warning($"ZelkSettings: \"transition_duration\" {data.transition_duration.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a number of seconds from 0 to {MaxTransitionDuration}; {defaults.transition_duration} s is used.");
            data.transition_duration = defaults.transition_duration;
        }
        data.first_scene_name ??= defaults.first_scene_name;
        data.video_player_scene_name ??= defaults.video_player_scene_name;
        data.available_languages ??= defaults.available_languages;
        data.localized_local_storage ??= defaults.localized_local_storage;
        data.localized_text_path ??= defaults.localized_text_path;
        data.localized_text_path.prefix ??= "";
        data.localized_text_path.postfix ??= "";
        data.global_bundle_storage_path ??= defaults.global_bundle_storage_path;
        data.asssetbundle_pathes ??= defaults.asssetbundle_pathes;
        return data;
    }
}
