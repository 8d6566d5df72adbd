// The diagnostics window's ad section on a phone: an ad shown on demand, the live event lines, the banner's edge.
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.UI;
using WrenchPup.Tests.Game;
using Zelk;
using Zelk.ADS;
using Zelk.ADS.Mediation;
using Zelk.ADS.Network;

namespace WrenchPup.Tests.Ads;

/// <summary>
/// Runs the whole game on a phone profile with the simulated ad network and works the ad controls
/// of the diagnostics window. OpenOnPhone boots the game and returns the window once it is built;
/// Control then finds a widget by its caption, and Shows looks for a status line by its exact text.
/// The tests invoke the widgets' events directly and read the result from the ads manager, the
/// settings or the window's texts. The flip rule for banner edges is also tested alone, without
/// booting anything.
/// </summary>
public sealed class DiagnosticsAdsTests : GameFlowTest
{
    /// <summary>
    /// Restart comes first because the later calls use the new host, and the network options are
    /// set before the game is composed and booted. The window is not complete when ShowWindow
    /// returns, so the method steps until it reports itself built.
    /// </summary>
    private HiddenInformation.HiddenWindow OpenOnPhone()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, Identity = GameApp.Identity, InMemoryPrefs = true, Language = "English", Seed = 2 });
        AdsModule.NetworkOptions = new AdNetworkOptions { Latency = 0.2f, Interval = 30, CloseAfter = 1f };
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, "Garage");
        Host.Step();
        StepUntil(() => AdsManager.current?.IsReady(AdKind.Banner) == true, 8f, "the ads loading");
        HiddenInformation.ShowWindow("Garage");
        StepUntil(() => HiddenInformation.HiddenWindow.Current is { IsBuilt: true }, 2f, "the window being built");
        return HiddenInformation.HiddenWindow.Current!;
    }

    /// <summary>
    /// The caption is a child of its control, so the component is taken from the text's parent.
    /// Only active texts count, and the lookup throws when no caption matches.
    /// </summary>
    private T Control<T>(string label)
        where T : PupEngine.Core.Component
    {
        var texts = new List<Text>();
        Host.Context.Stage.FindComponents(texts);
        var text = texts.First(t => t.Value == label && t.SceneObject.ActiveInHierarchy);
        return text.Transform.Parent!.SceneObject.GetComponent<T>()!;
    }

    /// <summary>
    /// Inactive texts are included because the event lines are also read while an ad has the window
    /// hidden.
    /// </summary>
    private static bool Shows(string line)
    {
        var texts = new List<Text>();
        PupEngine.Core.EngineContext.Current.Stage.FindComponents(texts, includeInactive: true);
        return texts.Any(t => t.Value == line);
    }

    [Fact]
    public void An_interstitial_on_demand_hides_the_window_until_it_closes_and_the_event_lines_follow_it()
    {
        var window = OpenOnPhone();
        var root = window.baseObject;
        // The options asked for 30 s, but the open window holds the interval at 0 so that ads can
        // be shown on demand. Closing the window brings the 30 back, as the end of the test
        // checks.
        Assert.Equal(0, MediationSettings.InterstitialInterval);
        Assert.True(Shows("Interstitial Ad: Ready"));

        Control<Button>("Interstitial").Clicked.Invoke();
        Assert.False(root.ActiveSelf);
        Assert.True(Shows("Interstitial Ad: Visible"));

        var ad = ((SimulatedAdNetwork)AdsManager.current!).Fullscreen!;
        // The options allow closing after 1 s, so a 2 s limit is enough.
        StepUntil(() => ad.CanClose, 2f, "the close button");
        TapAt(ad.CloseButton.ScreenBounds.Center);

        Assert.True(root.ActiveSelf);
        Assert.True(Shows("Interstitial Ad: Successful Impression"));
        Assert.True(Shows("Last Interstitial: " + AdsManager.GetInfoLastActiveAd(AdKind.Interstitial)));

        Control<Button>("Close").Clicked.Invoke();
        Assert.Equal(30, MediationSettings.InterstitialInterval);
    }

    [Fact]
    public void The_edge_toggle_moves_the_banner_to_the_other_edge_and_back()
    {
        OpenOnPhone();
        AdsManager.SetBannerPosition(BannerPosition.TopCenter);
        var toggle = Control<Toggle>("Ad Bot|Top");

        // Off and then on makes the second write a real change, whatever state the toggle started
        // in.
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal(BannerPosition.BottomCenter, AdsManager.GetAdPos());
        toggle.IsOn = false;
        Assert.Equal(BannerPosition.TopCenter, AdsManager.GetAdPos());

        // The side buttons change only the horizontal part: TopCenter becomes TopRight and the
        // edge stays.
        Control<Button>("Ad Right").Clicked.Invoke();
        Assert.Equal(BannerPosition.TopRight, AdsManager.GetAdPos());
    }

    /// <summary>
    /// The flag names the wanted edge, so BottomLeft sent to the bottom stays where it is.
    /// Undefined has no side to keep and lands in the centre.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TopLeft, true, BannerPosition.BottomLeft)]
    [InlineData(BannerPosition.TopRight, true, BannerPosition.BottomRight)]
    [InlineData(BannerPosition.BottomCenter, false, BannerPosition.TopCenter)]
    [InlineData(BannerPosition.BottomRight, false, BannerPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft, true, BannerPosition.BottomLeft)]
    [InlineData(BannerPosition.Undefined, true, BannerPosition.BottomCenter)]
    public void The_edge_flip_keeps_left_centre_or_right(BannerPosition from, bool toBottom, BannerPosition expected) =>
        Assert.Equal(expected, DiagnosticsAds.Flip(from, toBottom));
}
