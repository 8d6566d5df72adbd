// The look of the simulated network's ads: the picture, the colours, the product name.
using PupEngine.Rendering;

namespace Zelk.ADS.Network;

/// <summary>What the simulated ads show: one friendly toy, in the game's own flat style.</summary>
internal static class AdCreative
{
    public const string Picture = "UI/ad_duck";
    public const string Jingle = "Ad - Jingle";
    public const string Product = "Bubble Duck";

    /// <summary>The word every ad carries, so a grown-up always sees that it is one.</summary>
    public const string AdLabel = "Ad";

    public static readonly Color Sky = Color.FromHex("#8fdcff");
    public static readonly Color SkyDeep = Color.FromHex("#5cc3f5");
}
