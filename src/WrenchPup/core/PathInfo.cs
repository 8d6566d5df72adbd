// The path pattern of a family of resource files: a root and a tail.
using System.Text;
using PupEngine.Core;
using PupEngine.Platform;

namespace Zelk;

/// <summary>
/// Where the files of a resource family live: <see cref="prefix"/> is the root ("main" for the project's
/// global bundle storage, empty for local only, otherwise the root itself) and <see cref="postfix"/> is
/// appended at the very end.
/// </summary>
public sealed class PathInfo : IEquatable<PathInfo>
{
    public const string postfix_bundles = "Bundles";
    public const string osx_standalone_unified = "StandaloneOSX";
    public const string windows_standalone_unified = "StandaloneWindows";
    public const string android_unified = "Android";
    public const string ios_unified = "iOS";
    public const string separator = "/";
    public const string main_project_folder = "main";
    public const uint without_version_folder = 4294967295;

    /// <summary>The root: "main", empty, or a resource path or "https://" address.</summary>
    public string prefix = "";

    /// <summary>Appended at the very end (file name tail or extension).</summary>
    public string postfix = "";

    public PathInfo()
    {
    }

    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? "";
        this.postfix = postfix ?? "";
    }

    /// <summary>A local-only pattern when <paramref name="unique"/>, else one in the global bundle storage.</summary>
    public PathInfo(string postfix, bool unique)
        : this(unique ? "" : main_project_folder, postfix)
    {
    }

    /// <summary>True unless the root is the global bundle storage.</summary>
    public bool IsUnique() => prefix != main_project_folder;

    public void SetUnique(bool unique) => prefix = unique ? "" : main_project_folder;

    /// <summary>
    /// The root for <paramref name="lang"/>: null when local languages are allowed and it is one; the
    /// global bundle storage for "main"; otherwise <see cref="prefix"/>.
    /// </summary>
    public string? GetRoot(Language lang, bool allow_local_lang)
    {
        if (allow_local_lang && IsLocalLanguage(lang))
            return null;
        return prefix == main_project_folder ? ZelkSettings.settings.global_bundle_storage_path : prefix;
    }

    /// <summary>
    /// The root of the resource: the full root, or, when forced local or the language is stored locally,
    /// only its last two path segments (the same relative path inside the app's resources).
    /// </summary>
    public string? GetRootForResource(Language lang, bool allow_local_lang, bool force_local)
    {
        var root = prefix == main_project_folder ? ZelkSettings.settings.global_bundle_storage_path : prefix;
        if (string.IsNullOrEmpty(root))
            return null;
        if (!force_local && !(allow_local_lang && IsLocalLanguage(lang)))
            return root;
        var last = root.LastIndexOf('/');
        if (last <= 0)
            return root;
        var secondLast = root.LastIndexOf('/', last - 1);
        return secondLast < 0 ? root : root[(secondLast + 1)..];
    }

    /// <summary>The resource path: <see cref="GetRootForResource"/>, the language in lower case, then <see cref="postfix"/>.</summary>
    public string PathResource(Language lang, bool allow_local_lang, bool force_local) =>
        GetRootForResource(lang, allow_local_lang, force_local) + LanguagePart(lang) + postfix;

    /// <summary>The file path for this platform and the settings' version folder.</summary>
    public string Path(Language lang) =>
        Path(lang, LocalDataFolder, GetPlatformFolderName(), ZelkSettings.settings.global_assets_version_folder, false, true);

    /// <summary>The file path for a platform folder and version folder.</summary>
    public string Path(Language lang, string platform, string version, bool allow_editor_redirect) =>
        Path(lang, LocalDataFolder, platform, version, false, true);

    /// <summary>
    /// The file path: a remote root is followed by the platform and version folders; without a root the
    /// local folder and the platform folder are used (no version folder locally). Then the language in
    /// lower case and <see cref="postfix"/>. <paramref name="allow_editor_redirect"/> has no effect.
    /// </summary>
    public string Path(Language lang, string? local_root, string? platform, string? version, bool allow_editor_redirect, bool allow_local_lang)
    {
        var sb = new StringBuilder();
        var root = GetRoot(lang, allow_local_lang);
        if (!string.IsNullOrEmpty(root))
        {
            // Remote roots end with their own separator.
            sb.Append(root);
            if (!string.IsNullOrEmpty(platform))
                sb.Append(platform).Append(separator);
            if (!string.IsNullOrEmpty(version))
                sb.Append(version).Append(separator);
        }
        else
        {
            if (!string.IsNullOrEmpty(local_root))
                sb.Append(local_root).Append(separator);
            if (!string.IsNullOrEmpty(platform))
                sb.Append(platform).Append(separator);
        }
        return sb.Append(LanguagePart(lang)).Append(postfix).ToString();
    }

    /// <summary>The root exists and is an "https://" address.</summary>
    public bool IsHttps(Language lang, bool allow_local_lang) =>
        GetRoot(lang, allow_local_lang) is { } root && root.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>No root, or a root that is not an "https://" address.</summary>
    public bool IsLocal(Language lang, bool allow_local_lang) => !IsHttps(lang, allow_local_lang);

    /// <summary>The platform's bundle folder name, such as "AndroidBundles".</summary>
    public static string GetPlatformFolderName(RuntimePlatform platform)
    {
        var name = platform switch
        {
            RuntimePlatform.OSXPlayer => osx_standalone_unified,
            RuntimePlatform.WindowsPlayer => windows_standalone_unified,
            RuntimePlatform.IPhonePlayer => ios_unified,
            RuntimePlatform.Android => android_unified,
            _ => platform.ToString(),
        };
        return name + postfix_bundles;
    }

    /// <summary>The bundle folder name of the platform the game runs as.</summary>
    public static string GetPlatformFolderName() => GetPlatformFolderName(App.Platform);

    /// <summary>
    /// Would drop every cached version of a bundle but one. NOTE: the engine keeps no bundle cache (the
    /// game ships without bundles), so there is nothing to drop.
    /// </summary>
    public static void ClearOtherCachedVersions(string bundle, string version)
    {
    }

    /// <summary>The root (if any) followed by <see cref="postfix"/>.</summary>
    public override string ToString() =>
        (prefix == main_project_folder ? ZelkSettings.settings.global_bundle_storage_path : prefix) + postfix;

    public bool Equals(PathInfo? other) =>
        other is not null && prefix == other.prefix && postfix == other.postfix;

    public override bool Equals(object? obj) => obj is PathInfo p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(prefix, postfix);

    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);

    private static string LocalDataFolder => EngineContext.Current.Resources.Assets.Root;

    private static string LanguagePart(Language lang) =>
        lang == Language.None ? "" : lang.ToString().ToLowerInvariant();

    private static bool IsLocalLanguage(Language lang) =>
        Array.IndexOf(ZelkSettings.settings.localized_local_storage, lang) >= 0;
}
