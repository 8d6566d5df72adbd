// Small queries about the audio groups.
using Zelk.Audio;

namespace Zelk;

/// <summary>Group facts for screens and game code.</summary>
public static class Common
{
    /// <summary>The group counts as music.</summary>
    public static bool IsMusicLikeGroup(StreamGroup group) => AudioController.GetGroup(group).IsMusicLike();

    /// <summary>The music group's mute for a music-like group, otherwise the effects group's mute.</summary>
    public static bool IsGroupSettingsMuted(StreamGroup group) =>
        AudioControllerBase.GetGroup(IsMusicLikeGroup(group) ? AudioGroupSettings.MUSIC : AudioGroupSettings.FX).IsMuted();

    /// <summary>The group's volume.</summary>
    public static float GetGroupVolume(StreamGroup group) => AudioController.GetGroup(group).Volume;

    /// <summary>Starting a sound in the group stops its other sounds.</summary>
    public static bool IsSoloGroup(StreamGroup group) => AudioController.GetGroup(group).Solo;
}
