// The clip tables of the loaded language and of all languages, and how a language is made ready.
using PupEngine.Audio;
using PupEngine.Diagnostics;
using PupEngine.Storage;

namespace Zelk.Localization;

/// <summary>
/// Keeps the voice clips of one loaded language and the clips shared by all languages, both by lower-case
/// name. A derived storage says where the clips come from; making a language ready also starts loading its
/// texts, stores the choice and raises <see cref="OnLanguageLoaded"/>.
/// </summary>
public abstract class LocalizationStorage
{
    /// <summary>Raised when a language has been made ready (its clips are in place; its texts may still be loading).</summary>
    public static SafeEvent<Action<Language>>? OnLanguageLoaded;

    /// <summary>Clips of the loaded language, by lower-case name.</summary>
    public readonly Dictionary<string, AudioClip> language_sounds = new(StringComparer.Ordinal);

    /// <summary>Clips shared by all languages, by lower-case name.</summary>
    public readonly Dictionary<string, AudioClip> nonlanguage_sounds = new(StringComparer.Ordinal);

    /// <summary>The language whose clips are loaded; <see cref="Language.None"/> until the first load.</summary>
    public Language loaded_lang = Language.None;

    static LocalizationStorage() => FrameworkReset.Track(static () => OnLanguageLoaded = null);

    /// <summary>Loads the language a first start (or the stored choice) asks for.</summary>
    public virtual void InitLanguage()
    {
    }

    /// <summary>Makes <paramref name="required_lang"/> ready, unless it is loaded already or not offered.</summary>
    public virtual void InitLanguage(Language required_lang)
    {
    }

    /// <summary>The language whose clips are loaded.</summary>
    public virtual Language GetLoadedLang() => loaded_lang;

    /// <summary>True once a language is loaded.</summary>
    public virtual bool IsLanguageReady() => loaded_lang != Language.None;

    /// <summary>True when there are clips shared by all languages.</summary>
    public virtual bool HasNonLanguageSounds() => nonlanguage_sounds.Count > 0;

    /// <summary>The clip of the loaded language named <paramref name="name"/> (any case).</summary>
    public virtual bool TryGetSoundLang(string name, out AudioClip? result)
    {
        var found = language_sounds.TryGetValue(name.ToLowerInvariant(), out var clip);
        result = clip;
        return found;
    }

    /// <summary>The shared clip named <paramref name="name"/> (any case).</summary>
    public virtual bool TryGetSoundNonLang(string name, out AudioClip? result)
    {
        var found = nonlanguage_sounds.TryGetValue(name.ToLowerInvariant(), out var clip);
        result = clip;
        return found;
    }

    /// <summary>
    /// Adds <paramref name="clip"/> under its lower-case name to the language table (<paramref name="multilanguage"/>)
    /// or the shared one. A clip whose lower-case name is taken is refused with an error; the first stays.
    /// </summary>
    public virtual bool AddSound(AudioClip clip, bool multilanguage) => AddTo(multilanguage ? language_sounds : nonlanguage_sounds, clip);

    /// <summary>Adds <paramref name="clip"/> to <paramref name="table"/> under its lower-case name, refusing a taken name.</summary>
    protected static bool AddTo(Dictionary<string, AudioClip> table, AudioClip clip)
    {
        var key = clip.Name.ToLowerInvariant();
        if (table.TryAdd(key, clip))
            return true;
        LogNameTaken(clip.Name, table[key].Name);
        return false;
    }

    /// <summary>The error for a clip refused because another clip has its lower-case name.</summary>
    protected static void LogNameTaken(string refused, string kept) =>
        Log.Error(LocalizationManager.log_prefix + "Can't add sound [" + refused + "]\n"
            + "The name '" + refused.ToLowerInvariant() + "' is already taken by the clip [" + kept + "], which is kept.");

    /// <summary>
    /// Marks <paramref name="lang"/> ready: it becomes the loaded language, its texts start loading, the
    /// choice is stored (saved at the next frame), and <see cref="OnLanguageLoaded"/> is raised.
    /// </summary>
    protected void MarkReady(Language lang)
    {
        loaded_lang = lang;
        LocalizationManager.LoadTexts(lang);
        Prefs.SetInt(Languages.settings_lang_pref, (int)lang);
        NextFrameCall.SavePrefs();
        OnLanguageLoaded.Invoke(lang);
    }
}
