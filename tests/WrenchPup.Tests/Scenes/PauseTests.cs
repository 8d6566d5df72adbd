// The pause: one owner of the paused state, the background pause, waits and tweens through it, the back key and the pause panel.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Checks that a pause holds game time and sound, and that pause sources as different as the
/// background, the back key and the pause panel all go through one paused state. The constructor
/// opens MainMenu, sets up PauseManager and then subscribes, so _events holds the value of each
/// change a test causes, in order. Each test drives the game by stepping the host and reads the
/// state back from PauseManager, Time and MasterOutput. Two tests work on a real panel built by
/// BuildPausePanel.
/// </summary>
public sealed class PauseTests : SceneFlowTest
{
    private readonly List<bool> _events = [];

    public PauseTests()
    {
        StartIn("MainMenu");
        PauseManager.StaticAwake();
        PauseManager.OnPause += _events.Add;
    }

    [Fact]
    public void Pausing_twice_tells_the_listeners_once_and_holds_game_time_and_sound_until_the_resume()
    {
        PauseManager.SetPause(true);
        PauseManager.SetPause(true);
        Assert.Equal([true], _events);
        Assert.True(PauseManager.game_paused);
        Assert.Equal(0f, Time.Scale);
        Assert.True(MasterOutput.Paused);

        // Something that sets the time scale back during the pause is overruled at the next physics step.
        Time.Scale = 1f;
        Host.StepFrames(3);
        Assert.Equal(0f, Time.Scale);

        PauseManager.TogglePause();
        Assert.Equal([true, false], _events);
        Assert.Equal(1f, Time.Scale);
        Assert.False(MasterOutput.Paused);
        Assert.False(PauseManager.game_paused);
    }

