// An ad network that lives inside the game: loads take time, fills fail sometimes, ads are drawn by the game.
using System.Globalization;
using PupEngine.Core;
using PupEngine.Platform;
using Zelk.ADS.Mediation;

namespace Zelk.ADS.Network;

/// <summary>
/// The mediation manager of this build. It behaves as a real network does — each kind loads for
/// <see cref="AdNetworkOptions.Latency"/> seconds and gets an ad with probability
/// <see cref="AdNetworkOptions.Fill"/>, retrying after a failed load; a show may fail; interstitials keep
/// the service's interval — but every ad is drawn by the game itself and nothing leaves the machine. It
/// runs on phones (and tablets) only: elsewhere initialisation is refused as not supported.
/// </summary>
public sealed class SimulatedAdNetwork : IMediationManager
{
    /// <summary>Real seconds before a failed load is tried again.</summary>
    public const float RetryAfter = 4f;

    /// <summary>The network's name in the last-ad information.</summary>
    public const string NetworkName = "PupNet (simulated)";

    private readonly Slot[] _slots = [new(AdKind.Banner), new(AdKind.Interstitial), new(AdKind.Rewarded)];
    private readonly Random _random;
    private SimulatedFullscreenAd? _fullscreen;
    private SimulatedBanner? _banner;
    private BannerPosition _position = BannerPosition.BottomCenter;
    private bool _bannerWanted;
    private bool _bannerUp;
    private int _served;

    public SimulatedAdNetwork(MediationManagerBuilder builder, AdNetworkOptions options)
    {
        Options = options;
        _random = new Random(options.Seed);
        var kinds = options.Enabled ? builder.EnabledKinds : AdTypeFlags.None;
        _slots[0].enabled = (kinds & AdTypeFlags.Small) != 0;
        _slots[1].enabled = (kinds & AdTypeFlags.Interstitial) != 0;
        _slots[2].enabled = (kinds & AdTypeFlags.Rewarded) != 0;
        Identifier = MediationSettings.ManagerIdentifiers[builder.ManagerIndex];
        var host = new SceneObject("SimulatedAdNetwork");
        host.KeepAcrossLoads();
        host.AddComponent<Driver>().network = this;
        foreach (var slot in _slots)
            StartLoad(slot);
    }

    public event Action? BannerShown;

    public event Action<string>? BannerFailedToShow;

    public event Action? BannerHidden;

    public event Action<string>? InterstitialFailedToShow;

    public event Action? InterstitialClosed;

    public event Action<string>? RewardedFailedToShow;

    public event Action? RewardedCompleted;

    public event Action? RewardedClosed;

    public event Action<AdKind>? AdLoaded;

    public event Action<AdKind, string>? AdLoadFailed;

    public event Action<AdKind>? AdShown;

    public event Action<AdKind>? AdClicked;

    public AdNetworkOptions Options { get; }

