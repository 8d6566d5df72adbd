// The scene loader: the boot into the first scene, one transition at a time, bad targets, fallbacks, held activation.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Follows scene transitions through SceneLoaderBase and SceneLoader, from the request over the
/// fade and the load to the idle state. The boot test runs the composed game and compares the whole
/// order of events, while the others start in a given scene and examine one rule, such as a
/// refusal, a fallback or a held activation. Steps are counted in frames because a switch spreads
/// its work over several of them. Refusals are recognised by the returned handler and by the logged
/// error.
/// </summary>
public sealed class SceneLoaderTests : SceneFlowTest
{
    [Fact]
    public void The_game_boots_from_InitScene_through_one_black_frame_and_a_half_second_fade_into_the_menu()
    {
        // The real composition, with light scenes instead of the art.
        GameApp.Compose(Host.Context);
        // The names are copied to a list first, because the loop changes the build list it would
        // otherwise be walking through.
        foreach (var name in Stage.BuildList.Names.ToList())
            Stage.BuildList.Replace(name, s => Mark("built " + s.Name));
        // The Apply and Complete lines checked at the end are logged only with this flag; without
        // it a normal switch logs nothing.
        ZelkSettings.settings.scene_loader_debug = true;
        Host.Log.Clear();
        SceneLoaderBase.OnScreenObscured += () => Mark("obscured");
        // This offer takes nothing over. It only marks the moment offers are asked, which must
        // fall after the screen is opaque and before the resources load.
        SceneLoaderBase.AddOffer(new ScriptedOffer(10, (from, to) =>
        {
            Mark($"offers {from}->{to}");
            return OfferReply.Skipped;
        }));
        SceneLoader.OnSceneLoaded += (from, to) => Mark($"loaded {from}->{to}");
        GameApp.Boot(Host.Context);
        // Two steps give two "resource step" marks, and both must come before MainMenu is built.
        new StepLoadable("texts", 2, _ => Mark("resource step")).LoadOnZeroScene();

        Host.Step();
        Assert.Equal("InitScene", Active);
        Assert.Equal(Color.Black, Host.Context.Render.ClearColor);
        Assert.Equal(Scenes.None, SceneLoader.GetCurrentScene());
        Assert.False(FadeShown);
        Assert.True(SceneLoaderBase.IsLoadingLevel()); // switched at the end of frame 1
        Assert.Equal("MainMenu", SceneLoaderBase.GetTargetSceneName());
        var handler = SceneLoaderBase.GetTransitionHandler()!;
        Assert.Equal((0.5f, 0.5f), (handler.fade_in_duration, handler.fade_out_duration));

        Host.Step();
        Assert.True(FadeShown); // frame 2: the fade to opaque has begun
        var started = Host.Frame;

        Assert.True(Host.StepUntil(() => Active == "MainMenu", 200));
        // InitScene appears as None in the loaded events, hence None->None for the boot scene
        // itself, while the offers and GetPreviousSceneName use its real name.
        Assert.Equal(["built InitScene", "loaded None->None", "obscured", "offers InitScene->MainMenu", "resource step", "resource step", "built MainMenu", "loaded None->MainMenu"], Events());
        // Half a second of 60 Hz frames to opaque (the callback one frame after the last step).
        Assert.InRange(FrameOf("obscured") - started, 30, 31);

        // Idle in the frame the new scene became active; the fade lifts afterwards.
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.True(FadeShown && FadeAlpha > 0.9f);
        // The fade back takes half a second, about 30 frames at 60 Hz, so 40 leaves some room.
        Assert.True(Host.StepUntil(() => !FadeShown, 40));
        Assert.Equal(0f, FadeAlpha);
        Assert.Equal(Scenes.MainMenu, SceneLoader.GetCurrentScene());
        Assert.Equal("InitScene", SceneLoaderBase.GetPreviousSceneName());
        Assert.True(Host.Log.Contains("SceneLoader ► Apply TransitionHandlerMain: MainMenu", LogLevel.Info));
        Assert.True(Host.Log.Contains("SceneLoader ► Complete TransitionHandlerMain: MainMenu", LogLevel.Info));
    }

