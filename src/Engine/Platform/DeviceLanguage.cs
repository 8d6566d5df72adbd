// The device language as an English language name, read from the POSIX locale variables.
namespace PupEngine.Platform;

/// <summary>Maps locale codes ("ru_RU.UTF-8", "pt-BR") to English language names ("Russian").</summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["eu"] = "Basque",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["bn"] = "Bengali",
        ["ca"] = "Catalan",
        ["zh"] = "Chinese",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["nl"] = "Dutch",
        ["en"] = "English",
        ["et"] = "Estonian",
        ["fo"] = "Faroese",
        ["fi"] = "Finnish",
        ["fil"] = "Filipino",
        ["tl"] = "Filipino",
        ["fr"] = "French",
        ["de"] = "German",
        ["el"] = "Greek",
        ["he"] = "Hebrew",
        ["iw"] = "Hebrew",
        ["hi"] = "Hindi",
        ["hu"] = "Hungarian",
        ["is"] = "Icelandic",
        ["id"] = "Indonesian",
        ["in"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["kk"] = "Kazakh",
        ["ko"] = "Korean",
        ["ky"] = "Kyrgyz",
        ["lv"] = "Latvian",
        ["lt"] = "Lithuanian",
        ["ms"] = "Malay",
        ["nb"] = "Norwegian",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["si"] = "Sinhala",
        ["sq"] = "Albanian",
        ["es"] = "Spanish",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>The language of the environment: LC_ALL, then LC_MESSAGES, then LANG; "English" when unset.</summary>
    public static string FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="FromEnvironment()"/>, reading variables through <paramref name="getVariable"/>.</summary>
    public static string FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getVariable(variable);
            if (string.IsNullOrWhiteSpace(value))
                continue;
            var name = FromLocale(value);
            if (name is not null)
                return name;
        }
        return "English";
    }

    /// <summary>
    /// The English name of a locale code, or of a language name given as is ("Russian"); null for the
    /// POSIX "C" locale and unknown codes, so the next variable is tried.
    /// </summary>
    public static string? FromLocale(string locale)
    {
        var code = locale.Trim();
        var cut = code.IndexOfAny(['.', '@']);
        if (cut >= 0)
            code = code[..cut];
        if (code.Length == 0 || code is "C" or "POSIX")
            return null;
        var lang = code.Split('_', '-')[0];
        if (Names.TryGetValue(lang, out var name))
            return name;
        // A language given by name (for example from --lang Russian) passes through.
        return lang.Length > 3 && lang.All(char.IsLetter) ? char.ToUpperInvariant(lang[0]) + lang[1..] : null;
    }
}
