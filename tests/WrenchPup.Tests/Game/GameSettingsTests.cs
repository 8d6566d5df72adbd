// The settings facade: one switch for all sound, volume listeners on the right group, stored values, the language.
using PupEngine.Storage;
using Zelk;
using Zelk.Audio;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Boots the game through its menu and checks the settings facade against the audio groups and
/// stored preferences behind it. The steps share one boot and build on each other, so their order
/// matters.
/// </summary>
public sealed class GameSettingsTests : GameFlowTest
{
    [Fact]
    public void One_switch_mutes_every_group_and_volume_listeners_hear_only_their_own_group()
    {
        Boot(null);
        // The music switch mutes the sound groups too, and the sounds switch below brings music
        // back.
        GameSettings.EnableMusic(false);
        Assert.All(AudioControllerBase.GetGroups(), g => Assert.True(g.IsMuted()));
        Assert.False(GameSettings.IsSoundsEnabled());
        Assert.False(GameSettings.IsMusicEnabled());
        GameSettings.EnableSounds(true);
        Assert.All(AudioControllerBase.GetGroups(), g => Assert.False(g.IsMuted()));
        Assert.True(GameSettings.IsMusicEnabled());

        var heard = new List<float>();
        Action<float> listener = heard.Add;
        GameSettings.OnSoundsVolumeChanged += listener;
        GameSettings.SetSoundsVol(0.5f);
        GameSettings.SetMusicVol(0.3f);
        GameSettings.OnSoundsVolumeChanged -= listener;
        GameSettings.SetSoundsVol(0.2f);
        var fx = AudioControllerBase.GetGroup(AudioGroupSettings.FX);
        // One entry, 0.5 times the group's multiplier: neither the music change nor the 0.2 set
        // after unsubscribing was heard.
        Assert.Equal([0.5f * fx.group_settings.volume_multiplier], heard);
        Assert.Equal((0.2f, 0.3f), (GameSettings.GetSoundsVol(), GameSettings.GetMusicVol()));
        // The stored value is the plain 0.2, without the multiplier; -1 would mean nothing was
        // stored.
        Assert.Equal(0.2f, Prefs.GetFloat(AudioStreamContainer.settings_volume_pref + fx.stream_type_name, -1f));

        GameSettings.SetCurrentLang(Language.Russian);
        Assert.Equal(Language.Russian, GameSettings.GetCurrentLang());
    }
}