    [Fact]
    public void A_scene_opened_directly_stays_open()
    {
        Stage.LoadNow("Garage");
        // With a scene other than InitScene open, the start-up must not begin the boot transition.
        // Three frames suffice to show it, as the real boot is already switching after the first.
        SceneLoaderBase.StaticAwake();
        Host.StepFrames(3);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("Garage", Active);
    }

    [Fact]
    public void A_switch_with_no_fade_still_takes_a_frame_to_start_and_one_to_load_and_is_silent_without_debug()
    {
        StartIn("MainMenu");
        Host.Log.Clear();
        // A duration of 0 skips the fade but not the states: the handler waits, prepares after the
        // first step, asks for the load in the second, and Garage is active after the third.
        var handler = SceneLoaderBase.SwitchToScene("Garage", 0)!;
        Assert.IsType<TransitionHandlerMain>(handler);
        Assert.Equal(TransitionHandler.loadStateWaitOfPrepare, handler.loadState);

        Host.Step();
        Assert.Equal(TransitionHandler.loadStatePrepare, handler.loadState);
        Assert.Equal("MainMenu", Active);
        Host.Step();
        Assert.Equal("MainMenu", Active); // the load was asked for; it happens at the next scene-load point
        Host.Step();
        Assert.Equal("Garage", Active);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.False(FadeShown);
        Assert.Empty(Host.Log.Entries);
    }

    [Fact]
    public void Of_two_switches_in_one_frame_the_first_wins_and_the_second_is_refused()
    {
        StartIn("MainMenu");
        // A duration of -1 takes the fades from the settings.
        var first = SceneLoaderBase.SwitchToScene("Garage", -1);
        var second = SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);

