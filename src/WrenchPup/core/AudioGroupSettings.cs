// How one audio group behaves: music-like or not, solo or not, and its fixed volume factor.
using System.Globalization;

namespace Zelk.Audio;

/// <summary>The settings of one audio group, an entry of the project settings' <c>audio_groups</c>.</summary>
/// <param name="isMusicLike">Counts as music: kept playing through scene transitions, driven by the music volume.</param>
/// <param name="isSoloGroup">Starting a sound first stops the group's other sounds.</param>
/// <param name="volume_multiplier">Fixed factor on every stream of the group.</param>
public readonly record struct AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volume_multiplier)
{
    public const int FX = 0;
    public const int VOICE = 1;
    public const int MUSIC = 2;

    /// <summary>"FX", "VOICE", "MUSIC" for 0, 1, 2; otherwise "Id " and the index.</summary>
    public static string GetDefaultNameGroup(int index) => index switch
    {
        FX => "FX",
        VOICE => "VOICE",
        MUSIC => "MUSIC",
        _ => "Id " + index.ToString(CultureInfo.InvariantCulture),
    };
}
