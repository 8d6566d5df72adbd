// The older calling surface of the ads code, kept for game code written against it.
using Zelk.ADS;

namespace Zelk;

/// <summary>Every member forwards to <see cref="AdsManager"/>; the extra arguments are not used.</summary>
public class ManagerGoogle
{
    public static bool Show(AdKind type, int network) => AdsManager.Show(type);

    public static bool IsAdmobEnabled() => AdsManager.IsAdsEnabled();

    public static void HideSmallBanner(int not_used_arg) => AdsManager.HideSmallBanner();

    public static void ShowSmallBanner(int not_used_arg, BannerPosition ad_pos) => AdsManager.ShowSmallBanner(ad_pos);

    public static bool ShowInterstitial(int not_used_arg, bool ignore_delay) => AdsManager.ShowInterstitial(false);

    public static void ShowFullscreenBanner(int not_used_arg, bool ignore_delay) => AdsManager.ShowInterstitial();

    public static bool ShowRewardedVideoAd(int not_used_arg, bool ignore_delay) => AdsManager.ShowRewardedVideoAd(false);
}