        // A refusal during a transition hands back the handler that is already running, not null,
        // so a caller can't tell from the result alone that its target was dropped.
        Assert.Same(first, second);
        Assert.True(Host.Log.Contains("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!", LogLevel.Error));
        Assert.True(RunUntilIdle());
        Assert.Equal("Garage", Active);
        Assert.DoesNotContain("built RoadLocation", Events());
    }

    [Theory]
    [InlineData("None")]
    [InlineData("")]
    [InlineData(null)]
    public void A_switch_to_no_scene_is_refused(string? target)
    {
        StartIn("MainMenu");
        // Here the refusal does return null, and no transition is left running.
        Assert.Null(SceneLoaderBase.SwitchToScene(target, -1));
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.True(Host.Log.Contains("SceneLoader ► Switch to Null scene is impossible!", LogLevel.Error));
    }

    [Fact]
    public void A_handler_that_ran_cannot_be_applied_again()
    {
        StartIn("MainMenu");
        var handler = SceneLoaderBase.SwitchToScene("Garage", 0)!;
        // The transition has to end first, so that the refusal below concerns the used handler and
        // not a transition still in progress.
        Assert.True(RunUntilIdle());
        Assert.Null(SceneLoaderBase.ApplyTransition(handler));
        Assert.True(Host.Log.Contains("SceneLoader ► The current transition is considered completed and cannot be reused.", LogLevel.Error));
    }

    [Fact]
    public void A_scene_missing_from_the_build_falls_back_to_the_first_scene()
    {
        // Starting in Garage makes the fallback visible: Sample is not in the build list, and
        // ending in MainMenu can only come from a switch.
        StartIn("Garage");
        SwitchAndWait("Sample");
        Assert.Equal("MainMenu", Active);
        Assert.Empty(Host.Log.Matching("", LogLevel.Error));
    }

    [Fact]
    public void With_the_first_scene_missing_too_the_error_and_the_warning_come_and_the_transition_never_ends()
    {
        StartIn("MainMenu");
        // Now both the target and its fallback are missing, so the loader has nowhere to go.
        ZelkSettings.settings.first_scene_name = "Nowhere";

        SceneLoaderBase.SwitchToScene("Sample", 0.1f);
        // 120 frames are two seconds at 60 Hz, far beyond the 0.1 second fade, so still being busy
        // means stuck and not slow.
        Assert.False(RunUntilIdle(120));

        Assert.True(Host.Log.Contains("SceneLoader ► First scene Nowhere are not found.", LogLevel.Error));
        Assert.True(WarningPanel.IsShown);
        Assert.NotNull(WarningPanel.agent!.image); // the no-connection picture
        Assert.Equal("MainMenu", Active);
        Assert.NotNull(SceneLoader.SwitchToScene(Scenes.Garage, -1)); // the stuck one is returned
        Assert.True(Host.Log.Contains("There is still a transition", LogLevel.Error));
    }

    [Fact]
    public void Held_activation_stops_progress_at_095_and_the_switch_completes_only_once_allowed()
    {
        StartIn("MainMenu");
        var progress = new List<float>();
        SceneLoaderBase.OnLoadProgressChange += progress.Add;
        // The hold is set before any frame runs, so the load can't finish ahead of it.
        var handler = SceneLoaderBase.SwitchToScene("Garage", 0.1f)!.AllowSceneActivation(false);

        Host.StepFrames(60);
        Assert.Equal("MainMenu", Active);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // Progress waits at 0.95 while activation is held and reports 1 only when the scene has
        // switched, so a listener must not expect 1 before that.
        Assert.Equal(0.95f, progress[^1], 4);
        Assert.False(handler.IsSceneActivationAllowed());

        handler.AllowSceneActivation();
        Assert.True(RunUntilIdle(5));
        Assert.Equal("Garage", Active);
        Assert.Equal(1f, progress[^1]);
    }

    [Fact]
    public void A_switch_during_the_fade_back_is_accepted()
    {
        StartIn("MainMenu");
        SwitchAndWait("Garage");
        // The loader is idle as soon as the new scene is active, while the fade is still mostly
        // opaque. The next switch therefore starts on top of a fade that is lifting.
        Assert.True(FadeShown && FadeAlpha > 0.5f);

        SwitchAndWait("RoadLocation");
        Assert.Equal("RoadLocation", Active);
    }

    [Fact]
    public void SetTargetScene_without_a_transition_is_an_error_and_a_failing_progress_listener_is_logged()
    {
        StartIn("MainMenu");
        SceneLoaderBase.SetTargetScene("Garage");
        Assert.True(Host.Log.Contains("SceneLoader ► You can set the target scene only when switching the scene transition.", LogLevel.Error));

        var after = 0;
        // The order matters: the failing listener comes first, its exception ends the round, and
        // the second listener is not reached. ChangeLoadProgress logs the exception and does not
        // pass it on to its caller.
        SceneLoaderBase.OnLoadProgressChange += _ => throw new InvalidOperationException("listener");
        SceneLoaderBase.OnLoadProgressChange += _ => after++;
        SceneLoaderBase.ChangeLoadProgress(0.5f);
        Assert.Equal(0, after);
        Assert.True(Host.Log.Contains("SceneLoader ► OnLoadProgressChange Error: InvalidOperationException - listener", LogLevel.Exception));
    }

    [Fact]
    public void IsSceneActive_ignores_case_and_counts_the_first_scene_as_None()
    {
        StartIn("InitScene");
        // InitScene answers to None as well as to its own name; once Garage is open, None no
        // longer matches.
        Assert.True(SceneLoaderBase.IsSceneActive("none"));
        Assert.True(SceneLoaderBase.IsSceneActive("initscene"));
        Stage.LoadNow("Garage");
        Assert.True(SceneLoaderBase.IsSceneActive("GARAGE"));
        Assert.False(SceneLoaderBase.IsSceneActive("None"));
    }
}