    /// <summary>The configured identifier this manager uses.</summary>
    public string Identifier { get; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedFullscreenAd? Fullscreen => EngineObject.IsAlive(_fullscreen) ? _fullscreen : null;

    /// <summary>The banner view while it is docked on screen, or null.</summary>
    public SimulatedBanner? Banner => _bannerUp && EngineObject.IsAlive(_banner) ? _banner : null;

    public BannerPosition BannerPosition
    {
        get => _position;
        set
        {
            // "Undefined" asks for no particular place: the banner stays where it is.
            if (value == BannerPosition.Undefined)
                return;
            _position = value;
            if (EngineObject.IsAlive(_banner))
                _banner!.Dock(value);
        }
    }

    public int BannerSizeCode => 1;

    // A standard banner is 320 × 50 density-independent pixels.
    public float BannerWidthPixels => MathF.Round(320f * Density);

    public float BannerHeightPixels => MathF.Round(50f * Density);

    public bool IsTestAdMode => false;

    public bool ReturnToAppAds { get; private set; }

    private static float Density => MathF.Max(1f, Display.Dpi / 160f);

    /// <summary>The factory the ads module hands the mediation settings: phones and tablets only.</summary>
    public static Func<MediationManagerBuilder, IMediationManager> Factory(AdNetworkOptions options) => builder =>
    {
        if (!App.IsMobile)
            throw new MediationNotSupportedException("The ad network serves phones and tablets only, not " + App.Platform + ".");
        return new SimulatedAdNetwork(builder, options);
    };

    public bool IsReady(AdKind kind)
    {
        var slot = SlotOf(kind);
        if (!slot.enabled || !slot.loaded)
            return false;
        return kind != AdKind.Interstitial || MediationSettings.InterstitialIntervalPassed;
    }

    public void Show(AdKind kind)
    {
        if (kind == AdKind.Banner)
        {
            _bannerWanted = true;
            UpdateBanner();
            return;
        }
        var slot = SlotOf(kind);
        if (!slot.loaded || Fullscreen is not null || _random.NextDouble() < Options.Failure)
        {
            var error = !slot.loaded ? "no ad loaded" : Fullscreen is not null ? "another ad is on screen" : "the ad could not be played";
            // The service answers on a later frame, never inside the show call.
            NextFrameCall.Add(() =>
            {
                if (kind == AdKind.Interstitial)
                    InterstitialFailedToShow?.Invoke(error);
                else
                    RewardedFailedToShow?.Invoke(error);
            });
            return;
        }
        slot.loaded = false;
        slot.lastInfo = Describe(kind);
        StartLoad(slot);
        if (kind == AdKind.Interstitial)
            MediationSettings.RestartInterstitialInterval();
        _fullscreen = SimulatedFullscreenAd.Open(this, kind, ++_served);
        AdShown?.Invoke(kind);
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        UpdateBanner();
    }

    public bool IsEnabled(AdKind kind) => SlotOf(kind).enabled;

    public void SetEnabled(AdKind kind, bool enabled)
    {
        var slot = SlotOf(kind);
        if (slot.enabled == enabled)
            return;
        slot.enabled = enabled;
        if (enabled)
            StartLoad(slot);
        if (kind == AdKind.Banner)
            UpdateBanner();
    }

    public void EnableReturnToAppAds() => ReturnToAppAds = true;

    public string GetLastActiveNetworkInfo(AdKind kind) => SlotOf(kind).lastInfo;

    public string? LoadError(AdKind kind) => SlotOf(kind).error;

    public bool OpenDebugger()
    {
        PupEngine.Diagnostics.Log.Info(AdsManager.logTag + "Debugger " + Identifier + ": " + ValidateIntegration().Replace('\n', ' '));
        return true;
    }

    public string ValidateIntegration()
    {
        var kinds = string.Join(", ", _slots.Where(s => s.enabled).Select(s => s.kind.ToString()));
        return "Network: " + NetworkName + ", nothing leaves the device"
            + "\nKinds: " + (kinds.Length == 0 ? "none" : kinds)
            + "\nFill " + Options.Fill.ToString("0.##", CultureInfo.InvariantCulture) + ", load " + Options.Latency.ToString("0.##", CultureInfo.InvariantCulture) + " s, interval " + MediationSettings.InterstitialInterval + " s"
            + "\nConsent: " + MediationSettings.UserConsent + ", CCPA: " + MediationSettings.Ccpa + ", audience: " + MediationSettings.TaggedAudience;
    }

    /// <summary>Advances loads and retries by <paramref name="dt"/> real seconds.</summary>
    public void Tick(float dt)
    {
        foreach (var slot in _slots)
        {
            if (!slot.enabled || slot.loaded || slot.wait < 0f)
                continue;
            slot.wait -= dt;
            if (slot.wait > 0f)
                continue;
            if (slot.retry)
            {
                StartLoad(slot);
                continue;
            }
            // As with a real network, nothing loads without a connection.
            var online = App.InternetReachability != NetworkReachability.NotReachable;
            if (online && _random.NextDouble() < Options.Fill)
            {
                slot.loaded = true;
                slot.error = null;
                slot.wait = -1f;
                AdLoaded?.Invoke(slot.kind);
                if (slot.kind == AdKind.Banner)
                    UpdateBanner();
                continue;
            }
            slot.error = online ? "No fill" : "No internet connection";
            slot.retry = true;
            slot.wait = RetryAfter;
            AdLoadFailed?.Invoke(slot.kind, slot.error);
            if (slot.kind == AdKind.Banner && _bannerWanted && !_bannerUp)
                BannerFailedToShow?.Invoke(slot.error);
        }
    }

    /// <summary>The full-screen ad was closed by its close button.</summary>
    internal void Closed(SimulatedFullscreenAd ad)
    {
        if (!ReferenceEquals(ad, _fullscreen))
            return;
        _fullscreen = null;
        if (ad.Kind == AdKind.Interstitial)
        {
            MediationSettings.RestartInterstitialInterval();
            InterstitialClosed?.Invoke();
        }
        else
        {
            RewardedClosed?.Invoke();
        }
    }

    internal void Completed(SimulatedFullscreenAd ad)
    {
        if (ReferenceEquals(ad, _fullscreen) && ad.Kind == AdKind.Rewarded)
            RewardedCompleted?.Invoke();
    }

    /// <summary>The grown-up passed the check behind an ad's call to action.</summary>
    internal void Clicked(AdKind kind)
    {
        PupEngine.Diagnostics.Log.Info(AdsManager.logTag + kind + " ad: its page would open here (a simulated ad has none).");
        AdClicked?.Invoke(kind);
    }

    private void UpdateBanner()
    {
        var slot = _slots[0];
        var up = _bannerWanted && slot.enabled && slot.loaded;
        if (up == _bannerUp)
            return;
        _bannerUp = up;
        if (up)
        {
            if (!EngineObject.IsAlive(_banner))
                _banner = SimulatedBanner.Create(this);
            _banner!.Dock(_position);
            _banner.SetVisible(true);
            slot.lastInfo = Describe(AdKind.Banner);
            AdShown?.Invoke(AdKind.Banner);
            BannerShown?.Invoke();
            return;
        }
        if (EngineObject.IsAlive(_banner))
            _banner!.SetVisible(false);
        BannerHidden?.Invoke();
    }

    private string Describe(AdKind kind) => NetworkName + " · " + kind + " #" + (_served + 1).ToString(CultureInfo.InvariantCulture);

    private void StartLoad(Slot slot)
    {
        if (!slot.enabled || slot.loaded)
            return;
        slot.retry = false;
        slot.wait = MathF.Max(Options.Latency, 0.0001f);
    }

    private Slot SlotOf(AdKind kind) => _slots[(int)kind];

    private sealed class Slot(AdKind kind)
    {
        public readonly AdKind kind = kind;
        public bool enabled;
        public bool loaded;
        public bool retry;
        public float wait = -1f;
        public string? error;
        public string lastInfo = "";
    }

    /// <summary>Runs the network's clock on the real frame time, across scene loads.</summary>
    private sealed class Driver : Behaviour
    {
        public SimulatedAdNetwork? network;

        protected override void Update() => network?.Tick(Time.UnscaledDelta);
    }
}
