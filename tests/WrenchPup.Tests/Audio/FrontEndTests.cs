// The game's audio front end: the settings toggles, the click sound, scene sounds and vibration.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.Storage;
using PupEngine.UI;
using Zelk;
using Zelk.ADS.Core;
using Zelk.Audio;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Exercises the settings toggles, the click sound, scene sounds and vibration on a headless host.
/// AddToggle and AddButton build a control under Root, a canvas made on first use, and step a frame
/// so it can start up; Tap then presses and releases at its centre through the host's input. Tests
/// that need a phone call Restart, after which the UI services must be installed again and _root
/// cleared before any control is built.
/// </summary>
public sealed class FrontEndTests : AudioTest
{
    private LayoutRect? _root;

    public FrontEndTests()
        : base(null)
    {
        UiServices.Install(Host.Context);
    }

    private LayoutRect Root
    {
        get
        {
            // The canvas is built on demand, so tests without controls never create one, and
            // setting _root to null after a restart makes the next use build a new one.
            if (_root is null)
            {
                ServiceContainer.CheckContainer();
                CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenOverlay, out _root);
            }
            return _root;
        }
    }

    [Theory]
    [InlineData(AudioToggle.Toggles.FX, AudioGroupSettings.FX)]
    [InlineData(AudioToggle.Toggles.Voice, AudioGroupSettings.VOICE)]
    [InlineData(AudioToggle.Toggles.Music, AudioGroupSettings.MUSIC)]
    public void A_group_toggle_is_on_while_its_group_is_muted_and_mutes_it_for_this_run_only(AudioToggle.Toggles type, int group)
    {
        // The group is muted before the toggle exists, so the toggle has to take its first state
        // from the group. On means muted, the reverse of what a sound switch might suggest.
        AudioControllerBase.GetGroup(group).Mute(true);
        var (toggle, audio) = AddToggle(type);
        Assert.True(toggle.IsOn);
        Assert.True(audio.active);

        Tap(toggle);
        Assert.False(AudioControllerBase.GetGroup(group).IsMuted());
        // The first tap unmutes and the second mutes again, so the test ends with exactly this
        // group muted, and with no mute key written for any group.
        Tap(toggle);

        Assert.True(AudioControllerBase.GetGroup(group).IsMuted());
        Assert.Equal([false, false, false], AudioControllerBase.GetGroups().Select(g => Prefs.HasKey("zelkgroupmuted" + g.stream_type_name)));
        Assert.Equal(1, AudioControllerBase.GetGroups().Count(g => g.IsMuted()));
    }

    [Fact]
    public void The_sounds_toggle_sets_the_master_volume_to_nothing_and_stores_it_and_shows_it_when_shown_again()
    {
        var (toggle, _) = AddToggle(AudioToggle.Toggles.Sounds);
        Assert.False(toggle.IsOn);

        Tap(toggle);

        Assert.Equal(0f, MasterOutput.Volume);
        // The fallback of 1 differs from the expected 0, so a key that was never written would
        // fail here.
        Assert.Equal(0f, Prefs.GetFloat("ZelkMainVolume", 1f));
        Assert.True(AdsInterop.muteSounds);

        // Changed elsewhere while hidden: the toggle shows the new state without writing anything.
        toggle.SceneObject.SetActive(false);
        AudioControllerBase.Mute(false);
        toggle.SceneObject.SetActive(true);
        Assert.False(toggle.IsOn);
        // The stored value is still 0: neither unmuting from code nor the toggle's refresh on
        // being shown writes the preference. If refreshing IsOn counted as a tap, the new volume
        // would be stored here.
        Assert.Equal(0f, Prefs.GetFloat("ZelkMainVolume", 1f));
    }

    [Theory]
    [InlineData(AudioToggle.Toggles.Vibro)]
    [InlineData(AudioToggle.Toggles.MusicDeprecated)]
    public void Off_android_the_vibration_toggle_hides_itself_as_does_the_retired_music_toggle(AudioToggle.Toggles type)
    {
        var (toggle, _) = AddToggle(type);
        Assert.False(toggle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_vibration_does_nothing_and_says_nothing()
    {
        Vibration.Vibrate(20);

        // A valid_state of 1 goes together with a null native class here, so that state alone does
        // not tell whether a buzz can happen.
        Assert.Equal(1, Vibration.valid_state);
        Assert.Null(Vibration.native_android_class);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void On_android_without_the_plugin_the_first_click_says_so_once_and_vibration_stays_off()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone with { HasPlugins = false }, InMemoryPrefs = true });
        UiServices.Install(Host.Context);
        // Drops the canvas made before the restart, so that AddButton builds its button under a
        // new one.
        _root = null;
        var button = AddButton();

        Tap(button);
        // The second tap tries vibration again; the log must still hold a single entry, or every
        // click would repeat it.
        Tap(button);

        var said = Host.Log.Matching("Vibration: com.zelkplugins.nativevibration.Vibration class not found!\n");
        Assert.Single(said);
        Assert.Equal(LogLevel.Exception, said[0].Level);
        Assert.Equal(Vibration.Unavailable, Vibration.valid_state);
        Assert.False(Vibration.IsEnabled());
        // Asking for vibration cannot override the Unavailable state, so IsEnabled stays false.
        Vibration.SetEnabled(true, false);
        Assert.False(Vibration.IsEnabled());
        var (vibro, _) = AddToggle(AudioToggle.Toggles.Vibro);
        Assert.True(vibro.SceneObject.ActiveSelf);
        // The toggle stays visible on Android even without the plug-in, and on means vibration is
        // off, as with the mute toggles.
        Assert.True(vibro.IsOn);
    }

    [Fact]
    public void On_the_phone_a_buzz_nudges_the_camera_for_its_length_and_a_disabled_vibration_stays_still()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true });
        // The audio's install step registers the vibration plug-in's simulation.
        new AudioModule().Install(Host.Context);
        var camera = SceneArt.AddCamera(Color.White);
        Host.Step();
        var rest = camera.Transform.LocalPosition;

        Vibration.Vibrate(100);
        var moved = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            Host.Step();
            // The shift is turned from world units into pixels to compare it with NudgePixels, and
            // its sign is dropped because only the size matters.
            moved.Add(MathF.Abs(camera.Transform.LocalPosition.X - rest.X) * camera.PixelsPerUnit);
        }

        var simulated = Assert.IsType<PluginSimulatedVibration>(Vibration.native_android_class);
        Assert.Equal((1, 100L), (simulated.Buzzes, simulated.LastMilliseconds));
        Assert.All(moved.Take(5), px => Assert.Equal(PluginSimulatedVibration.NudgePixels, px, 2));
        // Twelve steps outlast the buzz, and by then the camera must be back exactly where it was,
        // with no drift left over.
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition - rest);

        Vibration.SetEnabled(false, true);
        Vibration.Vibrate(100);
        // The count stays at 1, so a disabled Vibrate does not reach the plug-in at all.
        Assert.Equal(1, simulated.Buzzes);
        Assert.Equal(0, Prefs.GetInt("vibroEnabled", 1));
    }

    [Fact]
    public void A_stored_choice_of_no_vibration_holds_at_the_next_launch()
    {
        var heard = new List<bool>();
        Vibration.OnVibroEnabled += heard.Add;
        Vibration.SetEnabled(false, true);
        Assert.Equal([false], heard);

        // Stands in for a new launch: state held in memory is reset, and the answer has to come
        // from the stored choice.
        FrameworkReset.ForTests();

        Assert.False(Vibration.IsEnabled());
    }

    [Fact]
    public void A_button_click_plays_the_click_sound_through_the_pause_unless_the_button_is_disabled()
    {
        var button = AddButton();
        AudioControllerBase.Pause(true);

        Tap(button);

        var click = Fx.GetPlaying("Button - Click");
        Assert.NotNull(click);
        // The click's source ignores the listener pause, which is how it can sound while the
        // master output stays paused.
        Assert.True(click.stream!.src!.IgnoreListenerPause);
        Assert.True(MasterOutput.Paused);
        // Stopped by hand so that the last check cannot find this first click still playing and
        // take it for a new one.
        click.Stop();

        button.Interactable = false;
        Tap(button);
        Assert.Null(Fx.GetPlaying("Button - Click"));
    }

    [Fact]
    public void A_scene_sound_once_disabled_stops_that_clip_in_every_group_and_stays_silent()
    {
        Tone("Horn", 2f);
        var sounds = new SceneObject("Car").AddComponent<PlaySounds>();
        sounds.nameSound = "Horn";
        sounds.Play();
        // Started outside the component, in another group, to show that DisableSound stops the
        // clip by name and not just the component's own sound.
        var elsewhere = AudioController.PlaySound("Horn", StreamGroup.VOICE);
        Assert.True(AudioController.IsSoundPlaying("Horn", StreamGroup.FX));

        sounds.DisableSound();
        sounds.Play();

        Assert.False(elsewhere.IsPlaying());
        Assert.False(AudioController.IsSoundPlaying("Horn", StreamGroup.FX));
    }

    private (Toggle Toggle, AudioToggle Audio) AddToggle(AudioToggle.Toggles type)
    {
        var rect = UiBuild.Centered("Toggle " + type, Root, new Vector2(200, 200));
        rect.SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        // The component is handed over ready-made so that its ToggleType is already set when it is
        // added.
        var audio = (AudioToggle)rect.SceneObject.AddComponent(new AudioToggle { ToggleType = type });
        Host.Step();
        return (toggle, audio);
    }

    private Button AddButton()
    {
        var button = UiBuild.IconButton("Button", Root, UiArt.Blue, UiArt.IconSound, new Vector2(200, 200));
        ButtonClickSound.AddTo(button);
        Host.Step();
        return button;
    }

    /// <summary>
    /// Press and release get a frame each, so the input is seen going down and then up. The
    /// control's transform must be a LayoutRect, or the cast throws.
    /// </summary>
    private void Tap(Component control)
    {
        var point = ((LayoutRect)control.Transform).ScreenBounds.Center;
        Host.Input.PointerDown(point);
        Host.Step();
        Host.Input.PointerUp(point);
        Host.Step();
    }
}
