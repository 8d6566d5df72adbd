// The game's interstitial offer: never after the menu, the rate-me scene or the house-ad scene.
using Zelk.ADS.Core;

namespace Zelk.SceneManagement;

/// <summary>The game's interstitial offer and the scenes after which it never shows.</summary>
[InitializeSceneOffer]
public class InterstitialAdsOffer : InterstitialAdsBaseOffer
{
    /// <summary>Scenes after which no interstitial is shown.</summary>
    public readonly HashSet<string> not_allowed_interstitial =
        [nameof(Scenes.None), nameof(Scenes.MainMenu), nameof(Scenes.RateMeScene), nameof(Scenes.HomeADSBox)];

    public override ICollection<string>? ScenesList() => not_allowed_interstitial;
}
