// One audio group: its stored volume and mute, its pool of streams, the solo rule and stopping by name.
using System.Globalization;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Storage;

namespace Zelk.Audio;

/// <summary>
/// An audio group. Its streams' sources sit on one holder object that survives scene changes; the pool
/// only grows, and idle streams are reused in list order. Volume and mute are stored per group name.
/// Main thread only.
/// </summary>
public sealed class AudioStreamContainer
{
    /// <summary>Prefix of the stored volume key; the group name follows directly.</summary>
    public const string settings_volume_pref = "zelkgroupvolume";

    /// <summary>Prefix of the stored mute key; the group name follows directly.</summary>
    public const string settings_muted_pref = "zelkgroupmuted";

    /// <summary>The pool size above which, in the editor, creating another stream is reported.</summary>
    private const int StreamWarningCount = 15;

    // Snapshots for stops that must visit every stream once even when streams leave the list meanwhile.
    private static readonly Stack<List<AudioStream>> Snapshots = new();

    /// <summary>The group's name ("FX", "VOICE", "MUSIC", "Id n").</summary>
    public readonly string stream_type_name;

    /// <summary>The group's settings.</summary>
    public readonly AudioGroupSettings group_settings;

    /// <summary>Every stream bound to the group, idle or playing.</summary>
    public readonly List<AudioStream> elements = new(8);

    /// <summary>The group volume, nominally 0..1.</summary>
    public float volume;

    /// <summary>When set, stream pitch follows the global time scale.</summary>
    public bool handle_time_scale;

    /// <summary>The group mute.</summary>
    public bool mute;

    /// <summary>Starting a sound stops the others first.</summary>
    public bool solo_playing;

    /// <summary>Asked when no stream of the group plays a requested name; a count above 0 means "playing".</summary>
    public CounterCallback? OnSoundPlayingRequest;

    /// <summary>Told after the group stopped sounds, with the name (none for all) and the count.</summary>
    public CounterCallback? OnStopSound;

    /// <summary>Listeners of the group mute.</summary>
    public SafeEvent<Action<bool>>? groupMuted;

    private SceneObject _holder;

    /// <summary>A group named <paramref name="name"/>, with its stored volume and mute.</summary>
    public AudioStreamContainer(AudioGroupSettings settings, string name)
    {
        stream_type_name = name;
        group_settings = settings;
        solo_playing = settings.isSoloGroup;
        volume = ReadStoredVolume(settings_volume_pref + name);
        mute = Prefs.GetInt(settings_muted_pref + name, 0) == 1;
        _holder = CreateHolder();
    }

    /// <summary>
    /// The volume stored under <paramref name="key"/>, within 0..1 (1 when none is stored). NOTE: the file
    /// is outside input: NaN would silence the group for good and 50 would play it far too loud.
    /// </summary>
    internal static float ReadStoredVolume(string key)
    {
        var stored = Prefs.GetFloat(key, 1f);
        if (stored is >= 0f and <= 1f)
            return stored;
        var volume = float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
        Log.Warning($"Audio: the stored volume \"{key}\" is {stored.ToString(CultureInfo.InvariantCulture)}, outside 0..1; {volume.ToString(CultureInfo.InvariantCulture)} is used.");
        return volume;
    }

    /// <summary>A listener that reads, and may change, a count for a sound name.</summary>
    public delegate void CounterCallback(string? snd_name, ref int counter);

    /// <summary>Raised with the multiplied volume when the group volume is set.</summary>
    public event Action<float>? OnGroupVolumeChanged;

    /// <summary>Raised with the new mute when the group mute is set.</summary>
    public event Action<bool> OnGroupMuted
    {
        add => groupMuted += value;
        remove => groupMuted -= value;
    }

    /// <summary>The holder of the group's own sources, "[name] AudioSources", kept across scene loads.</summary>
    public SceneObject src_parent => EngineObject.IsAlive(_holder) ? _holder : _holder = CreateHolder();

    /// <summary>The group volume; setting it does not store it.</summary>
    public float Volume
    {
        get => volume;
        set => SetVolume(value, false);
    }

    /// <summary>Starting a sound stops the group's other sounds.</summary>
    public bool Solo => solo_playing;

    /// <summary>Whether stream pitch follows the time scale; setting it resets every live source to its stream's pitch.</summary>
    public bool HandleTimeScale
    {
        get => handle_time_scale;
        set
        {
            handle_time_scale = value;
            foreach (var stream in elements)
            {
                if (stream)
                    stream.src!.Pitch = stream.pitch_self;
            }
        }
    }

    /// <summary>The group volume × the group multiplier.</summary>
    public float VolumeMultiplierForStreams() => volume * group_settings.volume_multiplier;

    public bool IsMuted() => mute;

    public bool IsMusicLike() => group_settings.isMusicLike;

