// A promotional interstitial from the second manager, for builds whose regular interstitials are off.
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace Zelk.ADS;

/// <summary>
/// Shows a promotional interstitial through <see cref="AdsManager.promo"/> after the listed scenes, when
/// regular interstitials are not allowed. It closes through the regular interstitial callbacks, so a
/// waiting transition goes on the same way.
/// </summary>
public abstract class PremiumInterAdBaseOffer : ISceneOffer
{
    public int priority => -290;

    public bool IsEmpty() => ScenesList() is not { Count: > 0 };

    public bool IsValid() => true;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene))
            return OfferReply.Skipped;
        if (AdsManager.promo is not { } promo)
        {
            AdsManager.Log("Show Promo Interstitial failed. Promo Ads Manager bridge not initialized");
            return OfferReply.Skipped;
        }
        if (AdsInterop.isFullscreenAdVisible)
        {
            AdsManager.LogWarning("Show Promo Interstitial failed. Fullscreen Ad already visible");
            return OfferReply.Skipped;
        }
        if (!promo.IsReady(AdKind.Interstitial))
            return OfferReply.Skipped;
        AdsInterop.isFullscreenAdVisible = true;
        AdsManager.interstitialShowEvent.Invoke();
        AdsManager.Log("Call Show Promo Interstitial");
        promo.Show(AdKind.Interstitial);
        OnShow(current_scene);
        return OfferReply.ShowWithAds;
    }

    ICollection<string>? ISceneOffer.ScenesList() => ScenesList();

    public string? OfferScene() => null;

    /// <summary>The scenes after which the promotion is shown.</summary>
    public abstract ICollection<string>? ScenesList();

    public virtual bool CanBeShown(string current_scene)
    {
        if (current_scene == SceneLoaderBase.zero_scene || AdsInterop.AllowAdditionalAd)
            return false;
        return ScenesList() is { } list && list.Contains(current_scene);
    }

    public virtual void OnShow(string current_scene)
    {
    }
}
