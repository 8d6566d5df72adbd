// The bit set of ad kinds a build can serve, requires or has switched on.
namespace Zelk.ADS;

/// <summary>Ad kinds as bits; the values are shared with the mediation service's own kind mask.</summary>
[Flags]
public enum AdTypeFlags
{
    None = 0,

    /// <summary>The small banner.</summary>
    Small = 1,
    Interstitial = 2,
    Rewarded = 4,
    Native = 8,
    Everything = 15,
}
