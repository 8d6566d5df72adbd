// The language codes the stores' addresses take: language codes on Android, country codes on iOS.
using PupEngine.Platform;

namespace Zelk.AppStore;

/// <summary>The store locale of a language.</summary>
public static class StoreLocale
{
    public static string GetLanguageISO2(Language lang, RuntimePlatform platform)
    {
        var ios = platform == RuntimePlatform.IPhonePlayer;
        return lang switch
        {
            Language.Arabic => ios ? "bh" : "ar",
            Language.Chinese => ios ? "hk" : "zh",
            Language.Czech => ios ? "cz" : "cs",
            Language.Danish => ios ? "dk" : "da",
            Language.Greek => ios ? "gr" : "el",
            Language.Japanese => ios ? "jp" : "ja",
            Language.Korean => ios ? "kr" : "ko",
            Language.Swedish => ios ? "se" : "sv",
            Language.Dutch => "nl",
            Language.Finnish => "fi",
            Language.French => "fr",
            Language.German => "de",
            Language.Italian => "it",
            Language.Norwegian => "no",
            Language.Polish => "pl",
            Language.Portuguese => "pt",
            Language.Romanian => "ro",
            Language.Russian => "ru",
            Language.Spanish => "es",
            Language.Thai => "th",
            Language.Turkish => "tr",
            _ => ios ? "us" : "en",
        };
    }

    /// <summary>The store page of an app: by bundle identifier on Android, by numeric id on iOS.</summary>
    public static string AppPageAddress(string identifier, Language lang, RuntimePlatform platform) =>
        platform == RuntimePlatform.IPhonePlayer
            ? StoreAddresses.IosStore + GetLanguageISO2(lang, platform) + "/lookup?id=" + Uri.EscapeDataString(identifier)
            : StoreAddresses.AndroidDetails + "?id=" + Uri.EscapeDataString(identifier) + "&hl=" + GetLanguageISO2(lang, platform);
}