    /// <summary>
    /// The rows are: nobody paused, the player paused first, and an ad is up. With an ad up, going
    /// to the background pauses nothing, so there is nothing to undo. With the player's pause
    /// already set, the return must leave it standing and tell no listener.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    public void Going_to_the_background_pauses_and_coming_back_resumes_unless_the_player_paused_or_an_ad_is_up(
        bool playerPaused, bool adVisible, bool pausedInBackground, bool pausedAfterReturn)
    {
        if (playerPaused)
            PauseManager.SetPause(true);
        AdsInterop.isFullscreenAdVisible = adVisible;
        // The player's own pause has already been recorded here. Clearing it leaves only what the
        // trip to the background causes, which for the second row must be nothing.
        _events.Clear();

        Host.Context.SetPaused(true);
        Assert.Equal(pausedInBackground, PauseManager.IsPaused());
        Host.Context.SetPaused(false);
        Assert.Equal(pausedAfterReturn, PauseManager.IsPaused());
        Assert.Equal(pausedAfterReturn ? 0f : 1f, Time.Scale);
        Assert.Equal(playerPaused, PauseManager.game_paused);
        // Only a pause the background made and undid is heard, as two changes.
        Assert.Equal(pausedInBackground && !playerPaused ? [true, false] : [], _events);
    }

    [Fact]
    public void While_paused_a_game_time_wait_stands_still_and_a_real_time_wait_and_the_fade_go_on()
    {
        var done = new List<string>();
        // The last argument chooses the clock: false follows game time and true follows real time.
        // Both waits last one second and start before the pause.
        CoroutineHandler.Start(new CoroutineHandler.Wait(1f, () => done.Add("game"), false, false));
        CoroutineHandler.Start(new CoroutineHandler.Wait(1f, () => done.Add("real"), false, true));
        PauseManager.SetPause(true);
        ServiceFade.FadeScreen(1f, 0.5f, () => done.Add("fade"));

        // Over these 1.5 seconds the fade ends at 0.5 and the real-time wait at 1, which gives the
        // expected order. The game-time wait has gained nothing, so it still needs its full second
        // after the resume, and 1.1 seconds covers that.
        Host.StepSeconds(1.5f);
        Assert.Equal(["fade", "real"], done);
        Assert.Equal(1f, FadeAlpha);

        PauseManager.SetPause(false);
        Host.StepSeconds(1.1f);
        Assert.Equal(["fade", "real", "game"], done);
    }

    [Fact]
    public void The_resume_plays_again_only_the_tweens_the_pause_held()
    {
        TweenInit.InitDefault();
        var values = new float[4];
        // Each tween runs linearly from 0 to 1 in one second and writes its value into its own
        // slot. At most half a second is stepped, so none can end by itself and IsPlaying tells
        // only whether it is held.
        Tween Run(int i) => Tweens.To(0f, 1f, 1f, v => values[i] = v).SetEase(Ease.Linear);
        var playing = Run(0);
        var heldBefore = Run(1);
        heldBefore.Pause();
        Host.StepSeconds(0.25f);

        PauseManager.SetPause(true);
        var startedAndHeldInPause = Run(2);
        startedAndHeldInPause.Pause();
        // On unscaled time this tween is not held by the pause and must still be playing after the
        // resume.
        var startedInPause = Run(3).SetUnscaledTime();
        var before = values[0];
        Host.StepSeconds(0.25f);
        Assert.Equal(before, values[0]);

        PauseManager.SetPause(false);
        Assert.True(playing.IsPlaying);
        Assert.False(heldBefore.IsPlaying);
        Assert.False(startedAndHeldInPause.IsPlaying);
        Assert.True(startedInPause.IsPlaying);
        // The list of held tweens is given up on resume, so the next pause starts from an empty
        // one.
        Assert.Null(TweenInit.paused_tweens);
    }

    [Fact]
    public void The_back_key_during_a_scene_transition_reaches_no_listener()
    {
        var heard = 0;
        KeyListener.AddKey(Key.Escape, _ => heard++);
        SceneLoader.SwitchToScene("Garage", 0.3f);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // The key is tapped anew in each frame, so no single phase of the transition can let it
        // through unnoticed. The one tap after the loop then proves that the listener was
        // registered all along.
        while (SceneLoaderBase.IsLoadingLevel())
        {
            Host.Input.TapKey(Key.Escape);
            Host.Step();
        }
        Assert.Equal(0, heard);
        Assert.Equal("Garage", Active);

        Host.Input.TapKey(Key.Escape);
        Host.Step();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void With_a_pause_panel_the_back_key_toggles_the_pause_the_panel_follows_and_disabling_it_resumes()
    {
        var panel = BuildPausePanel();
        Host.Step();
        Assert.False(panel.blocker!.ActiveSelf);

        Host.Input.TapKey(Key.Escape);
        Host.Step();
        Assert.True(PauseManager.IsPaused());
        // The panel opens over several frames. It reaches full scale although the pause has set
        // the time scale to 0, so its animation can't depend on game time.
        Host.StepSeconds(0.3f);
        Assert.True(panel.blocker.ActiveSelf);
        Assert.Equal(Vector3.One, panel.pannel!.LocalScale);

        // The open panel takes the back key first: closing it is resuming.
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        Assert.False(PauseManager.IsPaused());
        Host.StepSeconds(0.3f);
        Assert.False(panel.blocker.ActiveSelf);
        Assert.Equal([true, false], _events);

        PauseManager.SetPause(true);
        Host.StepSeconds(0.3f);
        // No frame is stepped before the check: disabling the panel has to resume at once, or the
        // game would stay paused with no panel left to close.
        panel.SceneObject.SetActive(false);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_tap_beside_the_pause_panel_resumes_once_it_has_opened()
    {
        var panel = BuildPausePanel();
        Host.Step();
        PauseManager.SetPause(true);
        Host.StepSeconds(0.3f);

        // The point near the corner lies on the veil, outside the centred card. Press and release
        // get a frame each so that both are seen.
        Host.Input.PointerDown(new Vector2(20f, 20f));
        Host.Step();
        Host.Input.PointerUp(new Vector2(20f, 20f));
        Host.Step();
        Assert.False(PauseManager.IsPaused());
        Host.StepSeconds(0.3f);
        Assert.False(panel.isVisible);
    }

    private static PausePanel BuildPausePanel()
    {
        CanvasConstructor.CreateCanvas("PauseCanvas", CanvasRenderMode.ScreenOverlay, out var canvas);
        var veil = UiBuild.Stretched("Veil", canvas);
        veil.SceneObject.AddComponent<Image>().Color = UiArt.Veil;
        var card = UiBuild.Centered("Card", canvas, new Vector2(400f, 300f));
        card.SceneObject.AddComponent<Image>();
        var host = new SceneObject("PausePanelHost");
        // The host is inactive while its fields are filled, so the panel first becomes active with
        // its card and veil already assigned.
        host.SetActive(false);
        var panel = host.AddComponent<PausePanel>();
        panel.pannel = card;
        panel.blocker = veil.SceneObject;
        host.SetActive(true);
        return panel;
    }
}
