// The one place the UI kit asks which language to speak.
using PupEngine.Platform;

namespace Zelk;

/// <summary>
/// The language the ready-made dialogs use. Until the localization manager takes this over, it is the
/// device language (English for any language the framework does not know).
/// </summary>
public static class UiLanguage
{
    static UiLanguage() => FrameworkReset.Track(static () => Current = DeviceLanguage);

    /// <summary>Answers the current language; the localization manager replaces it with its own.</summary>
    public static Func<Language> Current { get; set; } = DeviceLanguage;

    /// <summary>The device language as a <see cref="Language"/>.</summary>
    public static Language DeviceLanguage() => Utils.ToEnum(App.SystemLanguage, Language.English) switch
    {
        Language.None => Language.English,
        var l => l,
    };
}
