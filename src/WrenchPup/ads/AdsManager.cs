// The game's one front to the ad-mediation service: creation, shows, the rewarded handshake, the banner lifecycle.
using System.Numerics;
using PupEngine.Diagnostics;
using Zelk.ADS;
using Zelk.ADS.Core;
using Zelk.ADS.Mediation;

namespace Zelk;

/// <summary>
/// Creates the mediation manager once (5 s of game time after start-up), shows ads, turns the
/// service's callbacks into the game's own events and holds the banner lifecycle in charge. Game code
/// never talks to the service directly. Main thread only.
/// </summary>
public static partial class AdsManager
{
    /// <summary>Game seconds between start-up and the creation of the manager on a device.</summary>
    public const float CreateDelay = 5f;

    /// <summary>Prefix of every line the ads code writes.</summary>
    public const string logTag = "Ads ► ";

    /// <summary>The main manager; null until creation succeeds.</summary>
    public static IMediationManager? current;

    /// <summary>True once the service has said it serves no ads on this platform: the manager never comes.</summary>
    public static bool notSupported;

    /// <summary>The interstitial-only manager of promotional interstitials; null unless created.</summary>
    public static IMediationManager? promo;

    /// <summary>The banner lifecycle in charge.</summary>
    public static BaseBannerLifecycle? small_banner_lifecycle;

    /// <summary>Banner position applied when the manager is created.</summary>
    public static BannerPosition bannerInitPosition = BannerPosition.BottomCenter;

    public static SafeEvent<Action<bool>>? adsEnabledEvent;
    public static SafeEvent<Action>? bannerShownEvent;
    public static SafeEvent<Action>? bannerHiddenEvent;
    public static SafeEvent<Action>? interstitialShowEvent;
    public static SafeEvent<Action>? interstitialClosedEvent;
    public static SafeEvent<Action>? rewardedShowEvent;
    public static SafeEvent<Action>? rewardedClosedEvent;
    public static SafeEvent<Action>? rewardedCompletedEvent;

    /// <summary>One-shot success handlers of the rewarded request in progress.</summary>
    public static SafeEvent<Action>? rewardedSuccessfulOnceEvent;

    /// <summary>One-shot failure handlers of the rewarded request in progress.</summary>
    public static SafeEvent<Action>? rewardedFailOnceEvent;

    private static readonly Action<AdTypeFlags> EnabledListener = CallEnabledAdsChanged;
    private static readonly Action<bool> MuteListener = CallMuteSoundsChanged;

    static AdsManager()
    {
        FrameworkReset.Track(Reset);
        Reset();
    }

    public static event Action<bool> OnAdsEnabled { add => adsEnabledEvent += value; remove => adsEnabledEvent -= value; }

    public static event Action OnBannerShown { add => bannerShownEvent += value; remove => bannerShownEvent -= value; }

    public static event Action OnBannerHidden { add => bannerHiddenEvent += value; remove => bannerHiddenEvent -= value; }

    public static event Action OnInterstitialShown { add => interstitialShowEvent += value; remove => interstitialShowEvent -= value; }

    public static event Action OnInterstitialClosed { add => interstitialClosedEvent += value; remove => interstitialClosedEvent -= value; }

    public static event Action OnRewardedShown { add => rewardedShowEvent += value; remove => rewardedShowEvent -= value; }

    public static event Action OnRewardedClosed { add => rewardedClosedEvent += value; remove => rewardedClosedEvent -= value; }

    public static event Action OnRewardedComplete { add => rewardedCompletedEvent += value; remove => rewardedCompletedEvent -= value; }

    /// <summary>Forwards to <see cref="AdsInterop.OnEnabledAdsChanged"/>.</summary>
    public static event Action<AdTypeFlags> OnEnabledAdsChanged
    {
        add => AdsInterop.OnEnabledAdsChanged += value;
        remove => AdsInterop.OnEnabledAdsChanged -= value;
    }

    /// <summary>The lifecycle in charge of the banner.</summary>
    public static BaseBannerLifecycle? smallBannerLifecycle => small_banner_lifecycle;

