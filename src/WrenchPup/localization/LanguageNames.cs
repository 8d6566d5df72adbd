// How each language names itself on the language button.
namespace Zelk.Localization;

/// <summary>The label the language button shows for a language, in that language.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<Language, string> Native = new()
    {
        [Language.Belarusian] = "Мова: Беларуская",
        [Language.Catalan] = "Idioma: català",
        [Language.Chinese] = "语言中文",
        [Language.Czech] = "Jazyk: čeština",
        [Language.Danish] = "Sprog: dansk",
        [Language.Dutch] = "Taal: Nederlands",
        [Language.Finnish] = "Suomalainen",
        [Language.French] = "Langue: Française",
        [Language.German] = "Sprache: Deutsche",
        [Language.Greek] = "ελληνική γλώσσα",
        [Language.Indonesian] = "Bahasa: Indonesia",
        [Language.Italian] = "lingua italiana",
        [Language.Japanese] = "日本語",
        [Language.Korean] = "언어 한국어",
        [Language.Norwegian] = "Norsk språk",
        [Language.Polish] = "Język: Polski",
        [Language.Portuguese] = "Idioma: Portugues",
        [Language.Romanian] = "limba română",
        [Language.Russian] = "Язык: Русский",
        [Language.Spanish] = "Lengua: Española",
        [Language.Turkish] = "Dil Türkçe",
        [Language.Ukrainian] = "Мова: Українська",
        [Language.Vietnamese] = "Tiếng việt",
        [Language.Hindi] = "भाषा हिंदी",
    };

    /// <summary>The native label of <paramref name="lang"/>; "Language: " and its name for one without its own.</summary>
    public static string NativeName(Language lang) => Native.TryGetValue(lang, out var label) ? label : "Language: " + lang;
}
