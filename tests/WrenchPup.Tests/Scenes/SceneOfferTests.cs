// Scene offers: the order they are asked in, an ad holding the load, a dialog scene in front of the requested one.
using System.Reflection;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using Zelk;
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

public sealed class SceneOfferTests : SceneFlowTest
{
    [Fact]
    public void Offers_are_asked_from_the_highest_priority_down_until_one_takes_over_and_invalid_ones_are_dropped()
    {
        StartIn("MainMenu");
        var asked = new List<int>();
        var dropped = new ScriptedOffer(90, (_, _) => OfferReply.Skipped) { valid = false };
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, (_, _) => { asked.Add(-300); return OfferReply.Skipped; }));
        SceneLoaderBase.AddOffer(new ScriptedOffer(80, (_, _) => { asked.Add(80); return OfferReply.Skipped; }));
        SceneLoaderBase.AddOffer(new ScriptedOffer(50, (_, _) => { asked.Add(50); throw new InvalidOperationException("offer broke"); }));
        SceneLoaderBase.AddOffer(dropped);
        var once = new ScriptedOffer(10, (_, _) => { asked.Add(10); return OfferReply.Skipped; });
        SceneLoaderBase.AddOffer(once);
        SceneLoaderBase.AddOffer(once);

        SwitchAndWait("Garage");

        Assert.Equal([80, 50, 10, -300], asked);
        Assert.DoesNotContain(dropped, SceneLoaderBase.offers_list!);
        Assert.True(Host.Log.Contains("SceneLoader ► offer InvalidOperationException - offer broke", LogLevel.Exception));
        Assert.Equal("Garage", Active);
        Assert.Null(SceneLoaderBase.GetSuspendedSceneName());
    }

    [Fact]
    public void An_offer_that_fails_to_say_whether_it_is_valid_or_what_its_scene_is_is_passed_over()
    {
        StartIn("MainMenu");
        var asked = 0;
        SceneLoaderBase.AddOffer(new ScriptedOffer(90, (_, _) => OfferReply.Skipped) { broken = true });
        SceneLoaderBase.AddOffer(new ScriptedOffer(10, (_, _) => { asked++; return OfferReply.Skipped; }));

        SwitchAndWait("Garage");

        Assert.Equal("Garage", Active);
        Assert.Equal(1, asked);
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());
        Assert.True(Host.Log.Contains("SceneLoader ► offer InvalidOperationException - validity broke", LogLevel.Exception));
    }

    [Fact]
    public void An_offer_showing_an_ad_holds_the_load_until_no_full_screen_ad_is_visible()
    {
        StartIn("MainMenu");
        var listenersBefore = AdsInterop.fullscreenAdVisibilityChanged?.Count ?? 0;
        SceneLoaderBase.AddOffer(new ScriptedOffer(-300, (_, _) =>
        {
            AdsInterop.isFullscreenAdVisible = true;
            return OfferReply.ShowWithAds;
        }));
        SceneLoaderBase.SwitchToScene("Garage", 0.1f);

        Host.StepFrames(120);
        Assert.Equal("MainMenu", Active);
        Assert.True(AdsInterop.isFullscreenAdVisible);
        AdsInterop.isFullscreenAdVisible = true; // still up: nothing moves
        Host.StepFrames(5);
        Assert.Equal("MainMenu", Active);

        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(RunUntilIdle(10));
        Assert.Equal("Garage", Active);
        Assert.Equal(listenersBefore, AdsInterop.fullscreenAdVisibilityChanged!.Count); // the transition let go
    }

    [Fact]
    public void A_dialog_offer_shows_its_scene_first_and_on_completion_the_suspended_scene_follows()
    {
        StartIn("MainMenu");
        var offer = new DialogOffer("MainMenu");
        SceneLoaderBase.AddOffer(offer);

        SwitchAndWait("Garage");
        Assert.Equal("RateMeScene", Active);
        Assert.Equal("Garage", SceneLoaderBase.GetSuspendedSceneName());
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());

        offer.OnComplete();
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.True(RunUntilIdle());
        Assert.Equal("Garage", Active);
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName()); // the offer's scene is never previous

        // Within its interval it is not shown again.
        SwitchAndWait("MainMenu");
        SwitchAndWait("RoadLocation");
        Assert.Equal("RoadLocation", Active);
        Assert.Equal(1, offer.shows);
    }

    [Fact]
    public void The_previous_scene_follows_each_switch()
    {
        StartIn("MainMenu");
        SwitchAndWait("Garage");
        Assert.Equal("MainMenu", SceneLoaderBase.GetPreviousSceneName());
        SwitchAndWait("MainMenu");
        Assert.Equal("Garage", SceneLoaderBase.GetPreviousSceneName());
    }

    [Fact]
    public void A_dialog_offer_refuses_a_switch_into_its_own_scene_and_is_not_shown_offline()
    {
        StartIn("MainMenu");
        var offer = new DialogOffer("MainMenu");
        SceneLoaderBase.AddOffer(offer);

        SwitchAndWait("RateMeScene");
        Assert.True(Host.Log.Contains("You can't call transition to RateMeScene! You must configure offer handler in CustomSettings scripts.", LogLevel.Error));

        SwitchAndWait("MainMenu");
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        SwitchAndWait("Garage");
        Assert.Equal("Garage", Active);
        Assert.Equal(0, offer.shows);
    }

    [Fact]
    public void Completing_an_offer_with_nothing_suspended_is_refused_as_a_switch_to_no_scene()
    {
        StartIn("MainMenu");
        new DialogOffer("MainMenu").CompleteOffer();
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.True(Host.Log.Contains("Switch to Null scene is impossible!", LogLevel.Error));
    }

    [Fact]
    public void An_offer_whose_scene_is_missing_is_empty_and_never_registered()
    {
        Stage.BuildList.Clear();
        Stage.BuildList.Add("MainMenu", _ => { });
        StartIn("MainMenu");
        SceneLoaderBase.AddOffer(new DialogOffer("MainMenu"));
        Assert.Null(SceneLoaderBase.FindOffer<DialogOffer>());
        // The missing scene is reported by debug builds only; the build the game ships in stays quiet.
        const string report = "DialogOffer: scene RateMeScene in build not found and offer logic is disabled.";
#if DEBUG
        Assert.True(Host.Log.Contains(report, LogLevel.Error));
#else
        Assert.False(Host.Log.Contains(report));
#endif
    }

    [Fact]
    public void The_registry_creates_the_marked_offers_reports_a_class_that_is_no_offer_and_goes_on_after_a_failure()
    {
        var marked = typeof(SceneLoaderBase).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<InitializeSceneOfferAttribute>(inherit: false) is not null);
        Assert.Equal(marked.ToHashSet(), SceneOfferRegistry.Factories.Select(f => f.Type).ToHashSet());

        SceneOfferRegistry.Add(new(typeof(string), static () => "not an offer"));
        SceneOfferRegistry.Add(new(typeof(DialogOffer), static () => throw new InvalidOperationException("no")));
        SceneOfferRegistry.Add(new(typeof(ScriptedOffer), static () => new ScriptedOffer(1, (_, _) => OfferReply.Skipped)));
        SceneLoaderBase.InitializeSceneOffers();

        // The keep-awake offer lists no scene, so it is empty and left out; the interstitial offer is asked last.
        Assert.Equal([typeof(InterstitialAdsOffer), typeof(ScriptedOffer)], SceneLoaderBase.offers_list!.Select(o => o.GetType()));
        Assert.True(Host.Log.Contains("SceneLoader ► Offer System.String are not ISceneOffer", LogLevel.Error));
        Assert.True(Host.Log.Contains("SceneLoader ► create offer InvalidOperationException - no", LogLevel.Exception));
    }

    [Fact]
    public void The_keep_awake_offer_keeps_its_scenes_awake_and_leaves_the_screen_alone_when_it_lists_none()
    {
        StartIn("MainMenu");
        var display = Host.Context.Device;
        var before = display.SleepTimeout;
        SwitchAndWait("Garage");
        Assert.Equal(before, display.SleepTimeout);

        var offer = new SleeplessSceneOffer();
        offer.slepless_scenes.Add("RoadLocation");
        SceneLoaderBase.AddOffer(offer);
        SwitchAndWait("RoadLocation");
        Assert.Equal(-1, display.SleepTimeout);
        SwitchAndWait("MainMenu");
        Assert.Equal(SleeplessSceneBaseOffer.sleep_timeout, display.SleepTimeout);
    }
}
