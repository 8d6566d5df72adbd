// Waiting for a connection with its dialogs, the offline plug, links out of the game and their ranking.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using Zelk;

namespace WrenchPup.Tests.Services;

/// <summary>
/// Sets the device's reachability by hand and watches how waits, dialogs, links and the offline
/// plug react. A wait is advanced by reading its KeepWaiting property, so the number and order of
/// those reads are part of each test. Links and dialogs meet in OrderedViewsManager, which shows
/// one view of the stack at a time, and OpenURL is checked through the device's record of opened
/// addresses.
/// </summary>
public sealed class ConnectivityTests : FrameworkTest
{
    private void Network(NetworkReachability state) => Host.Context.Device.ReachabilityOverride = state;

    [Fact]
    public void Mobile_data_ends_the_wait_at_once_unless_wifi_only_is_asked_then_the_dialog_comes_on_the_second_step()
    {
        Network(NetworkReachability.ViaCarrierData);
        Assert.False(NetworkReachabilityHandler.WaitAllowLoading().KeepWaiting);

        // The flag is read by waits from now on: the same carrier connection that ended the wait
        // above no longer suffices.
        NetworkReachabilityHandler.isUseWiFiOnly = true;
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        // Reading KeepWaiting is one step of the wait, not a plain query. The first read only
        // finds no usable connection; the second opens the dialog, so removing either read changes
        // the outcome.
        Assert.True(wait.KeepWaiting);
        Assert.False(wait.dialogVisible);
        Assert.True(wait.KeepWaiting);
        Assert.True(wait.dialogVisible);
        Assert.True(WarningPanel.IsShown);
    }

    [Fact]
    public void Wifi_after_no_connection_closes_the_waiting_dialog_and_ends_the_wait()
    {
        Network(NetworkReachability.NotReachable);
        var wait = NetworkReachabilityHandler.WaitAllowLoading();
        Assert.True(wait.KeepWaiting);
        // The second read is needed to open the dialog, so that there is something for the
        // returning connection to close.
        Assert.True(wait.KeepWaiting);
        Assert.True(wait.dialogVisible);

        Network(NetworkReachability.ViaLocalArea);
        Assert.False(wait.KeepWaiting);
        Assert.False(wait.dialogVisible);
    }

    [Fact]
    public void A_wait_that_may_not_show_a_dialog_or_is_told_to_stop_shows_none()
    {
        Network(NetworkReachability.NotReachable);
        var stop = false;
        // The first delegate says whether to go on waiting, the second whether a dialog may be
        // shown. Once stop is true the wait ends although the network is still unreachable.
        var wait = NetworkReachabilityHandler.WaitAllowLoading(() => !stop, () => false);
        Assert.True(wait.KeepWaiting);
        Assert.True(wait.KeepWaiting);
        Assert.False(wait.dialogVisible);
        stop = true;
        Assert.False(wait.KeepWaiting);
    }

    [Fact]
    public void A_static_link_hides_under_any_dialog_and_a_plain_one_goes_on_top()
    {
        var shown = new List<string>();
        var below = new SceneObject("Static").AddComponent<ExternalLinkComponent>();
        below.is_static = true;
        below.OnExternalLinkShow.AddListener(() => shown.Add("static on"));
        below.OnExternalLinkHide.AddListener(() => shown.Add("static off"));
        Host.Step();
        below.CreateLink();
        Assert.Equal("static on", shown[^1]);

        var dialog = new FakeView();
        // Any view in the stack, even one of order 0, is enough to hide the static link, which
        // stays outside the stack's ordering.
        OrderedViewsManager.AddView(dialog, 0);
        Assert.Equal("static off", shown[^1]);

        // Enabled, a plain link joins the stack on top of the dialog.
        new SceneObject("Plain").AddComponent<ExternalLinkComponent>();
        Host.Step();
        // The plain link now covers the dialog; the static one must not come back just because the
        // dialog was hidden.
        Assert.False(dialog.Visible);
        Assert.Equal("static off", shown[^1]);
    }

    [Theory]
    [InlineData("https://zelk.invalid/page", true)]
    [InlineData("http://zelk.invalid/page", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not an address", false)]
    public void Only_https_addresses_leave_the_game(string url, bool opened)
    {
        // An opener that does nothing keeps the test from starting a real browser; OpenedUrls
        // still counts what got past the check.
        Host.Context.Device.UrlOpener = static _ => { };
        Assert.Equal(opened, OpenURL.Open(url));
        Assert.Equal(opened ? 1 : 0, Host.Context.Device.OpenedUrls.Count);
    }

    [Fact]
    public void A_policy_button_without_an_address_hides_and_the_offline_plug_follows_the_network()
    {
        ZelkSettings.settings.android_policy_url = "";
        var policy = new SceneObject("Policy").AddComponent<OpenPolicyURL>();
        Network(NetworkReachability.NotReachable);
        var canvas = LocationUi.AddCanvas();
        var plug = NoInternetPlug.AddTo(canvas);
        Host.Step();
        Assert.False(policy.SceneObject.ActiveSelf);
        Assert.True(plug.plug!.ActiveSelf);

        Network(NetworkReachability.ViaLocalArea);
        // The plug polls the network at intervals instead of reacting at once, so the test waits
        // slightly longer than one interval.
        Host.StepSeconds(NoInternetPlug.CheckEvery + 0.1f);
        Assert.False(plug.plug.ActiveSelf);
    }

    /// <summary>
    /// Visible changes only through the manager's callback, so it shows what the stack decided and
    /// not what the test set.
    /// </summary>
    private sealed class FakeView : IOrderedView
    {
        public bool Visible { get; private set; }

        public void OnVisibilityChanged(bool visible) => Visible = visible;
    }
}
