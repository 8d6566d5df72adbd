// The one access point for localized texts and voice clips, and for switching the language.
using PupEngine.Audio;
using PupEngine.Diagnostics;
using Zelk.Audio;
using Zelk.Localization;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Localized strings and clips of the current language. Clips come from a <see cref="LocalizationStorage"/>;
/// texts from one <see cref="LoadableLangText"/> per language change. Every failure is logged with
/// <see cref="log_prefix"/> and answered with a safe value (the default text, "####", or no clip).
/// </summary>
public static class LocalizationManager
{
    /// <summary>Begins every message of the manager.</summary>
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>Ends the messages about calls made before the manager is ready.</summary>
    public const string earlyTryMessage = "Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";

    /// <summary>The clip storage in use; null before <see cref="Initialize"/>.</summary>
    public static LocalizationStorage? storage;

    /// <summary>The loaded text table, or null.</summary>
    public static LocalizationText? localization_text;

    // The language whose texts are wanted now. A table that arrives for a language no longer wanted (the
    // player switched again while it was read) is dropped, so the texts always follow the last choice.
    private static Language _wantedTextLang;
    private static SafeEvent<Action<Language>>? _textLoaded;

    static LocalizationManager() => FrameworkReset.Track(Reset);

    /// <summary>Raised when a language has been made ready: its clips are in place, its texts may still be on the way.</summary>
    public static event Action<Language> OnLanguageLoaded
    {
        add => LocalizationStorage.OnLanguageLoaded += value;
        remove => LocalizationStorage.OnLanguageLoaded -= value;
    }

    /// <summary>
    /// Raised when a text table has arrived and is in use (for the language it was loaded for), so texts on
    /// screen can show it; <see cref="OnLanguageLoaded"/> may come before the texts of its language.
    /// </summary>
    public static event Action<Language> OnTextLoaded
    {
        add => _textLoaded += value;
        remove => _textLoaded -= value;
    }

    /// <summary>The language of the loaded text table; <see cref="Language.None"/> without one.</summary>
    public static Language loaded_text_lang => localization_text?.loaded_lang ?? Language.None;

    /// <summary>
    /// Takes <paramref name="storage_handler"/> into use and loads <paramref name="target"/>, or with
    /// <see cref="Language.None"/> the detected language. From here the dialogs and the scene flow speak
    /// the manager's language.
    /// </summary>
    public static void Initialize(LocalizationStorage storage_handler, Language target)
    {
        storage = storage_handler;
        // From now on the UI kit, the scene flow and the audio code ask the localization.
        UiLanguage.Current = GetLanguage;
        SceneFlowUi.CurrentLanguage = GetLanguage;
        SoundLookup.GetSound = GetSound;
        if (target != Language.None)
            storage_handler.InitLanguage(target);
        else
            storage_handler.InitLanguage();
    }

    /// <summary>Switches to <paramref name="lang"/> (an offered language other than the loaded one); needs <see cref="Initialize"/> first.</summary>
    public static void SetLanguage(Language lang)
    {
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to set the language [" + lang + "] early. " + earlyTryMessage);
            return;
        }
        storage.InitLanguage(lang);
    }

    /// <summary>The loaded language; before <see cref="Initialize"/>, the detected one (offered or not).</summary>
    public static Language GetLanguage() => storage?.GetLoadedLang() ?? Languages.DetectLanguage(false);

    /// <summary>
    /// The text under <paramref name="key"/> (exact, case-sensitive). A missing key gives
    /// <paramref name="defValue"/>, or, when that is empty, "####" with an error. Before any table has
    /// loaded: <paramref name="defValue"/> (with an error when the project has text files).
    /// </summary>
    public static string GetString(string key, string defValue)
    {
        key ??= "";
        defValue ??= "";
        if (localization_text is { } table)
        {
            if (table.TryGetText(key, out var text))
                return text;
            if (defValue.Length > 0)
                return defValue;
            Log.Error(log_prefix + "Text with key '" + key + "'  does not exist .");
            return LocalizationText.empty;
        }
        if (ZelkSettings.settings.locale_text_format != TextFormat.none)
            Log.Error(log_prefix + "You try to get the string [" + key + "] early. " + earlyTryMessage);
        return defValue;
    }

    /// <summary>The text under <paramref name="key"/>, or "####" (silently) when it is missing.</summary>
    public static string GetString(string key) => GetString(key, LocalizationText.empty);

    /// <summary>The clip named <paramref name="name"/> (any case) of the current language, else the shared one; null with an error when neither exists.</summary>
    public static AudioClip? GetSound(string name)
    {
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to get the AudioClip [" + name + "] early. " + earlyTryMessage);
            return null;
        }
        name ??= "";
        if (storage.TryGetSoundLang(name, out var clip))
            return clip;
        if (!storage.HasNonLanguageSounds())
            return null;
        if (storage.TryGetSoundNonLang(name, out clip))
            return clip;
        Log.Error(log_prefix + "Sound [" + name + "] not found!");
        return null;
    }

    /// <summary>Adds a clip at run time to the language table (<paramref name="multilanguage"/>) or the shared one.</summary>
    public static void AddSound(AudioClip? clip, bool multilanguage)
    {
        if (clip is null)
        {
            Log.Error(log_prefix + "You try to add the NULL AudioClip");
            return;
        }
        if (storage is null)
        {
            Log.Error(log_prefix + "You try to add the AudioClip [" + clip.Name + "] early. " + earlyTryMessage);
            return;
        }
        storage.AddSound(clip, multilanguage);
    }

    /// <summary>The extension of downloaded text files of <paramref name="format"/>: ".json", ".xml", or empty.</summary>
    public static string FileExtension(TextFormat format) => format switch
    {
        TextFormat.JsonSingleRoot or TextFormat.JsonSeveralRoot => ".json",
        TextFormat.XmlSingleRoot or TextFormat.XmlSeveralRoot => ".xml",
        _ => "",
    };

    /// <summary>
    /// Starts loading the texts of <paramref name="lang"/> on the current scene, unless the project has no
    /// text files or they are loaded already. A failure falls back to the main language.
    /// </summary>
    internal static void LoadTexts(Language lang)
    {
        var format = ZelkSettings.settings.locale_text_format;
        if (format == TextFormat.none)
            return;
        _wantedTextLang = lang;
        if (localization_text is { } table && table.loaded_lang == lang)
            return;
        new LoadableLangText(ZelkSettings.settings.localized_text_path, format, OnTextsRead, lang).LoadOnZeroScene();
    }

    private static void OnTextsRead(LocalizationText? table, bool successfully, Language lang)
    {
        if (successfully && table is not null)
        {
            // The previous table stays until the wanted language's own arrives.
            if (lang != _wantedTextLang)
                return;
            table.loaded_lang = lang;
            localization_text = table;
            _textLoaded.Invoke(lang);
            return;
        }
        var main = Languages.GetMainLanguage();
        if (lang != main && lang == _wantedTextLang)
            LoadTexts(main);
        Log.Warning(log_prefix + "Text file for " + lang + " not found !");
    }

    private static void Reset()
    {
        storage = null;
        localization_text = null;
        _wantedTextLang = Language.None;
        _textLoaded = null;
    }
}
