// Making sound requests from clips or clip names, and starting music.
using System.Globalization;
using PupEngine.Audio;

namespace Zelk.Audio;

public partial class AudioControllerBase
{
    /// <summary>A request for <paramref name="clip"/> in order; none or an empty array gives a request that plays nothing (logged).</summary>
    public static AudioHandler Play(params AudioClip?[]? clip)
    {
        if (clip is null || clip.Length == 0)
        {
            LogMessage("ArgumentNull - AudioClips can not be empty!", true);
            return new AudioHandler(null);
        }
        return new AudioHandler(clip);
    }

    /// <summary>
    /// A request for the clips named by <paramref name="sound"/>, found through <see cref="SoundLookup"/>.
    /// An entry "||seconds" adds a pause before the next clip found (or after the last); names that are
    /// not found are skipped and their pause carries over. Nothing found gives a request that plays
    /// nothing (logged).
    /// </summary>
    public static AudioHandler Play(params string?[]? sound)
    {
        if (sound is null || sound.Length == 0)
        {
            LogMessage("ArgumentNull - Audio clip names can not be empty!", true);
            return new AudioHandler(null);
        }
        if (sound.Length == 1)
            return new AudioHandler(FindClip(sound[0]) is { } one ? [one] : null);

        var clips = new List<AudioClip?>(sound.Length);
        var intervals = new List<float>(sound.Length + 1);
        var pending = 0f;
        foreach (var name in sound)
        {
            if (name is not null && name.StartsWith("||", StringComparison.Ordinal))
            {
                if (float.TryParse(name.AsSpan(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var pause))
                    pending += pause;
                continue;
            }
            if (FindClip(name) is not { } clip)
                continue;
            intervals.Add(pending);
            clips.Add(clip);
            pending = 0f;
        }
        if (clips.Count == 0)
        {
            LogMessage("No sound was found for a queue! Sound Names: " + Utils.ConvertToString(sound), true);
            return new AudioHandler(null);
        }
        if (pending > 0f)
            intervals.Add(pending);
        return new AudioHandler([.. clips]).Intervals([.. intervals]);
    }

    /// <summary>
    /// Starts the music <paramref name="name"/> in the music group on a pooled stream. When it already
    /// plays there, that sound goes on with the new volume and looping and its handle is returned.
    /// </summary>
    public static PlayingSound PlayMusic(string? name, float volume = 1f, bool loop = true) =>
        Play(name).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start(null);

    private static AudioClip? FindClip(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        try
        {
            return SoundLookup.GetSound(name);
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag + "Sound [" + name + "]");
            return null;
        }
    }
}
