// The banner lifecycle bound to the main mediation manager.
namespace Zelk.ADS.Core;

/// <summary>Shows and hides the main manager's banner; visible on every scene.</summary>
public class SmallBannerAdLifecycle : BaseBannerLifecycle
{
    /// <summary>
    /// IsVisible refuses zero_scene before it asks this rule, and a one-shot override skips it.
    /// </summary>
    public override bool IsVisibleOnScene(string scene_name) => true;

    public override void InternalShow()
    {
        if (AdsManager.current is { } m)
            m.Show(AdKind.Banner);
        else
            AdsManager.Log("Show banner failed: Internal manager not initialzied");
    }

    /// <summary>
    /// Hide calls this without checking for a manager, so a missing one is skipped.
    /// </summary>
    public override void InternalHide() => AdsManager.current?.HideBanner();

    public override bool IsInternalEnabled()
    {
        var registered = AdsManager.small_banner_lifecycle;
        if (registered is null)
        {
            AdsManager.Log("Show banner failed: Banner Lifecycle not found");
            return false;
        }
        // Compared by reference because Equals treats lifecycles of one class as equal; a replaced
        // instance, whose constructor queued a refresh for the next frame, stops here.
        if (!ReferenceEquals(registered, this))
            return false;
        if (AdsManager.IsAdsEnabled(AdTypeFlags.Small))
            return true;
        AdsManager.Log("Show banner failed: Banner manager is disabled");
        return false;
    }
}
