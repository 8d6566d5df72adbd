// The interstitial between scenes: shown while the screen is dark, the transition waits until it is closed.
using Zelk.SceneManagement;

namespace Zelk.ADS.Core;

/// <summary>
/// Shows an interstitial at a scene change unless the scene being left is excluded; replies
/// <see cref="OfferReply.ShowWithAds"/> so the transition waits for the ad to close. Readiness, the
/// interval between interstitials and "one full-screen ad at a time" are the ads manager's to decide.
/// </summary>
public abstract class InterstitialAdsBaseOffer : ISceneOffer
{
    public int priority => -300;

    public bool IsEmpty() => false;

    public bool IsValid() => true;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene) || !AdsManager.Show(AdKind.Interstitial))
            return OfferReply.Skipped;
        OnShow(current_scene);
        return OfferReply.ShowWithAds;
    }

    ICollection<string>? ISceneOffer.ScenesList() => ScenesList();

    public string? OfferScene() => null;

    /// <summary>The scenes after which no interstitial is shown; null: none is excluded.</summary>
    public abstract ICollection<string>? ScenesList();

    public virtual bool CanBeShown(string current_scene)
    {
        if (current_scene == SceneLoaderBase.zero_scene)
            return false;
        return ScenesList() is not { } excluded || !excluded.Contains(current_scene);
    }

    public virtual bool IsForceShow(string current_scene) => false;

    public virtual void OnShow(string current_scene)
    {
    }
}
