// Settings only an authoring editor reads; the game carries the record but never reads it.
using PupEngine.Platform;

namespace Zelk;

/// <summary>Editor-side settings; every read is guarded by <see cref="Utils.isEditor"/>.</summary>
public class EditorZelkSettingsData
{
    public bool always_local_url_in_editor = true;
    public bool project_visualisation = true;
    public bool check_version_prototype = true;
    public bool allow_asset_bundles_in_editor = true;
    public string path_buffer_bundles = "Assets/BundlesStorage/CompiledBundles";
    public string path_reses_assetbundles = "Assets/BundlesStorage/BundleResources";
    public string name_multilanguage_sounds_folder = "MultiLanguage";
    public string name_nonlanguage_sounds_folder = "NonLanguage";
    public string cis_application_name = "";
    public string path_game_folder = "Assets/Game";

    /// <summary>Platform the editor builds for; unset.</summary>
    public RuntimePlatform? target_editor_platform;

    public string android_keystore_path = "";
    public string android_keystore_enter_pass = "";
    public string android_keystore_alias_pass = "";
}
