// The game's audio front end: effects, voice and music by clip or name, group volumes and mutes.
using PupEngine.Audio;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// What game code calls to make sound. The forms that take a source (or null for a pooled stream)
/// return the started sound's time left in seconds; the others return its handle. Everything else of
/// the audio core is inherited. Main thread only.
/// </summary>
public class AudioController : AudioControllerBase
{
    protected AudioController()
    {
    }

    /// <summary>Plays <paramref name="clip"/> on <paramref name="custom_src"/> (null: a pooled stream); returns its time left.</summary>
    public static float PlaySound(AudioClip? clip, AudioSource? custom_src, StreamGroup group, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(One(clip)).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    /// <summary>Plays the clip named <paramref name="snd_name"/> on <paramref name="custom_src"/>; returns its time left.</summary>
    public static float PlaySound(string? snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(snd_name).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    /// <summary>Plays <paramref name="clips"/> in order, with <paramref name="intervals"/> before them; returns the time left.</summary>
    public static float PlaySound(AudioClip?[]? clips, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    /// <summary>
    /// Plays the clips named by <paramref name="snd_name"/> in order; an <paramref name="interval"/> above 0
    /// adds that pause before every clip. Returns the time left.
    /// </summary>
    public static float PlaySound(string?[]? snd_name, AudioSource? custom_src, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Names(snd_name, group, interval, volume_override, loop).Pitch(pitch).OnComplete(on_complete).Start(custom_src).TimeLeft();

    /// <summary>Plays <paramref name="clip"/> on a pooled stream of <paramref name="group"/>.</summary>
    public static PlayingSound PlaySound(AudioClip? clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play(One(clip)).Group((int)group).Volume(volume_override).Loop(loop).Start();

    /// <summary>Plays the clip named <paramref name="snd_name"/> on a pooled stream of <paramref name="group"/>.</summary>
    public static PlayingSound PlaySound(string? snd_name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play(snd_name).Group((int)group).Volume(volume_override).Loop(loop).Start();

    /// <summary>Plays <paramref name="clips"/> in order on a pooled stream, with <paramref name="intervals"/> before them.</summary>
    public static PlayingSound PlaySound(AudioClip?[]? clips, StreamGroup group = StreamGroup.FX, float[]? intervals = null, float volume_override = 1f, bool loop = false) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Start();

    /// <summary>Plays the named clips in order on a pooled stream; an <paramref name="interval"/> above 0 pauses before every clip.</summary>
    public static PlayingSound PlaySound(string?[]? snd_name, StreamGroup group = StreamGroup.FX, float interval = 0f, float volume_override = 1f, bool loop = false) =>
        Names(snd_name, group, interval, volume_override, loop).Start();

    /// <summary>Stops <paramref name="snd_name"/> in <paramref name="group"/> at once; returns how many streams stopped.</summary>
    public static int StopSound(string? snd_name, StreamGroup group) => GetGroup(group).StopSound(snd_name, 0f);

    /// <summary>Whether a stream of <paramref name="group"/> plays <paramref name="snd_name"/> as its current clip.</summary>
    public static bool IsSoundPlaying(string? snd_name, StreamGroup group) => GetGroup(group).IsSoundPlaying(snd_name, false);

    /// <summary>Stops every sound of <paramref name="group"/> at once.</summary>
    public static void Release(StreamGroup group) => GetGroup(group).StopSounds(0f);

    public static AudioStreamContainer GetGroup(StreamGroup group) => GetGroup((int)group);

    /// <summary>The group's volume.</summary>
    public static float GetGroupVolume(StreamGroup group) => GetGroup(group).Volume;

    /// <summary>The group's volume.</summary>
    public static float GetStreamVolume(StreamGroup group) => GetGroup(group).Volume;

    /// <summary>Sets the group's volume (not stored).</summary>
    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group).Volume = volume;

    /// <summary>Sets the group's volume (not stored).</summary>
    public static void SetStreamsVolume(float volume, StreamGroup group) => GetGroup(group).Volume = volume;

    /// <summary>Sets the volume of the music-like groups, or of the others (not stored).</summary>
    public static void SetStreamsVolume(float volume, bool is_music)
    {
        if (is_music)
            SetMusicVolume(volume, false);
        else
            SetSoundsVolume(volume, false);
    }

    /// <summary>Mutes or unmutes the group, stored when <paramref name="save_settings"/>.</summary>
    public static void MuteStreams(StreamGroup group, bool param, bool save_settings = false) => GetGroup(group).Mute(param, save_settings);

    /// <summary>Turns the music group on or off, stored.</summary>
    public static void EnableMusic(bool param) => GetGroup(StreamGroup.MUSIC).Mute(!param, true);

    private static AudioClip?[]? One(AudioClip? clip) => clip is null ? null : [clip];

    private static AudioHandler Names(string?[]? names, StreamGroup group, float interval, float volume, bool loop)
    {
        var handler = Play(names).Group((int)group).Volume(volume).Loop(loop);
        if (interval > 0f && names is { Length: > 0 })
        {
            var pauses = new float[names.Length];
            Array.Fill(pauses, interval);
            handler.AddIntervals(pauses);
        }
        return handler;
    }
}
