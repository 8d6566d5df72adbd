// One place for game code to read and change the player's settings: sound, music, vibration, language.
using Zelk;
using Zelk.Audio;

/// <summary>
/// Forwards to the audio groups, the vibration switch and the localization manager. Sounds and music
/// share one switch: turning either off mutes every group, so both always read the same.
/// </summary>
public static class GameSettings
{
    /// <summary>The music group's volume was set (the value passed on is the group's multiplied volume).</summary>
    public static event Action<float> OnMusicVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged -= value;
    }

    /// <summary>The effects group's volume was set.</summary>
    public static event Action<float> OnSoundsVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged -= value;
    }

    /// <summary>Vibration was switched on or off.</summary>
    public static event Action<bool> OnVibroEnabled
    {
        add => Vibration.OnVibroEnabled += value;
        remove => Vibration.OnVibroEnabled -= value;
    }

    /// <summary>Accepted and never raised: watch the groups' mutes instead.</summary>
    public static event Action<bool> OnSoundsEnabled
    {
        add { }
        remove { }
    }

    /// <summary>Accepted and never raised: watch the groups' mutes instead.</summary>
    public static event Action<bool> OnMusicEnabled
    {
        add { }
        remove { }
    }

    /// <summary>Vibration is on and available.</summary>
    public static bool IsVibroEnabled() => Vibration.IsEnabled();

    /// <summary>Switches vibration and stores the choice.</summary>
    public static void EnableVibro(bool on) => Vibration.SetEnabled(on, save_settings: true);

    /// <summary>The effects group is not muted.</summary>
    public static bool IsSoundsEnabled() => !AudioController.GetGroup(StreamGroup.FX).IsMuted();

    /// <summary>Mutes (false) or unmutes every group, and stores it.</summary>
    public static void EnableSounds(bool on) => AudioControllerBase.MuteAllStreams(!on, save_prefs: true);

    /// <summary>The same switch as <see cref="IsSoundsEnabled"/>.</summary>
    public static bool IsMusicEnabled() => IsSoundsEnabled();

    /// <summary>The same switch as <see cref="EnableSounds"/>: every group.</summary>
    public static void EnableMusic(bool on) => EnableSounds(on);

    public static float GetMusicVol() => AudioController.GetGroupVolume(StreamGroup.MUSIC);

    /// <summary>Sets and stores the music group's volume.</summary>
    public static void SetMusicVol(float v) => AudioController.GetGroup(StreamGroup.MUSIC).SetVolume(v, save_prefs: true);

    public static float GetSoundsVol() => AudioController.GetGroupVolume(StreamGroup.FX);

    /// <summary>Sets and stores the effects group's volume.</summary>
    public static void SetSoundsVol(float v) => AudioController.GetGroup(StreamGroup.FX).SetVolume(v, save_prefs: true);

    /// <summary>The language of the texts and voices now.</summary>
    public static Language GetCurrentLang() => LocalizationManager.GetLanguage();

    /// <summary>Makes <paramref name="lang"/> current, as the language buttons do.</summary>
    public static void SetCurrentLang(Language lang) => Languages.SetLanguage(lang);
}
