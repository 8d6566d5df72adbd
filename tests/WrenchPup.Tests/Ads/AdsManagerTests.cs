// The ads manager's rules: the enabled set, the full-screen flag, shows that cannot start, the rewarded handshake.
using PupEngine.Diagnostics;
using Zelk;
using Zelk.ADS;
using Zelk.ADS.Core;
using Zelk.ADS.Mediation;
using Zelk.ADS.Network;

namespace WrenchPup.Tests.Ads;

/// <summary>
/// Checks the static ad classes against a hand-driven fake network, or with no network at all. A
/// test that needs the fake calls CreateWithFake, subscribes with Record, makes a request, and then
/// raises the service's callbacks through the fake. The handlers append to one list, so an
/// assertion on that list checks the order of events as well as their presence. Several outcomes
/// are delivered on the next frame, which is why some tests assert an empty list, step the host
/// once, and look again.
/// </summary>
public sealed class AdsManagerTests : FrameworkTest
{
    private readonly List<string> _events = [];

    /// <summary>
    /// The factory has to be in place before CreateManager runs, because creation asks it for the
    /// network. The identity check proves that later callbacks from this fake reach the manager in
    /// use.
    /// </summary>
    private FakeMediationManager CreateWithFake()
    {
        var fake = new FakeMediationManager();
        MediationSettings.Network = _ => fake;
        AdsManager.CreateManager();
        Assert.Same(fake, AdsManager.current);
        return fake;
    }

    /// <summary>
    /// Each call adds another set of handlers, so a test calls it once or its entries would double.
    /// The last handler writes the reported value into the entry, giving "visible True" or "visible
    /// False".
    /// </summary>
    private void Record()
    {
        AdsManager.OnInterstitialShown += () => _events.Add("inter shown");
        AdsManager.OnInterstitialClosed += () => _events.Add("inter closed");
        AdsManager.OnRewardedShown += () => _events.Add("rewarded shown");
        AdsManager.OnRewardedComplete += () => _events.Add("rewarded complete");
        AdsManager.OnRewardedClosed += () => _events.Add("rewarded closed");
        AdsInterop.OnFullscreenAdVisibilityChanged += v => _events.Add("visible " + v);
    }

    /// <summary>
    /// The numbers are bit sets. Asking for 6 with everything supported keeps 6; with only 3
    /// supported, 6 and 3 share just bit 2; asking for 0 with Small as the minimum still leaves 1.
    /// </summary>
    [Theory]
    [InlineData(AdTypeFlags.Everything, AdTypeFlags.None, 6, 6)]
    [InlineData((AdTypeFlags)3, AdTypeFlags.None, 6, 2)]
    [InlineData(AdTypeFlags.Everything, AdTypeFlags.Small, 0, 1)]
    public void The_enabled_set_keeps_the_minimum_and_drops_what_is_not_supported(AdTypeFlags supported, AdTypeFlags minimum, int asked, int expected)
    {
        var raised = new List<AdTypeFlags>();
        AdsInterop.InitAndGetAd(supported, minimum);
        // Subscribed after the initialisation, so only the two writes below can add to the list.
        AdsInterop.OnEnabledAdsChanged += raised.Add;

        AdsInterop.enabledAds = (AdTypeFlags)asked;
        AdsInterop.enabledAds = (AdTypeFlags)asked;

        Assert.Equal((AdTypeFlags)expected, AdsInterop.enabledAds);
        // The same set written twice is one change.
        Assert.Equal((AdTypeFlags)expected, Assert.Single(raised));
    }

    [Fact]
    public void The_full_screen_flag_is_reported_on_every_write_and_a_second_full_screen_show_is_refused()
    {
        var fake = CreateWithFake();
        fake.Ready.Add(AdKind.Interstitial);
        Record();

        // Nothing is on screen at this point, yet writing False must still raise the event.
        AdsInterop.isFullscreenAdVisible = false;
        Assert.Equal(["visible False"], _events);

        _events.Clear();
        AdsInterop.isFullscreenAdVisible = true; // a rewarded ad is on screen
        // Drops the "visible True" entry of the write above, so the empty list below proves that
        // the refused show raised nothing. The fake has an interstitial ready, so readiness is not
        // the reason for the refusal.
        _events.Clear();
        Assert.False(AdsManager.Show(AdKind.Interstitial));
        Assert.Empty(_events);
        Assert.Empty(fake.Shows);
        Assert.True(Host.Log.Contains("Ads ► Show Interstitial failed: Fullscreen Ad already visible", LogLevel.Warning));
    }

    /// <summary>
    /// Callers that wait for the closed event must get it even when no ad could start. It comes a
    /// frame later, so a caller is not called back from inside its own request.
    /// </summary>
    [Fact]
    public void An_interstitial_before_the_manager_exists_reports_itself_closed_on_the_next_frame_closed_event_first()
    {
        Record();

        AdsManager.ShowInterstitial();
        Assert.True(Host.Log.Contains("Ads ► Show Interstitial failed: Ads Manager bridge not found", LogLevel.Warning));
        Assert.Empty(_events);

        Host.Step();
        Assert.Equal(["inter closed", "visible False"], _events);
    }

