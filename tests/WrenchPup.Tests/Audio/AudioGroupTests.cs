// The audio groups: stored volumes and mutes, the master volume, the pool, stops with fades and the scene-change gate.
using PupEngine.Audio;
using PupEngine.Diagnostics;
using PupEngine.Storage;
using Zelk;
using Zelk.ADS.Core;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Checks the audio groups by what reaches the sources, the preferences, the listeners and the log.
/// Tests about stored values write them before the first GetGroups call, because that is where the
/// groups take them up. The others register clips with Tone, start sounds and step the host, since
/// fades, time-scaled pitch and scene loads only move on with frames. A PlayingSound is the handle
/// a test keeps, while its stream belongs to the group's pool and may later carry another sound.
/// </summary>
public sealed class AudioGroupTests : AudioTest
{
    [Theory]
    [InlineData(null, 1f, false)]
    [InlineData(0.005f, 0.005f, true)]
    [InlineData(0.5f, 0.5f, false)]
    public void The_master_volume_starts_from_the_stored_value_and_tells_the_ads_whether_to_mute(float? stored, float master, bool adsMuted)
    {
        // Has to come before GetGroups, which carries the stored value into the master output. The
        // null row writes no key and so shows the default of 1.
        if (stored is { } v)
            Prefs.SetFloat("ZelkMainVolume", v);

        var groups = AudioControllerBase.GetGroups();

        Assert.Equal(master, MasterOutput.Volume, 5);
        Assert.False(MasterOutput.Paused);
        // A master volume of 0.005 is not zero, yet the ads are already told to mute; at 0.5 they
        // are not.
        Assert.Equal(adsMuted, AdsInterop.muteSounds);
        Assert.Equal(["FX", "VOICE", "MUSIC"], groups.Select(g => g.stream_type_name));
        Assert.All(groups, g => Assert.Equal((1f, false), (g.Volume, g.IsMuted())));
        Assert.Equal([false, false, true], groups.Select(g => g.IsMusicLike()));
        Assert.Equal([false, false, true], groups.Select(g => g.Solo));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_stored_volume_outside_its_range_is_brought_into_it_with_a_warning(float stored, float used)
    {
        Prefs.SetFloat("ZelkMainVolume", stored);
        Prefs.SetFloat("zelkgroupvolumeMUSIC", stored);

        var groups = AudioControllerBase.GetGroups();

        // Values beyond the range go to the nearer end: 50 and infinity become 1, -3 becomes 0.
        // NaN has no nearer end and becomes 1.
        Assert.Equal(used, MasterOutput.Volume);
        Assert.Equal(used, groups[AudioGroupSettings.MUSIC].Volume);
        Assert.True(Host.Log.Contains("the stored volume \"zelkgroupvolumeMUSIC\"", LogLevel.Warning));
    }

    [Fact]
    public void Groups_read_their_stored_volume_and_mute_under_keys_made_of_the_prefix_and_the_group_name()
    {
        // The added fourth group is given no name, so "Id " and its index stand in for one, in its
        // preference keys as well as in the name of its holder object.
        ZelkSettings.settings.audio_groups = [.. ZelkSettingsData.DefaultAudioGroups(), new(false, false, 1f)];
        Prefs.SetFloat("zelkgroupvolumeVOICE", 0.25f);
        Prefs.SetInt("zelkgroupmutedMUSIC", 1);
        Prefs.SetInt("zelkgroupmutedId 3", 1);
        Prefs.SetFloat("zelkgroupvolumeId 3", 0.75f);

        var groups = AudioControllerBase.GetGroups();

        Assert.Equal("Id 3", groups[3].stream_type_name);
        Assert.Equal([1f, 0.25f, 1f, 0.75f], groups.Select(g => g.Volume));
        Assert.Equal([false, false, true, true], groups.Select(g => g.IsMuted()));
        Assert.NotNull(PupEngine.Core.SceneObject.Find("[Id 3] AudioSources"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_volume_scales_its_sources_by_the_multiplier_and_is_stored_only_when_saving(bool save)
    {
        Tone("A", 1f);
        var sound = AudioController.PlaySound("A", StreamGroup.FX);
        // Keeps the value a listener receives together with what Fx.Volume reads at that moment.
        // The expected pair (0.4, 1) fixes the order: listeners are called with the scaled volume
        // before the property changes.
        var heard = new List<(float Value, float VolumeThen)>();
        Fx.OnGroupVolumeChanged += v => heard.Add((v, Fx.Volume));
        // This listener throws on purpose. SetVolume must log the exception under the group's name
        // and still finish, leaving Fx.Volume at 0.5.
        Fx.OnGroupVolumeChanged += _ => throw new InvalidOperationException("broken listener");

        Fx.SetVolume(0.5f, save);

        // The FX group's multiplier works out at 0.8: 0.5 × 0.8 = 0.4. The later sound, started at
        // half volume, gets 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.4f, sound.stream!.src!.Volume, 5);
        Assert.Equal([(0.4f, 1f)], heard);
        Assert.Equal(0.5f, Fx.Volume);
        Assert.True(Host.Log.Contains("Audio group FX", LogLevel.Exception));
        Assert.Equal(save, Prefs.HasKey("zelkgroupvolumeFX"));
        // Saving writes the key at once and also leaves a call waiting for the next frame; without
        // saving, neither happens.
        Assert.Equal(save, NextFrameCall.pending);
        // A new sound gets the group volume too.
        Assert.Equal(0.2f, AudioController.PlaySound("A", StreamGroup.FX, 0.5f).stream!.src!.Volume, 5);
    }

    [Fact]
    public void Sounds_volume_leaves_music_and_music_volume_leaves_sounds_and_mutes_reach_every_stream()
    {
        Tone("A", 1f);
        var music = AudioController.PlaySound("A", StreamGroup.MUSIC);

        AudioControllerBase.SetSoundsVolume(0.5f);
        // FX and VOICE both count as sounds here; only the music-like group is left out.
        Assert.Equal([0.5f, 0.5f, 1f], AudioControllerBase.GetGroups().Select(g => g.Volume));
        AudioControllerBase.SetMusicVolume(0.2f);
        Assert.Equal([0.5f, 0.5f, 0.2f], AudioControllerBase.GetGroups().Select(g => g.Volume));

        var muted = new List<bool>();
        Music.OnGroupMuted += muted.Add;
        AudioControllerBase.MuteAllStreams(true);
        Assert.True(music.stream!.src!.Mute);
        // The mute has to hold for a source created after the call as well as for the music source
        // that was already playing.
        Assert.True(AudioController.PlaySound("A", StreamGroup.FX).stream!.src!.Mute);
        Assert.Equal([true], muted);
        Assert.False(Prefs.HasKey("zelkgroupmutedFX"));
    }

    [Fact]
    public void Releasing_leaves_music_playing_and_stops_everything_else()
    {
        Tone("A", 2f);
        var fx = AudioController.PlaySound("A", StreamGroup.FX);
        var voice = AudioController.PlaySound("A", StreamGroup.VOICE);
        var music = AudioController.PlaySound("A", StreamGroup.MUSIC);
        var stopped = new List<string?>();
        Fx.OnStopSound = (string? name, ref int count) => stopped.Add(name + ":" + count);

        AudioControllerBase.ReleaseLeaveMusic();

        Assert.Equal((false, false, true), (fx.IsPlaying(), voice.IsPlaying(), music.IsPlaying()));
        // A handle whose stream has been stopped compares equal to Empty, so callers can test an
        // old handle without looking at its stream.
        Assert.True(fx == PlayingSound.Empty);
        // The release is aimed at no clip in particular, so the name adds nothing to the text, and
        // the count is the single FX stream that was stopped.
        Assert.Equal([":1"], stopped);
        Host.StepFrames(3);
        Assert.True(music.IsPlaying());
    }

    [Fact]
    public void Stopping_by_name_counts_the_streams_and_lets_the_listener_change_the_count()
    {
        Tone("A", 2f);
        Tone("B", 2f);
        AudioController.PlaySound("A", StreamGroup.FX);
        AudioController.PlaySound("A", StreamGroup.FX);
        AudioController.PlaySound("B", StreamGroup.FX);
        AudioController.PlaySound("A", StreamGroup.VOICE);
        // The count is passed by reference, so the listener's change ends up in the total that
        // StopSound returns: VOICE's own 1 becomes 11.
        Voice.OnStopSound = (string? _, ref int count) => count += 10;

        // An empty name stops nothing and the result stays 0, without the VOICE listener's 10, so
        // the listener has no say in it.
        Assert.Equal(0, AudioControllerBase.StopSound(""));
        // Names match in any case: "a" stops two FX streams and one VOICE stream, and with the
        // listener's 10 that makes 13.
        Assert.Equal(2 + 11, AudioControllerBase.StopSound("a"));
        Assert.True(Fx.IsSoundPlaying("B"));
        Assert.False(Fx.IsSoundPlaying("A"));
    }

    [Theory]
    [InlineData(false, 2f, 0.5f)]
    [InlineData(true, 1f, 1f)]
    public void A_fading_stop_lasts_no_longer_than_what_is_left_of_a_clip_that_does_not_loop(bool loop, float fade, float expected)
    {
        Tone("A", 1.5f);
        var sound = AudioController.PlaySound("A", StreamGroup.FX, 1f, loop);
        var stream = sound.stream!;
        Host.StepSeconds(1f);
        Assert.InRange(stream.GetTimeLeft(), 0.48f, 0.52f);

        // About 0.5 s of the 1.5 s clip is left. Without looping, the 2 s fade is cut to that 0.5
        // s, or the clip would end before the fade did. With looping, the clip carries on past its
        // end and the fade keeps its full 1 s.
        stream.Stop(fade);
        var volumes = new List<float>();
        var took = SecondsUntil(() =>
        {
            volumes.Add(stream.volume_self);
            return !stream.playing;
        });

        // The tolerance of 0.04 s is a little over two frames, as the end of a fade can only be
        // seen on a frame.
        Assert.InRange(took, expected - 0.04f, expected + 0.04f);
        Assert.True(volumes.Zip(volumes.Skip(1)).All(p => p.Second <= p.First), "the fade went up");
        Assert.False(sound.IsPlaying());
    }

    [Fact]
    public void An_immediate_stop_ends_the_fade_and_a_later_sound_on_the_stream_keeps_playing()
    {
        Tone("A", 3f);
        var first = AudioController.PlaySound("A", StreamGroup.FX);
        var stream = first.stream!;
        stream.Stop(1f);
        Host.StepSeconds(0.3f);
        // 0.3 s into a 1 s fade from full volume leaves about 0.7.
        Assert.InRange(stream.volume_self, 0.6f, 0.8f);

        stream.Stop();
        // The stream goes straight back to the pool, so a fade left on it would go on to turn down
        // the next sound it carries.
        Assert.Null(stream.smooth_volume_change_action);
        var second = AudioController.PlaySound("A", StreamGroup.FX);
        Assert.Same(stream, second.stream);
        // 1.5 s is well past the 0.7 s the fade had left, so a surviving fade would have reached
        // its end by now.
        Host.StepSeconds(1.5f);

        Assert.True(second.IsPlaying());
        Assert.Equal(1f, stream.volume_self);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_pool_grows_on_the_group_holder_and_in_the_editor_warns_from_sixteen_streams(int playing, bool warned)
    {
        Tone("A", 5f);
        EditorChecks(true);
        var sounds = new List<PlayingSound>();
        for (var i = 0; i < playing; i++)
            sounds.Add(AudioController.PlaySound("A", StreamGroup.FX));
        // The check looks at the streams that exist when another one is needed. Creating the
        // sixteenth finds 15 and stays quiet; creating the seventeenth finds 16 and logs. Filling
        // the pool up to 16 must therefore not log yet.
        Assert.False(Host.Log.Contains("Too many ["));

        var next = AudioController.PlaySound("A", StreamGroup.FX);

        Assert.Equal(playing + 1, Fx.elements.Count);
        Assert.All(Fx.elements, s => Assert.True(s.IsAttachedTo(Fx.src_parent)));
        Assert.Equal("[FX] AudioSources", Fx.src_parent.Name);
        Assert.Equal(warned, Host.Log.Contains($"Too many [{playing}] sound streams are created for FX group.\nIt is recommended", LogLevel.Error));
        if (warned)
            Assert.True(Host.Log.Contains("List active streams now:\n0. A\n1. A\n"));

        // Stopped streams are reused in list order; the pool never shrinks.
        sounds[3].Stop();
        // Stream 1 is freed after stream 3 and still has to be taken first, which shows that the
        // place in the list decides, not which stream has been free longest.
        sounds[1].Stop();
        Assert.Same(Fx.elements[1], AudioController.PlaySound("A", StreamGroup.FX).stream);
        Assert.Equal(playing + 1, Fx.elements.Count);
        next.Stop();
    }

    [Fact]
    public void Without_the_editor_a_large_pool_is_not_reported()
    {
        Tone("A", 5f);
        for (var i = 0; i < 20; i++)
            AudioController.PlaySound("A", StreamGroup.FX);
        // The pool grows past sixteen just the same; only the report depends on the editor checks.
        Assert.Equal(20, Fx.elements.Count);
        Assert.False(Host.Log.Contains("Too many ["));
    }

    [Fact]
    public void Is_sound_playing_asks_its_listener_only_for_names_no_stream_plays()
    {
        Tone("A", 2f);
        AudioController.PlaySound("A", StreamGroup.FX);
        var asked = new List<string?>();
        // Raising the counter above zero is how a listener claims that a name is playing.
        Fx.OnSoundPlayingRequest = (string? name, ref int counter) =>
        {
            asked.Add(name);
            if (name == "elsewhere")
                counter = 1;
        };

        Assert.False(Fx.IsSoundPlaying(""));
        Assert.True(Fx.IsSoundPlaying("a"));
        Assert.True(Fx.IsSoundPlaying("elsewhere"));
        Assert.False(Fx.IsSoundPlaying("nothing"));
        // The empty name is answered with false without asking, and "a" is found among the group's
        // own streams, so neither reaches the listener.
        Assert.Equal(["elsewhere", "nothing"], asked);
    }

    [Fact]
    public void A_group_that_follows_the_time_scale_slows_its_sources_with_the_game()
    {
        Tone("A", 2f);
        Fx.HandleTimeScale = true;
        var sound = AudioController.PlaySound("A", StreamGroup.FX);
        sound.Pitch(1.5f);
        PupEngine.Core.Time.Scale = 0.5f;
        Host.Step();
        // The pitch set on the sound is multiplied by the time scale: 1.5 × 0.5 = 0.75.
        Assert.Equal(0.75f, sound.stream!.src!.Pitch, 5);

        // Turning the option off puts the source back to 1.5 at once, with no frame in between and
        // the game still at half speed.
        Fx.HandleTimeScale = false;
        Assert.Equal(1.5f, sound.stream.src.Pitch, 5);
    }

    [Fact]
    public void A_scene_change_stops_all_but_music_and_holds_new_sounds_until_the_load_is_past_half()
    {
        foreach (var name in new[] { "InitScene", "MainMenu", "Garage" })
            Host.Context.Stage.BuildList.Add(name, _ => { });
        FadeScreenTemplate.Register();
        Host.Context.Stage.LoadNow("MainMenu");
        Host.Step();
        Tone("A", 10f);
        // Looping keeps this sound from running out by itself, so only the scene change can be
        // what stops it.
        var fx = AudioController.PlaySound("A", StreamGroup.FX, 1f, true);
        var music = AudioControllerBase.PlayMusic("A");
        var obscured = false;
        SceneLoaderBase.OnScreenObscured += () => obscured = true;

        SceneLoaderBase.SwitchToScene("Garage", -1);
        Assert.True(Host.StepUntil(() => obscured, 120));

        Assert.False(fx.IsPlaying());
        Assert.True(music.IsPlaying());
        Assert.False(AudioControllerBase.IsValidPlay());
        var completed = false;
        // A sound refused by the gate gives Empty, and its completion callback is not called,
        // neither now nor once the load is over. Code that waits for OnComplete during a load
        // would wait for good.
        Assert.True(AudioControllerBase.Play("A").OnComplete(() => completed = true).Start() == PlayingSound.Empty);
        SceneLoaderBase.ChangeLoadProgress(0.5f);
        // The limit is strict: progress of exactly 0.5 keeps the gate shut and 0.51 opens it.
        Assert.False(AudioControllerBase.IsValidPlay());
        SceneLoaderBase.ChangeLoadProgress(0.51f);
        Assert.True(AudioControllerBase.IsValidPlay());
        Assert.True(Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), 300));
        Assert.False(completed);
        Assert.True(music.IsPlaying());

        // With no load running, the first query opens the gate.
        SceneLoaderBase.ScreenObscured();
        // The field is read directly because asking IsValidPlay can itself open the gate.
        Assert.False(AudioControllerBase.valid_play);
        Assert.True(AudioControllerBase.IsValidPlay());
    }
}
