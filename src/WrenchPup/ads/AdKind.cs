// The kind of one ad, as show and ready queries name it.
namespace Zelk.ADS;

/// <summary>One ad kind; log lines print it by name.</summary>
public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
