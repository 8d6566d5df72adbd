// Where the audio code finds a clip by name and learns the language the voices speak.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk.Audio;

/// <summary>
/// The one place the audio code asks for clips by name. Once the localization manager has started, it
/// answers (it puts its own lookup here: the current language's clips, then the shared ones). Before
/// that — tools, or the audio core running alone — a name is looked up among the voice clips of <see cref="CurrentLanguage"/>
/// ("Sounds/MultiLanguage/&lt;language&gt;/&lt;name&gt;"), then among the shared clips
/// ("Sounds/NonLanguage/&lt;name&gt;"); a name found in neither is logged and gives no clip.
/// </summary>
public static class SoundLookup
{
    /// <summary>Resource folder of the voice clips, followed by a language name and "/".</summary>
    public const string MultiLanguagePath = "Sounds/MultiLanguage/";

    /// <summary>Resource folder of the clips shared by every language.</summary>
    public const string NonLanguagePath = "Sounds/NonLanguage/";

    private static readonly Func<string, AudioClip?> DefaultGetSound = FindClip;
    private static readonly Func<string> DefaultCurrentLanguage = DeviceLanguage;

    static SoundLookup() => FrameworkReset.Track(static () =>
    {
        GetSound = DefaultGetSound;
        CurrentLanguage = DefaultCurrentLanguage;
    });

    /// <summary>Finds a clip by name: the current language's, else the shared one, else null (logged).</summary>
    public static Func<string, AudioClip?> GetSound { get; set; } = DefaultGetSound;

    /// <summary>
    /// The member name of the language the voices speak ("English", "Russian"). By default the device
    /// language when the project offers it, else the project's first language.
    /// </summary>
    public static Func<string> CurrentLanguage { get; set; } = DefaultCurrentLanguage;

    private static AudioClip? FindClip(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var language = CurrentLanguage();
        if (!string.IsNullOrEmpty(language) && Resources.Load<AudioClip>(MultiLanguagePath + language + "/" + name) is { } voiced)
            return voiced;
        if (Resources.Load<AudioClip>(NonLanguagePath + name) is { } shared)
            return shared;
        Log.Error(AudioControllerBase.logTag + "Sound [" + name + "] not found!");
        return null;
    }

    private static string DeviceLanguage()
    {
        var offered = ZelkSettings.settings.available_languages;
        var device = App.SystemLanguage;
        if (offered is null || offered.Length == 0)
            return device;
        foreach (var language in offered)
        {
            if (string.Equals(language.ToString(), device, StringComparison.OrdinalIgnoreCase))
                return language.ToString();
        }
        return offered[0].ToString();
    }
}