    /// <summary>
    /// Sets the group volume: stored (and saved at the next frame) when <paramref name="save_prefs"/>,
    /// applied to every stream, announced with the multiplied value, and only then kept.
    /// </summary>
    public void SetVolume(float volume, bool save_prefs = false)
    {
        if (save_prefs)
        {
            Prefs.SetFloat(settings_volume_pref + stream_type_name, volume);
            NextFrameCall.SavePrefs();
        }
        var multiplier = group_settings.volume_multiplier;
        foreach (var stream in elements)
        {
            if (stream)
                stream.src!.Volume = multiplier * volume * stream.volume_self;
        }
        try
        {
            OnGroupVolumeChanged?.Invoke(multiplier * volume);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix);
        }
        // Listeners still read the old value.
        this.volume = volume;
    }

    /// <summary>Mutes or unmutes every stream of the group; stored (and saved at the next frame) when <paramref name="save_prefs"/>.</summary>
    public void Mute(bool param, bool save_prefs = false)
    {
        mute = param;
        if (save_prefs)
        {
            Prefs.SetInt(settings_muted_pref + stream_type_name, param ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        foreach (var stream in elements)
        {
            if (stream)
                stream.src!.Mute = param;
        }
        groupMuted.Invoke(param);
    }

    /// <summary>Stops, with the fade, every stream playing <paramref name="snd_name"/> anywhere in its sound; returns how many (as <see cref="OnStopSound"/> left it).</summary>
    public int StopSound(string? snd_name, float fade_duration = 0f)
    {
        if (string.IsNullOrEmpty(snd_name))
            return 0;
        if (AudioControllerBase.IsDebug)
            AudioControllerBase.LogMessage("StopSound " + snd_name + " with fade " + fade_duration.ToString(CultureInfo.InvariantCulture));
        var count = 0;
        var snapshot = TakeSnapshot();
        try
        {
            foreach (var stream in snapshot)
            {
                if (!stream.IsPlayingClip(snd_name, true))
                    continue;
                stream.Stop(fade_duration);
                count++;
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
        Tell(OnStopSound, snd_name, ref count);
        return count;
    }

    /// <summary>Stops every stream of the group with the fade.</summary>
    public void StopSounds(float fade_duration = 0f)
    {
        var snapshot = TakeSnapshot();
        var count = snapshot.Count;
        try
        {
            foreach (var stream in snapshot)
                stream.Stop(fade_duration);
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
        Tell(OnStopSound, null, ref count);
    }

    /// <summary>Stops every stream at once.</summary>
    public void Release() => StopSounds(0f);

    /// <summary>
    /// True when a stream plays <paramref name="snd_name"/>; otherwise <see cref="OnSoundPlayingRequest"/>
    /// decides, when set. An empty name is never playing.
    /// </summary>
    public bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence = false)
    {
        if (string.IsNullOrEmpty(snd_name))
            return false;
        foreach (var stream in elements)
        {
            if (stream.IsPlayingClip(snd_name, searchInWholeSequence))
                return true;
        }
        if (OnSoundPlayingRequest is null)
            return false;
        var counter = 0;
        Tell(OnSoundPlayingRequest, snd_name, ref counter);
        return counter > 0;
    }

    /// <summary>A handle on the first stream playing <paramref name="snd_name"/> anywhere in its sound; null when none does.</summary>
    public PlayingSound? GetPlaying(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name))
            return null;
        foreach (var stream in elements)
        {
            if (stream.IsPlayingClip(snd_name, true))
                return new PlayingSound(stream);
        }
        return null;
    }

    /// <summary>The first idle stream of the group's own sources; a new one on the holder when all play.</summary>
    public AudioStream GetEmpty()
    {
        var holder = src_parent;
        foreach (var stream in elements)
        {
            if (!stream.playing && stream.IsAttachedTo(holder))
                return stream;
        }
        AudioControllerBase.LogMessage("Creating new stream on group " + stream_type_name);
        if (Utils.isEditor && elements.Count > StreamWarningCount)
            ReportTooManyStreams(holder);
        return new AudioStream(holder.AddComponent<AudioSource>(), this);
    }

    /// <summary>
    /// The solo rule, run just before a new sound takes a stream: every other sound stops at once, except
    /// those with completion listeners, which are reported and left playing.
    /// </summary>
    public void OnPrepareNewSound()
    {
        if (!solo_playing)
            return;
        var snapshot = TakeSnapshot();
        var counter = snapshot.Count;
        try
        {
            foreach (var stream in snapshot)
            {
                if (stream.OnComplete is not null)
                {
                    counter--;
                    AudioControllerBase.LogMessage("[" + stream_type_name + "] Sound " + stream.GetClipName() + " cannot be stopped due to SOLO playback, as it has listeners for OnComplete.", true);
                    continue;
                }
                stream.Stop(0f);
            }
        }
        finally
        {
            ReturnSnapshot(snapshot);
        }
        Tell(OnStopSound, null, ref counter);
    }

    /// <summary>Adds <paramref name="stream"/> to the group's list.</summary>
    public void BindStream(AudioStream stream) => elements.Add(stream);

    /// <summary>Removes <paramref name="stream"/> from the group's list.</summary>
    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    public override string ToString() => stream_type_name;

    private string LogPrefix => "Audio group " + stream_type_name;

    private void Tell(CounterCallback? listener, string? name, ref int counter)
    {
        if (listener is null)
            return;
        try
        {
            listener(name, ref counter);
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix);
        }
    }

    private void ReportTooManyStreams(SceneObject holder)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Too many [").Append(elements.Count).Append("] sound streams are created for ").Append(stream_type_name)
            .Append(" group.\nIt is recommended to take measures to reduce their number.\n").Append("List active streams now:\n");
        for (var i = 0; i < elements.Count; i++)
        {
            var stream = elements[i];
            if (stream.playing && stream.IsAttachedTo(holder))
                text.Append(i).Append(". ").Append(stream.GetClipName()).Append('\n');
        }
        AudioControllerBase.LogMessage(text.ToString(), true);
    }

    private SceneObject CreateHolder()
    {
        var holder = new SceneObject("[" + stream_type_name + "] AudioSources");
        holder.KeepAcrossLoads();
        return holder;
    }

    private List<AudioStream> TakeSnapshot()
    {
        var list = Snapshots.Count > 0 ? Snapshots.Pop() : new List<AudioStream>(elements.Count);
        list.AddRange(elements);
        return list;
    }

    private static void ReturnSnapshot(List<AudioStream> list)
    {
        list.Clear();
        Snapshots.Push(list);
    }
}
