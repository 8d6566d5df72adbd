// Finds a clip by name in the current language, else among the shared clips.
using PupEngine.Audio;
using Zelk.Audio;

namespace Zelk;

/// <summary>Clip lookup by name for game code.</summary>
public static class LanguageAudio
{
    /// <summary>The clip called <paramref name="name"/> (the current language's, else the shared one), or null.</summary>
    /// <param name="name">The clip's name.</param>
    /// <param name="multilanguage">Not used: both kinds of clip are always searched.</param>
    public static AudioClip? GetSoundByName(string name, bool multilanguage) => SoundLookup.GetSound(name);
}
