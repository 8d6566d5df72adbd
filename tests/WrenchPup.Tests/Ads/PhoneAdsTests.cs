// The ads in the running game on a phone: the banner per scene, the interstitial between scenes, sound, the gate.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Hosting;
using PupEngine.Physics;
using PupEngine.Platform;
using WrenchPup.Tests.Game;
using Zelk;
using Zelk.ADS;
using Zelk.ADS.Core;
using Zelk.ADS.Network;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Ads;

/// <summary>
/// Plays the composed game on a phone profile with the simulated network, from boot to taps on the
/// ad's own buttons. Most tests go through BootPhone, then switch scenes or request an ad, and read
/// the network's current Banner and Fullscreen, which are null when nothing is shown. Time moves
/// only when the host is stepped, so the short delays in Quick decide what has happened at each
/// assertion. The last test needs no game and checks the geometry of the banner's touch blocker.
/// </summary>
public sealed class PhoneAdsTests : GameFlowTest
{
    /// <summary>
    /// An interval of 0 lets an interstitial come at any switch that allows one. Closing is
    /// possible after 1 s but the reward is due only after 2 s, which leaves a gap for closing a
    /// rewarded ad early.
    /// </summary>
    private static readonly AdNetworkOptions Quick = new() { Latency = 0.2f, Interval = 0, CloseAfter = 1f, RewardAfter = 2f };

    /// <summary>
    /// Reads the current manager each time, so it follows a restart. It can be used only once a
    /// boot has created the manager.
    /// </summary>
    private static SimulatedAdNetwork Network => (SimulatedAdNetwork)AdsManager.current!;

