// Clip storage over the app's resources: one folder per language and one shared folder.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace Zelk.Localization;

/// <summary>
/// Reads the clips of a language from "Sounds/MultiLanguage/&lt;Language&gt;/" when it is loaded, and
/// knows the clips shared by all languages in "Sounds/NonLanguage/" from construction.
/// </summary>
/// <remarks>
/// NOTE: the shared folder holds the synthesised music and effects, whose rendering takes seconds in all.
/// Construction only lists them (by lower-case name, the first of a name winning, as for language clips);
/// each is rendered on its first lookup, so the game starts without waiting for music it may not play
/// yet. The engine's clip library keeps it as long as the scenes that asked for it are loaded; it is not
/// copied into <see cref="LocalizationStorage.nonlanguage_sounds"/>, which would keep it for good.
/// </remarks>
public class LocalizationResources : LocalizationStorage
{
    /// <summary>Folder of the per-language clip folders (each named by the language's member name).</summary>
    public const string multilanguage_path = "Sounds/MultiLanguage/";

    /// <summary>Folder of the clips shared by all languages.</summary>
    public const string nonlanguage_path = "Sounds/NonLanguage/";

    private readonly List<AudioClip> _scratch = [];

    // Lower-case name → resource path of every shared clip, rendered or not.
    private readonly Dictionary<string, string> _sharedPaths = new(StringComparer.Ordinal);

    public LocalizationResources()
    {
        var folder = nonlanguage_path.TrimEnd('/');
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in Clips.RecipePaths)
        {
            if (path.StartsWith(nonlanguage_path, StringComparison.Ordinal) && path.IndexOf('/', nonlanguage_path.Length) < 0)
                paths.Add(path);
        }
        foreach (var path in EngineContext.Current.Resources.Assets.List(folder, ".wav"))
            paths.Add(path);
        foreach (var path in paths)
        {
            var name = path[nonlanguage_path.Length..];
            if (!_sharedPaths.TryAdd(name.ToLowerInvariant(), path))
                LogNameTaken(name, _sharedPaths[name.ToLowerInvariant()][nonlanguage_path.Length..]);
        }
    }

    private static AudioClipLibrary Clips => EngineContext.Current.Audio.Clips;

    /// <summary>
    /// Loads the detected language. NOTE: a stored choice is loaded even when the project no longer offers
    /// it; only a later switch to a language that is not offered is refused.
    /// </summary>
    public override void InitLanguage() => LoadLanguage(Languages.DetectLanguage(true));

    public override void InitLanguage(Language required_lang)
    {
        if (required_lang == loaded_lang)
            return;
        if (!Languages.IsAvailable(required_lang))
        {
            Log.Error(LocalizationManager.log_prefix + "Language are not available for project " + required_lang);
            return;
        }
        LoadLanguage(required_lang);
    }

    public override bool AddSound(AudioClip clip, bool multilanguage)
    {
        var key = clip.Name.ToLowerInvariant();
        // A listed shared clip owns its name even before it is rendered.
        if (!multilanguage && !nonlanguage_sounds.ContainsKey(key) && _sharedPaths.TryGetValue(key, out var path))
        {
            LogNameTaken(clip.Name, path[nonlanguage_path.Length..]);
            return false;
        }
        return base.AddSound(clip, multilanguage);
    }

    public override bool HasNonLanguageSounds() => _sharedPaths.Count > 0 || nonlanguage_sounds.Count > 0;

    public override bool TryGetSoundNonLang(string name, out AudioClip? result)
    {
        if (base.TryGetSoundNonLang(name, out result))
            return true;
        var key = name.ToLowerInvariant();
        if (!_sharedPaths.TryGetValue(key, out var path) || Clips.Load(path) is not { } clip)
            return false;
        result = clip;
        return true;
    }

    private void LoadLanguage(Language lang)
    {
        language_sounds.Clear();
#if DEBUG
        Log.Info(LocalizationManager.log_prefix + "Initialization localization resources for " + lang);
#endif
        Clips.LoadAll(multilanguage_path + lang + "/", _scratch);
        foreach (var clip in _scratch)
            AddTo(language_sounds, clip);
        _scratch.Clear();
        MarkReady(lang);
    }
}
