// The mediation service's callbacks, turned into the game's events in the order listeners rely on.
using Zelk.ADS;
using Zelk.ADS.Core;
using Zelk.ADS.Mediation;

namespace Zelk;

public static partial class AdsManager
{
    public static void CallBannerAdShown()
    {
        Log("Call Banner Ad Shown");
        bannerShownEvent.Invoke();
    }

    public static void CallBannerAdFailedToShow(string error)
    {
        Log("Call Banner Ad Failed to Show with error: " + error);
        bannerHiddenEvent.Invoke();
    }

    public static void CallBannerAdHidden()
    {
        Log("Call Banner Ad Hidden");
        bannerHiddenEvent.Invoke();
    }

    /// <summary>NOTE: the closed event comes before the flag drops, so a waiting transition goes on last.</summary>
    public static void CallInterstitialAdClosed()
    {
        Log("Call Interstitial Ad Closed");
        // An interstitial served in place of a rewarded video still pays the reward.
        RunSuccess();
        interstitialClosedEvent.Invoke();
        AdsInterop.isFullscreenAdVisible = false;
    }

    public static void CallInterstitialAdFailedToShow(string error)
    {
        LogWarning("Interstitial Ad Failed to Show: " + error);
        AdsInterop.isFullscreenAdVisible = false;
        RunFailure();
        interstitialClosedEvent.Invoke();
    }

    public static void CallRewardedAdCompleted()
    {
        Log("Call Rewarded Ad Completed");
        RunSuccess();
        rewardedCompletedEvent.Invoke();
    }

    public static void CallRewardedAdFailedToShow(string error)
    {
        LogWarning("Rewarded Ad Failed to Show: " + error);
        AdsInterop.isFullscreenAdVisible = false;
        RunFailure();
        rewardedClosedEvent.Invoke();
    }

    public static void CallRewardedAdClosed()
    {
        Log("Call Rewarded Ad Closed");
        MediationSettings.RestartInterstitialInterval();
        RunFailure();
        rewardedClosedEvent.Invoke();
        AdsInterop.isFullscreenAdVisible = false;
    }

    /// <summary>Grants a reward without an ad: completed, then closed.</summary>
    public static void CallRewardedApply()
    {
        CallRewardedAdCompleted();
        CallRewardedAdClosed();
    }

    private static void CallEnabledAdsChanged(AdTypeFlags flags)
    {
        Log("Call Enabled Ads Changed to " + flags);
        if (current is { } m)
        {
            m.SetEnabled(AdKind.Banner, (flags & AdTypeFlags.Small) != 0);
            m.SetEnabled(AdKind.Interstitial, (flags & AdTypeFlags.Interstitial) != 0);
            m.SetEnabled(AdKind.Rewarded, (flags & AdTypeFlags.Rewarded) != 0);
        }
        adsEnabledEvent.Invoke(AdsInterop.AllowAdditionalAd);
    }

    private static void CallMuteSoundsChanged(bool mute)
    {
        Log("Call Mute Sounds Changed to " + (mute ? "True" : "False"));
        MediationSettings.MuteAdSounds = mute;
    }

    // Exactly one list runs per request; the other is dropped.
    private static void RunSuccess()
    {
        rewardedFailOnceEvent?.Clear();
        rewardedSuccessfulOnceEvent.InvokeAndClear();
    }

    private static void RunFailure()
    {
        rewardedSuccessfulOnceEvent?.Clear();
        rewardedFailOnceEvent.InvokeAndClear();
    }
}
