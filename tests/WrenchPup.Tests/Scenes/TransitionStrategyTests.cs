// The other transition strategies: via an empty scene, simulated with and without offers, and stopping a transition.
using PupEngine.Diagnostics;
using Zelk;
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Runs whole transitions in the host and checks scene, fade, progress and callbacks at chosen
/// moments. Each test starts in MainMenu, begins a real or simulated switch, then either steps a
/// fixed number of frames to look at the middle of it or runs until the loader is idle to look at
/// its end. Ads and offers are replaced by delegates and flags that the test controls, so it
/// decides when a paused transition may go on.
/// </summary>
public sealed class TransitionStrategyTests : SceneFlowTest
{
    [Fact]
    public void Via_empty_reports_below_one_half_while_unloading_and_from_06_while_loading()
    {
        StartIn("MainMenu");
        var reports = new List<(float Value, string Active)>();
        // Subscribed before the switch so that no report is missed; each value is paired with the
        // scene active at that moment.
        SceneLoaderBase.OnLoadProgressChange += p => reports.Add((p, Active));
        var handler = SceneLoaderBase.SwitchViaEmpty("Garage");
        Assert.IsType<TransitionViaEmpty>(handler);

        Assert.True(RunUntilIdle());

        Assert.Equal("Garage", Active);
        Assert.Equal(1f, reports[^1].Value);
        // Splits the reports at the first value of 0.5 or more. As everything after it must lie in
        // 0.6 to 1, a value such as 0.55, or a fall back to 0.3 during loading, fails the test.
        var unloading = reports.TakeWhile(r => r.Value < 0.5f).ToList();
        var loading = reports.Skip(unloading.Count).ToList();
        Assert.Contains(unloading, r => r.Active == "None");
        Assert.NotEmpty(loading);
        Assert.All(loading, r => Assert.InRange(r.Value, 0.6f, 1f));
        Assert.Equal("MainMenu", ((TransitionViaEmpty)handler!).current_scene);
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());
    }

    [Fact]
    public void A_simulated_transition_calls_back_after_it_completed_without_changing_scene()
    {
        StartIn("MainMenu");
        // Starts as null so that a callback that never ran fails the later Assert.False, which
        // does not accept null as false.
        bool? loadingInside = null;
        var fadingBack = false;
        SceneLoaderBase.SimulateTransition(() =>
        {
            loadingInside = SceneLoaderBase.IsLoadingLevel();
            // The pattern also requires fadeJob to be non-null: at the callback a fade towards
            // transparent must already be under way, while the loader no longer counts as loading.
            fadingBack = ServiceFade.fadeJob is { alpha: 0f };
        }, null, 0.2f);

        Assert.True(RunUntilIdle());
        Assert.False(loadingInside);
        Assert.True(fadingBack);
        Assert.Equal("MainMenu", Active);
        Assert.DoesNotContain(Events(), e => e.StartsWith("built", StringComparison.Ordinal));
    }

    [Fact]
    public void A_simulated_transition_with_an_ad_goes_on_when_the_ad_reports_closed()
    {
        StartIn("MainMenu");
        var shown = 0;
        var called = 0;
        // Stands in for the ad: it only raises the visible flag, and the transition has to wait
        // until the test lowers it.
        SceneFlowUi.ShowInterstitial = () =>
        {
            shown++;
            AdsInterop.isFullscreenAdVisible = true;
        };
        SceneLoader.SimulateTransition(() => called++, show_ads: true, 0.1f);

        // Sixty frames are far more than the 0.1-second fade needs, so a callback still at 0 shows
        // that the open ad is what holds the transition.
        Host.StepFrames(60);
        Assert.Equal((1, 0), (shown, called));
        Assert.True(SceneLoaderBase.IsLoadingLevel());

        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(RunUntilIdle(5));
        Assert.Equal(1, called);
    }

    [Fact]
    public void Without_an_ads_manager_a_simulated_ad_transition_still_ends()
    {
        StartIn("MainMenu");
        var called = 0;
        // This test installs no ShowInterstitial, so no ad ever raises the visible flag; the
        // transition must not wait for one and must call back exactly once.
        SceneLoader.SimulateTransition(() => called++, show_ads: true, 0.1f);
        Assert.True(RunUntilIdle(60));
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_failing_callback_of_a_simulated_transition_is_logged()
    {
        StartIn("MainMenu");
        SceneLoaderBase.SimulateTransition(() => throw new InvalidOperationException("callback"), null, 0f);
        // Reaching idle matters as much as the log entry: an exception escaping from the callback
        // would otherwise leave the loader busy.
        Assert.True(RunUntilIdle(10));
        Assert.True(Host.Log.Contains("SceneLoader ► On Screen Changed InvalidOperationException - callback", LogLevel.Exception));
    }

    [Fact]
    public void An_offer_in_a_simulated_transition_shows_its_scene_on_top_and_the_transition_resumes_when_it_completes()
    {
        StartIn("MainMenu");
        var offer = new DialogOffer("Pause");
        SceneLoaderBase.AddOffer(offer);
        var screens = new List<string>();
        SceneFlowUi.LogScreen = screens.Add;
        var called = 0;
        // The name given here matches the offer's, which is what brings it up; it is also what
        // gets logged as the screen and later returned as the previous scene name, although
        // MainMenu never unloaded.
        SceneLoaderBase.SimulateTransition("Pause", () => called++, 0.1f);

        Host.StepFrames(60);
        Assert.Equal("RateMeScene", Active);
        Assert.NotNull(Stage.GetSceneByName("MainMenu")); // still there, underneath
        // The transition is suspended here, not finished: the offer's scene is visible without the
        // fade, yet the loader stays busy and the callback is held back.
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.False(FadeShown);
        Assert.Equal(0, called);

        // Completing the offer is the signal to resume; its scene is then unloaded and MainMenu
        // becomes active again.
        offer.OnComplete();
        Assert.True(RunUntilIdle());
        Assert.Equal("MainMenu", Active);
        Assert.Null(Stage.GetSceneByName("RateMeScene"));
        Assert.Equal(1, called);
        Assert.Equal(["Pause"], screens);
        Assert.Equal("Pause", SceneLoaderBase.GetPreviousSceneName());
    }

    /// <summary>
    /// At 60 frames a second the 0.5-second fade takes 30 frames, so 10 falls inside the darkening
    /// and 40 after it, when the slow loadable is holding up the switch.
    /// </summary>
    [Theory]
    [InlineData(10)] // while the screen darkens
    [InlineData(40)] // while a resource loads
    public void Stop_clears_the_fade_at_once_and_leaves_the_loader_idle_for_good(int framesBeforeStop)
    {
        StartIn("MainMenu");
        var slow = new StepLoadable("slow", 600);
        slow.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Garage", 0.5f);
        Host.StepFrames(framesBeforeStop);
        Assert.True(SceneLoaderBase.IsLoadingLevel());

        TransitionHandler.Stop();

        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.False(FadeShown);
        Assert.Equal(0f, FadeAlpha);
        Assert.False(ServiceFade.agent!.children[0].ActiveSelf);
        // Two more seconds of frames would let any step left running finish the switch; Garage
        // must still not have been built.
        Host.StepFrames(120);
        Assert.Equal("MainMenu", Active);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.DoesNotContain("built Garage", Events());
    }
}