    // Boots the phone in a scene and runs until the manager exists and the first ads (all loading alike) have loaded.
    private void BootPhone(string scene, AdNetworkOptions? options = null)
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, Identity = GameApp.Identity, InMemoryPrefs = true, Language = "English", Seed = 5 });
        AdsModule.NetworkOptions = options ?? Quick;
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, scene);
        Host.Step();
        StepUntil(() => AdsManager.current?.IsReady(AdKind.Banner) == true, 8f, "the ads loading");
    }

    /// <summary>
    /// Returns the scene reached, so a caller that compares it with the requested name also proves
    /// that nothing held the switch.
    /// </summary>
    private string Switch(string scene)
    {
        SceneLoaderBase.SwitchToScene(scene, -1);
        return StepUntilSwitched();
    }

    /// <summary>
    /// Waits first because the button does not work from the start, then taps its place on the
    /// screen, so the touch takes the same route as a player's.
    /// </summary>
    private void TapClose(SimulatedFullscreenAd ad)
    {
        StepUntil(() => ad.CanClose, 3f, "the close button");
        TapAt(ad.CloseButton.ScreenBounds.Center);
    }

    [Fact]
    public void The_banner_follows_the_scenes_hides_during_the_fade_and_yields_to_a_dialog()
    {
        // No interstitial between the scenes here: the banner is the point.
        BootPhone("MainMenu", Quick with { Interval = 100000 });
        StepUntil(() => Network.Banner is not null, 2f, "the menu's banner");
        Assert.Equal(BannerPosition.BottomLeft, Network.Banner!.Position);
        var bounds = Network.Banner.Panel.ScreenBounds;
        // Bottom left, clear of the notch.
        Assert.Equal((88f, 0f), (bounds.X, bounds.Y));
        Assert.Equal((Network.BannerWidthPixels, Network.BannerHeightPixels), (bounds.Width, bounds.Height));

        SceneLoaderBase.SwitchToScene("Garage", -1);
        // Both conditions are needed to catch the switch in mid-fade; the extra frame lets the
        // banner react before it is checked.
        StepUntil(() => SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is not null, 1f, "the fade");
        Host.Step();
        Assert.Null(Network.Banner);
        StepUntilSwitched();
        Assert.Equal(BannerPosition.BottomRight, Network.Banner?.Position);

        WarningPanel.Show("Hello");
        Host.Step();
        Assert.Null(Network.Banner);
        WarningPanel.Hide();
        StepUntil(() => Network.Banner is not null, 2f, "the banner coming back");

        // A one-shot override hides it in the next scene only.
        AdsManager.small_banner_lifecycle!.OverrideSettings(false, BannerPosition.Undefined);
        Assert.Equal("RoadLocation", Switch("RoadLocation"));
        Assert.Null(Network.Banner);
        Assert.Equal("Garage", Switch("Garage"));
        Assert.NotNull(Network.Banner);
        Assert.Equal("RateMeScene", Switch("RateMeScene"));
        Assert.Null(Network.Banner);
    }

    [Fact]
    public void An_interstitial_holds_the_switch_until_its_close_button_is_tapped_and_never_comes_after_the_menu()
    {
        BootPhone("MainMenu");
        // With an interval of 0 only the rule about leaving the menu can keep an ad away here. An
        // interstitial would hold the switch, since nothing taps it closed.
        Assert.Equal("Garage", Switch("Garage"));
        Assert.False(AdsInterop.isFullscreenAdVisible);

        SceneLoaderBase.SwitchToScene("RoadLocation", -1);
        StepUntil(() => Network.Fullscreen is not null, 3f, "the interstitial");
        var ad = Network.Fullscreen!;
        Assert.False(ad.CanClose);
        // Three seconds is well past the 1 s after which the ad may be closed, so the scene is
        // held by the open ad itself and not by its countdown.
        Host.StepSeconds(3f);
        Assert.Equal("Garage", ActiveScene);
        Assert.True(SceneLoaderBase.IsLoadingLevel());

        TapClose(ad);
        Assert.Equal("RoadLocation", StepUntilSwitched());
        Assert.False(AdsInterop.isFullscreenAdVisible);
        Assert.Null(Network.Fullscreen);
    }

    [Fact]
    public void With_the_main_volume_off_the_ad_is_silent_and_the_game_sound_comes_back_after_it()
    {
        BootPhone("Garage");
        AudioControllerBase.SetVolume(0f, true);
        Assert.True(AdsManager.ShowInterstitial(false));
        var ad = Network.Fullscreen!;
        Host.Step();
        Assert.True(ad.Muted);
        // The game's output is paused by the ad, separately from the volume. Turning the volume up
        // again unmutes the ad, while the game's sound resumes only once the ad is closed.
        Assert.True(MasterOutput.Paused);

        AudioControllerBase.SetVolume(1f, true);
        Host.Step();
        Assert.False(ad.Muted);

        TapClose(ad);
        Assert.False(MasterOutput.Paused);
    }

    [Fact]
    public void The_call_to_action_asks_a_grown_up_and_a_failed_try_leaves_the_ad_as_it_was()
    {
        BootPhone("Garage");
        var clicks = 0;
        // Counts clicks reported by the network, so 0 at the end means that the failed gate
        // stopped the tap before it became an ad click.
        Network.AdClicked += _ => clicks++;
        AdsManager.ShowInterstitial(false);
        var ad = Network.Fullscreen!;
        Host.Step();

        TapAt(ad.CallToAction.ScreenBounds.Center);
        Assert.True(ParentalGate.IsOpen);
        ParentalGate.Current!.Fail();
        Host.Step();

        Assert.Equal(0, clicks);
        Assert.Same(ad, Network.Fullscreen);
        Assert.True(AdsInterop.isFullscreenAdVisible);
    }

    [Fact]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end()
    {
        BootPhone("Garage");
        var results = new List<string>();
        StepUntil(() => AdsManager.current!.IsReady(AdKind.Rewarded), 2f, "the rewarded ad");

        AdsManager.TryShowRewardedVideoAd(() => results.Add("early: success"), () => results.Add("early: fail"), true, false);
        // Taps as soon as closing is allowed, at about 1 s, which is before the reward is due at 2
        // s.
        TapClose(Network.Fullscreen!);
        StepUntil(() => AdsManager.current!.IsReady(AdKind.Rewarded), 2f, "the next rewarded ad");

        AdsManager.TryShowRewardedVideoAd(() => results.Add("watched: success"), () => results.Add("watched: fail"), true, false);
        var ad = Network.Fullscreen!;
        // Goes past the 2 s reward time before closing, so this request must end in success. The
        // shared list also shows that neither request ran the other's handlers.
        Host.StepSeconds(2.5f);
        TapClose(ad);

        Assert.Equal(["early: fail", "watched: success"], results);
    }

    [Fact]
    public void Under_autoplay_the_ad_is_closed_by_a_tap_on_its_close_button()
    {
        BootPhone("Garage");
        SimulatedFullscreenAd.AutoClose = true;
        var closed = 0;
        AdsManager.OnInterstitialClosed += () => closed++;

        AdsManager.ShowInterstitial(false);
        // The test makes no tap of its own. The 4 s limit leaves room for the 1 s before the ad
        // can be closed.
        StepUntil(() => Network.Fullscreen is null, 4f, "the ad closing by itself");

        Assert.Equal(1, closed);
    }

    [Fact]
    public void Without_a_connection_nothing_loads_and_no_switch_waits()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, Identity = GameApp.Identity, InMemoryPrefs = true, Language = "English" });
        // Set on the restarted host and before the boot, so the very first load already finds no
        // connection.
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        AdsModule.NetworkOptions = Quick;
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, "Garage");
        // BootPhone cannot be used here, since it waits for a banner that never becomes ready. A
        // fixed time gives the manager room to start and its loads to fail.
        Host.StepSeconds(7f);

        Assert.Equal("No internet connection", AdsManager.current!.LoadError(AdKind.Interstitial));
        Assert.Equal("RoadLocation", Switch("RoadLocation"));
        Assert.Null(Network.Banner);
    }

    [Fact]
    public void The_touch_blocker_covers_the_banner_with_its_margin()
    {
        var obj = new PupEngine.Core.SceneObject("Blocker");
        var box = obj.AddComponent<BoxCollider>();

        // The margin of 0.2 is added once to each dimension, 0.1 per side: 4 by 1 becomes 4.2 by
        // 1.2. The offset is half the banner's own height, 0.5, because a bottom anchor puts the
        // position on the lower edge. The box therefore spans -5.1 to -3.9 vertically around a
        // banner from -5 to -4.
        BannerPannelCollider.Place(box, obj.Transform, new Vector2(4f, 1f), BannerListener.AnchorOf(BannerPosition.BottomCenter), new Vector2(0f, -5f), 0.2f);

        Assert.Equal(new Vector2(4.2f, 1.2f), box.Size);
        Assert.Equal(new Vector2(0f, 0.5f), box.Offset);
        Assert.Equal(new Vector3(0f, -5f, 0f), obj.Transform.Position);
    }
}