    /// <summary>Start-up entry: creates the manager at once in the editor, 5 s of game time later on a device.</summary>
    public static void AwakeManager()
    {
        AwakeStatic.Done(typeof(AdsManager));
        if (Utils.isEditor)
            CreateManager();
        else
            DelayedCallHandler.DelayedCallScaled(CreateManager, CreateDelay, undestroyable: true);
    }

    /// <summary>Configures the service and creates the main manager (and the promotional one where the build has it).</summary>
    public static void CreateManager()
    {
        MediationSettings.RestartInterstitialInterval();
        MediationSettings.InvokeEventsOnMainThread = true;
        MediationSettings.AnalyticsCollection = true;
        MediationSettings.InterstitialInsteadOfCheaperRewarded = true;
        MediationSettings.UserConsent = ConsentStatus.Denied;
        MediationSettings.Ccpa = CcpaStatus.OptOutSale;

        var builder = new MediationManagerBuilder();
        var h = AdsInterop.InitAndGetAd(builder.AllowedKinds, AdTypeFlags.None);
        try
        {
            current = builder.WithEnabledKinds(h & builder.AllowedKinds).Initialize();
        }
        catch (MediationNotSupportedException e)
        {
            notSupported = true;
            Log(e.Message);
            return;
        }
        catch (Exception e)
        {
            LogError("Create manager failed: " + e.GetType().Name + ": " + e.Message);
            return;
        }

        AdsInterop.OnEnabledAdsChanged -= EnabledListener;
        AdsInterop.OnEnabledAdsChanged += EnabledListener;
        AdsInterop.OnMuteSoundsChanged -= MuteListener;
        AdsInterop.OnMuteSoundsChanged += MuteListener;
        MediationSettings.MuteAdSounds = AdsInterop.muteSounds;

        current.BannerShown += CallBannerAdShown;
        current.BannerFailedToShow += CallBannerAdFailedToShow;
        current.BannerHidden += CallBannerAdHidden;
        current.InterstitialFailedToShow += CallInterstitialAdFailedToShow;
        current.InterstitialClosed += CallInterstitialAdClosed;
        current.RewardedFailedToShow += CallRewardedAdFailedToShow;
        current.RewardedCompleted += CallRewardedAdCompleted;
        current.RewardedClosed += CallRewardedAdClosed;
        current.EnableReturnToAppAds();

        if (h != AdTypeFlags.None && !current.IsTestAdMode)
            LastPageAd.Init();

        if (small_banner_lifecycle is { } lifecycle)
        {
            SetBannerPosition(bannerInitPosition);
            // A banner asked for before the manager existed comes up now.
            if (lifecycle.IsVisible())
                lifecycle.InternalShow();
        }

        if (builder.ManagerIdentifiersCount >= 2 && h == AdTypeFlags.None)
        {
            try
            {
                promo = new MediationManagerBuilder().WithEnabledKinds(AdTypeFlags.Interstitial).WithManagerIdAt(1).ClearMediationExtras().Initialize();
                promo.InterstitialFailedToShow += CallInterstitialAdFailedToShow;
                promo.InterstitialClosed += CallInterstitialAdClosed;
            }
            catch (Exception e)
            {
                LogError("Create promo manager failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    /// <summary>Every kind of <paramref name="types"/> is enabled.</summary>
    public static bool IsAdsEnabled(AdTypeFlags types) => (AdsInterop.enabledAds & types) == types;

    /// <summary>An extra interstitial may be shown (<see cref="AdsInterop.AllowAdditionalAd"/>).</summary>
    public static bool IsAdsEnabled() => AdsInterop.AllowAdditionalAd;

    public static bool IsAdsProcessing(AdKind type) => current?.IsEnabled(type) ?? false;

    /// <summary>The manager has an ad of <paramref name="type"/>; a disabled rewarded kind counts as ready (it is granted without an ad).</summary>
    public static bool IsAdReady(AdKind type)
    {
        if (type == AdKind.Rewarded && !IsAdsEnabled(AdTypeFlags.Rewarded))
            return true;
        return current?.IsReady(type) ?? false;
    }

    public static bool IsInterstitialReady() => IsAdReady(AdKind.Interstitial);

    public static bool IsRewardedReady() => IsAdReady(AdKind.Rewarded);

    public static bool IsDisplayedInterstitial() => AdsInterop.isFullscreenAdVisible;

    public static bool IsDisplayedRewardedVideo() => AdsInterop.isFullscreenAdVisible;

    /// <summary>Shows one ad of <paramref name="type"/>; true when the show started (or a disabled reward is granted).</summary>
    public static bool Show(AdKind type)
    {
        if (type is AdKind.Interstitial or AdKind.Rewarded)
        {
            if (AdsInterop.isFullscreenAdVisible)
            {
                LogWarning("Show " + type + " failed: Fullscreen Ad already visible");
                return false;
            }
            if (type == AdKind.Rewarded && !IsAdsEnabled(AdTypeFlags.Rewarded))
            {
                NextFrameCall.Add(CallRewardedApply);
                return true;
            }
        }
        if (current is null)
        {
            // NOTE: where the service serves no ads at all (a desktop), every scene switch would warn of a
            // missing bridge that is no fault; the warning stays for a manager not made yet or failed.
            if (notSupported)
                Log("Show " + type + " skipped: no ads on this platform");
            else
                LogWarning("Show " + type + " failed: Ads Manager bridge not found");
            return false;
        }
        if (!current.IsReady(type))
        {
            Log("Show " + type + " failed. Ad not ready.");
            return false;
        }
        if (type == AdKind.Rewarded)
        {
            AdsInterop.isFullscreenAdVisible = true;
            rewardedShowEvent.Invoke();
        }
        else if (type == AdKind.Interstitial)
        {
            AdsInterop.isFullscreenAdVisible = true;
            interstitialShowEvent.Invoke();
        }
        Log("Call Show " + type);
        current.Show(type);
        return true;
    }

    /// <summary>Shows an interstitial; a show that cannot start reports the ad closed on the next frame.</summary>
    public static void ShowInterstitial() => ShowInterstitial(false);

    /// <summary>As <see cref="ShowInterstitial()"/>, returning whether the show started; the argument is not used.</summary>
    public static bool ShowInterstitial(bool ignore_delay) => ShowFullscreen(AdKind.Interstitial, CallInterstitialAdClosed);

    /// <summary>Shows a rewarded video; a show that cannot start reports the video closed on the next frame.</summary>
    public static bool ShowRewardedVideoAd() => ShowFullscreen(AdKind.Rewarded, CallRewardedAdClosed);

    public static bool ShowRewardedVideoAd(bool ignore_delay) => ShowRewardedVideoAd();

    /// <summary>
    /// A rewarded request with one-shot handlers: exactly one of <paramref name="successful"/> and
    /// <paramref name="fail"/> runs. With <paramref name="successOnDisabled"/> a disabled rewarded kind
    /// grants the reward on the next frame.
    /// </summary>
    public static bool TryShowRewardedVideoAd(Action? successful, Action? fail, bool successOnDisabled, bool not_used)
    {
        if (IsDisplayedRewardedVideo())
        {
            LogError("Rewarded video ad already displayed, subscribed to current shown.");
            rewardedSuccessfulOnceEvent += successful;
            rewardedFailOnceEvent += fail;
            return true;
        }
        if (successOnDisabled && !IsAdsEnabled(AdTypeFlags.Rewarded))
        {
            rewardedSuccessfulOnceEvent += successful;
            NextFrameCall.Add(CallRewardedApply);
            return true;
        }
        if (Show(AdKind.Rewarded))
        {
            rewardedSuccessfulOnceEvent += successful;
            rewardedFailOnceEvent += fail;
            return true;
        }
        rewardedFailOnceEvent += fail;
        NextFrameCall.Add(CallRewardedAdClosed);
        return false;
    }

    public static void ShowRewardedAd(Action? success, Action? fail) => TryShowRewardedVideoAd(success, fail, true, false);

    public static bool ShowRewardedElseInterAd(Action? successful, Action? fail, bool successOnDisabled) =>
        TryShowRewardedVideoAd(successful, fail, successOnDisabled, false);

    /// <summary>Restarts the service's interstitial interval.</summary>
    public static void ResetLastInterstitialTime()
    {
        Log("Reset delay for next show Interstitial");
        MediationSettings.RestartInterstitialInterval();
    }

    /// <summary>Always true: the interval is the service's own.</summary>
    public static bool IsInterDelayPassed() => true;

    public static float GetInterDelayLeft() => 0f;

    public static void SetInterDelayDone()
    {
    }

    public static string GetInfoLastActiveAd(AdKind type) => current?.GetLastActiveNetworkInfo(type) ?? "";

    public static bool GetBannerVisible() => small_banner_lifecycle is { } l && l.IsVisible();

    public static int GetAdSize() => current?.BannerSizeCode ?? 1;

    public static BannerPosition GetAdPos() => current?.BannerPosition ?? BannerPosition.BottomCenter;

    /// <summary>The banner's size in screen pixels; zero without a manager.</summary>
    public static Vector2 GetBannerSizeInPX() => current is { } m ? new Vector2(m.BannerWidthPixels, m.BannerHeightPixels) : Vector2.Zero;

    /// <summary>Docks the banner at <paramref name="position"/>; before creation the position waits for the manager.</summary>
    public static void SetBannerPosition(BannerPosition position)
    {
        if (current is not null)
        {
            current.BannerPosition = position;
            return;
        }
        bannerInitPosition = position;
        LogWarning("SetBannerPosition " + position + " failed: Ads Manager Bridge not intialized");
    }

    public static void ShowSmallBanner(BannerPosition ad_pos)
    {
        SetBannerPosition(ad_pos);
        if (small_banner_lifecycle is { } l)
            l.Show();
        else
            Log("Small Banner Lifecycle not found");
    }

    public static void HideSmallBanner()
    {
        if (small_banner_lifecycle is { } l)
            l.Hide();
        else
            Log("Small Banner Lifecycle not found");
    }

    public static void RefreshSmallBannerForCurrentScene()
    {
        if (small_banner_lifecycle is { } l)
            l.RefreshForCurrentScene();
        else
            Log("Small Banner Lifecycle not found");
    }

    /// <summary>Moves the banner; <paramref name="ad_size"/> is not used.</summary>
    public static void RefreshSmallBanner(BannerPosition ad_pos, int ad_size) => SetBannerPosition(ad_pos);

    /// <summary>An information line, written only in the service's debug mode.</summary>
    public static void Log(string message)
    {
        if (MediationSettings.DebugMode)
            PupEngine.Diagnostics.Log.Info(logTag + message);
    }

    public static void LogWarning(string message) => PupEngine.Diagnostics.Log.Warning(logTag + message);

    public static void LogError(string message) => PupEngine.Diagnostics.Log.Error(logTag + message);

    private static bool ShowFullscreen(AdKind kind, Action closed)
    {
        if (AdsInterop.isFullscreenAdVisible)
        {
            LogWarning("Show error: Fullscreen Ad already visible");
            return false;
        }
        if (Show(kind))
            return true;
        // Whoever waits for the ad to close (a transition, a reward) is released all the same.
        NextFrameCall.Add(closed);
        return false;
    }

    private static void Reset()
    {
        current = null;
        notSupported = false;
        promo = null;
        bannerInitPosition = BannerPosition.BottomCenter;
        adsEnabledEvent = null;
        bannerShownEvent = null;
        bannerHiddenEvent = null;
        interstitialShowEvent = null;
        interstitialClosedEvent = null;
        rewardedShowEvent = null;
        rewardedClosedEvent = null;
        rewardedCompletedEvent = null;
        rewardedSuccessfulOnceEvent = null;
        rewardedFailOnceEvent = null;
        small_banner_lifecycle = null;
        small_banner_lifecycle = new SmallBannerAdLifecycle();
    }
}
