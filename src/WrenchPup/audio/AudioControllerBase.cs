// The audio core: the groups, the master volume and pause, and the gate that holds sounds during scene changes.
using PupEngine.Audio;
using PupEngine.Diagnostics;
using PupEngine.Storage;
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace Zelk.Audio;

/// <summary>
/// Static service owning one <see cref="AudioStreamContainer"/> per entry of the project settings'
/// <c>audio_groups</c> and the master volume (stored under "ZelkMainVolume"). It starts at its first use.
/// When a scene change hides the screen every group that is not music-like stops and no sound may start
/// until the load has passed half way (or no load runs). All members are static; the class is derived
/// from only so the game's front end can add its own overloads. Main thread only.
/// </summary>
public partial class AudioControllerBase
{
    /// <summary>Stored key of the master volume.</summary>
    public const string MainVolumePref = "ZelkMainVolume";

    /// <summary>The groups, at their settings index; empty until the first use.</summary>
    public static AudioStreamContainer[] groups = [];

    /// <summary>Sounds may start now (false while a scene change hides the screen).</summary>
    public static bool valid_play = true;

    private static readonly Action ScreenObscuredListener = OnSceneTransitionStart;
    private static readonly Action<float> ProgressListener = OnSceneLoadProgressChange;
    private static bool _started;

    static AudioControllerBase() => FrameworkReset.Track(Reset);

    protected AudioControllerBase()
    {
    }

    /// <summary>"Audio ► ", in colour in the editor.</summary>
    public static string logTag => Utils.isEditor ? "<color=#9200E1><b>Audio ► </b></color>" : "Audio ► ";

    /// <summary>The project setting <c>audio_controller_debug</c>.</summary>
    internal static bool IsDebug => ZelkSettings.settings.audio_controller_debug;

    /// <summary>
    /// Whether sounds may start. Closed from the moment a scene change hides the screen until its load
    /// passes one half; a query while no load runs opens it.
    /// </summary>
    public static bool IsValidPlay()
    {
        EnsureStarted();
        if (!valid_play && !SceneLoaderBase.IsLoadingLevel())
            valid_play = true;
        return valid_play;
    }

    /// <summary>
    /// Sets the master volume; when <paramref name="save_prefs"/>, stores it (written at the next frame)
    /// and tells the ads whether their sound must be muted.
    /// </summary>
    public static void SetVolume(float volume, bool save_prefs = false)
    {
        EnsureStarted();
        MasterOutput.Volume = volume;
        if (!save_prefs)
            return;
        Prefs.SetFloat(MainVolumePref, volume);
        // Written at once like the group settings, so a parent's choice survives an app that is killed.
        NextFrameCall.SavePrefs();
        AdsInterop.muteSounds = volume < 0.01f;
    }

    /// <summary>Master volume 0 when <paramref name="main_mute"/>, else 1.</summary>
    public static void Mute(bool main_mute, bool save_prefs = false) => SetVolume(main_mute ? 0f : 1f, save_prefs);

    /// <summary>The master volume is 0.</summary>
    public static bool IsMuted()
    {
        EnsureStarted();
        return MasterOutput.Volume == 0f;
    }

    /// <summary>Holds or resumes every source that does not ignore the pause.</summary>
    public static void Pause(bool param)
    {
        EnsureStarted();
        MasterOutput.Paused = param;
    }

    /// <summary>Sets the volume of every group that is not music-like.</summary>
    public static void SetSoundsVolume(float volume, bool save_prefs = false)
    {
        foreach (var group in GetGroups())
        {
            if (!group.IsMusicLike())
                group.SetVolume(volume, save_prefs);
        }
    }

    /// <summary>Sets the volume of every music-like group.</summary>
    public static void SetMusicVolume(float volume, bool save_prefs = false)
    {
        foreach (var group in GetGroups())
        {
            if (group.IsMusicLike())
                group.SetVolume(volume, save_prefs);
        }
    }

    /// <summary>Mutes or unmutes every group.</summary>
    public static void MuteAllStreams(bool mute, bool save_prefs = false)
    {
        foreach (var group in GetGroups())
            group.Mute(mute, save_prefs);
    }

    /// <summary>Stops <paramref name="snd_name"/> in every group at once; returns how many streams stopped.</summary>
    public static int StopSound(string? snd_name) => StopSound(snd_name, 0f);

    /// <summary>Stops <paramref name="snd_name"/> in every group, in index order, with the fade; returns how many streams stopped.</summary>
    public static int StopSound(string? snd_name, float fade_duration)
    {
        var count = 0;
        foreach (var group in GetGroups())
            count += group.StopSound(snd_name, fade_duration);
        return count;
    }

    /// <summary>Stops every group that is not music-like at once.</summary>
    public static void ReleaseLeaveMusic()
    {
        foreach (var group in GetGroups())
        {
            if (!group.IsMusicLike())
                group.StopSounds(0f);
        }
    }

    /// <summary>The group at <paramref name="index"/>.</summary>
    public static AudioStreamContainer GetGroup(int index)
    {
        EnsureStarted();
        return groups[index];
    }

    /// <summary>Every group, at its index.</summary>
    public static IReadOnlyList<AudioStreamContainer> GetGroups()
    {
        EnsureStarted();
        return groups;
    }

    /// <summary>Logs <paramref name="msg"/> after <see cref="logTag"/>: always as an error when <paramref name="error"/>, else only in audio debug.</summary>
    public static void LogMessage(string msg, bool error = false)
    {
        if (error)
            Log.Error(logTag + msg);
        else if (IsDebug)
            Log.Info(logTag + msg);
    }

    /// <summary>Runs the start-up unless it ran: master volume, groups, scene-change listeners.</summary>
    internal static void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        valid_play = true;
        var volume = AudioStreamContainer.ReadStoredVolume(MainVolumePref);
        MasterOutput.Volume = volume;
        MasterOutput.Paused = false;
        AdsInterop.muteSounds = volume < 0.01f;

        var settings = ZelkSettings.settings.audio_groups ?? [];
        var made = new AudioStreamContainer[settings.Length];
        for (var i = 0; i < settings.Length; i++)
            made[i] = new AudioStreamContainer(settings[i], AudioGroupSettings.GetDefaultNameGroup(i));
        groups = made;

        SceneLoaderBase.OnScreenObscured += ScreenObscuredListener;
        SceneLoaderBase.OnLoadProgressChange += ProgressListener;
    }

    private static void OnSceneTransitionStart()
    {
        ReleaseLeaveMusic();
        valid_play = false;
    }

    private static void OnSceneLoadProgressChange(float percent) => valid_play = percent > 0.5f;

    private static void Reset()
    {
        _started = false;
        groups = [];
        valid_play = true;
    }
}
