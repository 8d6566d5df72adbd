// Which language the app speaks: the offered list, device-language detection, the stored choice.
using System.Diagnostics;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// The languages the project offers (the project settings) and the queries around the current one. The
/// current language itself lives in <see cref="LocalizationManager"/>; this class decides which language a
/// first start picks and answers convenience questions about the list.
/// </summary>
public static class Languages
{
    /// <summary>Stored preference holding the chosen <see cref="Language"/> as a number (0 or absent: not chosen yet).</summary>
    public const string settings_lang_pref = "CurrentLanguage";

    private const string LogPrefix = "Languages: ";

    // Device language names of the audiences whose stores ask for more careful content choices.
    private static readonly string[] MuslimLanguageNames =
        ["Kazakh", "Albanian", "Kyrgyz", "Sinhala", "Turkish", "Indonesian", "Arabic", "Bengali"];

    /// <summary>Raised when a language has been made ready (forwards to <see cref="LocalizationManager.OnLanguageLoaded"/>).</summary>
    public static event Action<Language> OnLangChange
    {
        add => LocalizationManager.OnLanguageLoaded += value;
        remove => LocalizationManager.OnLanguageLoaded -= value;
    }

    /// <summary>The languages the project offers, in menu order.</summary>
    public static Language[] available_languages => ZelkSettings.settings.available_languages;

    /// <summary>True when <paramref name="lang"/> is offered by the project.</summary>
    public static bool IsAvailable(Language lang) => Array.IndexOf(available_languages, lang) >= 0;

    /// <summary>Index of <paramref name="lang"/> among the languages shipped inside the app; −1 for none or absent.</summary>
    public static int IndexOfLocalStorage(Language lang) =>
        lang == Language.None ? -1 : Array.IndexOf(ZelkSettings.settings.localized_local_storage, lang);

    /// <summary>True when the resources of <paramref name="lang"/> ship inside the app.</summary>
    public static bool IsLocalStorage(Language lang) => IndexOfLocalStorage(lang) >= 0;

    /// <summary>The language whose speakers understand <paramref name="target"/>'s audience best when it is not offered.</summary>
    public static Language GetOverrideLanguage(Language target) => target switch
    {
        Language.Belarusian => Language.Russian,
        Language.Catalan => Language.Spanish,
        Language.Ukrainian => Language.Russian,
        _ => target,
    };

    /// <summary>English when the list is empty or offers it; otherwise the first offered language.</summary>
    public static Language GetMainLanguage()
    {
        var list = available_languages;
        return list.Length == 0 || Array.IndexOf(list, Language.English) >= 0 ? Language.English : list[0];
    }

    /// <summary>The offered language after the current one (the first after the last); the current one when it is not offered.</summary>
    public static Language GetNextLanguage()
    {
        var current = GetLanguage();
        var list = available_languages;
        var i = Array.IndexOf(list, current);
        return i < 0 ? current : list[(i + 1) % list.Length];
    }

    /// <summary>The current language.</summary>
    public static Language GetLanguage() => LocalizationManager.GetLanguage();

    /// <summary>The member name of the current language ("English").</summary>
    public static string GetLanguageName() => GetLanguage().ToString();

    /// <summary>The device language matched (ignoring case) to a member name; English when nothing matches.</summary>
    public static Language GetSystemLanguage()
    {
        var name = App.SystemLanguage;
        DebugLog("Device language is " + name);
        // None is a member, but never a language a device speaks.
        var lang = Utils.ToEnum(name, Language.None);
        return lang == Language.None ? Language.English : lang;
    }

    /// <summary>
    /// The stored choice when there is one (offered or not); otherwise the device language, replaced, when
    /// <paramref name="checkAvailable"/> and it is not offered, by its override language or else the main language.
    /// </summary>
    public static Language DetectLanguage(bool checkAvailable)
    {
        var stored = Prefs.GetInt(settings_lang_pref, 0);
        // NOTE: a stored number that names no language (a damaged or edited file) counts as no choice.
        if (stored != 0 && Enum.IsDefined((Language)stored))
            return (Language)stored;
        var lang = GetSystemLanguage();
        if (checkAvailable && !IsAvailable(lang))
        {
            lang = GetOverrideLanguage(lang);
            if (!IsAvailable(lang))
                return GetMainLanguage();
        }
        return lang;
    }

    /// <summary>Makes <paramref name="lang"/> current (an offered language other than the loaded one loads and is stored).</summary>
    public static void SetLanguage(Language lang)
    {
        DebugLog(LogPrefix + "SetLanguage to " + lang);
        LocalizationManager.SetLanguage(lang);
    }

    /// <summary>Sets the first offered language whose member name equals <paramref name="lname"/> exactly; no match does nothing.</summary>
    public static void SetLanguageByName(string lname)
    {
        foreach (var lang in available_languages)
        {
            if (string.Equals(lang.ToString(), lname, StringComparison.Ordinal))
            {
                SetLanguage(lang);
                return;
            }
        }
    }

    /// <summary>True when the device language is one of those whose audiences need the more careful content choices.</summary>
    public static bool IsMuslim() => Array.IndexOf(MuslimLanguageNames, App.SystemLanguage) >= 0;

    [Conditional("DEBUG")]
    private static void DebugLog(string message) => Log.Info(message);
}