    [Fact]
    public void A_disabled_rewarded_kind_grants_the_reward_on_the_next_frame_and_never_fails()
    {
        // Leaves the rewarded kind out of the enabled set. No manager is created in this test
        // either, so the reward is paid without any network.
        AdsInterop.enabledAds = AdTypeFlags.Interstitial;
        Record();

        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _events.Add("success"), () => _events.Add("fail"), true, false));
        Assert.Empty(_events);

        Host.Step();
        Assert.Equal(["success", "rewarded complete", "rewarded closed", "visible False"], _events);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_runs_only_the_failure_handlers_and_restarts_the_interval()
    {
        var fake = CreateWithFake();
        fake.Ready.Add(AdKind.Rewarded);
        Record();
        MediationSettings.InterstitialInterval = 30;
        // One second more than the 30 s interval, so it has surely passed before the rewarded ad
        // is shown and the later check can see it restart.
        Host.StepSeconds(31f);
        Assert.True(MediationSettings.InterstitialIntervalPassed);

        Assert.True(AdsManager.TryShowRewardedVideoAd(() => _events.Add("success"), () => _events.Add("fail"), true, false));
        Assert.Equal([AdKind.Rewarded], fake.Shows);
        // Closing without CompleteRewarded first is how the fake plays an ad left early: the
        // manager has seen no completion when the close arrives, so it runs the failure handler.
        fake.CloseRewarded();

        Assert.Equal(["visible True", "rewarded shown", "fail", "rewarded closed", "visible False"], _events);
        Assert.False(MediationSettings.InterstitialIntervalPassed);

        // The next request is its own: completing it pays, and its failure handler is dropped.
        _events.Clear();
        // The fake keeps Rewarded in its ready set after a show, so a second request can start at
        // once. Handlers left over from the first request would show up here as wrong entries.
        AdsManager.TryShowRewardedVideoAd(() => _events.Add("success 2"), () => _events.Add("fail 2"), true, false);
        fake.CompleteRewarded();
        fake.CloseRewarded();
        Assert.Contains("success 2", _events);
        Assert.DoesNotContain("fail 2", _events);
    }

    [Fact]
    public void A_banner_position_asked_for_before_creation_is_applied_at_creation()
    {
        AdsManager.SetBannerPosition(BannerPosition.TopLeft);
        Assert.True(Host.Log.Contains("SetBannerPosition TopLeft failed: Ads Manager Bridge not intialized", LogLevel.Warning));

        // The fake starts at BottomCenter, so finding TopLeft on it means the manager remembered
        // the earlier request, despite the warning, and passed it on.
        var fake = CreateWithFake();

        Assert.Equal(BannerPosition.TopLeft, fake.BannerPosition);
        Assert.Equal(BannerPosition.TopLeft, AdsManager.GetAdPos());
    }

    [Fact]
    public void Creation_sets_consent_denied_and_sale_opted_out_and_mutes_ads_when_the_volume_was_already_off()
    {
        // Set while no manager exists, so creation has to read the stored value. The write further
        // down checks the other path, where a change reaches the settings of a running manager.
        AdsInterop.muteSounds = true;
        CreateWithFake();

        Assert.Equal(ConsentStatus.Denied, MediationSettings.UserConsent);
        Assert.Equal(CcpaStatus.OptOutSale, MediationSettings.Ccpa);
        Assert.True(MediationSettings.InvokeEventsOnMainThread);
        Assert.True(MediationSettings.MuteAdSounds);

        AdsInterop.muteSounds = false;
        Assert.False(MediationSettings.MuteAdSounds);
    }

    [Fact]
    public void On_the_desktop_the_network_refuses_to_start_and_an_interstitial_never_holds_anyone()
    {
        MediationSettings.Network = SimulatedAdNetwork.Factory(new AdNetworkOptions());
        MediationSettings.DebugMode = true;

        AdsManager.CreateManager();

        Assert.Null(AdsManager.current);
        Assert.True(Host.Log.Contains("Ads ► The ad network serves phones and tablets only", LogLevel.Info));
        Assert.False(AdsManager.ShowInterstitial(false));
        // A platform without ads is no fault: the scene switches that ask for an interstitial stay quiet.
        Assert.False(Host.Log.Contains("Ads Manager bridge not found", LogLevel.Warning));
        // Subscribing after the request still catches both events, because they wait for the next
        // frame.
        Record();
        Host.Step();
        Assert.Equal(["inter closed", "visible False"], _events);
    }

    /// <summary>
    /// A key that is not given keeps its default: fill 1, latency 1.5 and interval 45. The word off
    /// changes only the enabled flag. The last row shows that spaces around pairs are ignored and
    /// that an interval of 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData("off", false, 1f, 1.5f, 45)]
    [InlineData("fill=0.8,latency=2", true, 0.8f, 2f, 45)]
    [InlineData(" interval=0 , close=1 ", true, 1f, 1.5f, 0)]
    public void The_ads_option_reads_off_or_its_keys(string text, bool enabled, float fill, float latency, int interval)
    {
        var o = AdNetworkOptions.Parse(text);
        Assert.Equal((enabled, fill, latency, interval), (o.Enabled, o.Fill, o.Latency, o.Interval));
    }

    /// <summary>
    /// The rows cover a number out of range, an unknown key, text that is no number, and NaN, which
    /// .NET float parsing accepts and so needs refusing on its own. Only the start of the message
    /// is compared.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "--ads fill needs a number from 0 to 1, not '2'.")]
    [InlineData("fil=0.5", "--ads takes off or KEY=VALUE pairs")]
    [InlineData("latency=abc", "--ads latency needs a number")]
    [InlineData("latency=NaN", "--ads latency needs a number")]
    public void A_bad_ads_option_says_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => AdNetworkOptions.Parse(text));
        Assert.StartsWith(message, e.Message);
    }
}
