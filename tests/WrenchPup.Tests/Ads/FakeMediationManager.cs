// A mediation manager the tests drive by hand: readiness per kind, and the service's callbacks on demand.
using Zelk.ADS;
using Zelk.ADS.Mediation;

namespace WrenchPup.Tests.Ads;

/// <summary>
/// Stands in for an ad network without timing or screen output. Tests fill Ready to decide which
/// kinds can be shown, read Shows to see what the manager asked for, and call the Close and
/// Complete methods to raise the service's callbacks at a chosen moment. Nothing follows from a
/// show by itself, so a test plays each later stage of the ad.
/// </summary>
internal sealed class FakeMediationManager : IMediationManager
{
    /// <summary>
    /// A show does not remove its kind, so a kind once added stays ready for repeated requests.
    /// </summary>
    public readonly HashSet<AdKind> Ready = [];
    public readonly List<AdKind> Shows = [];

    /// <summary>
    /// The empty accessors discard handlers: the interface asks for the event, but the fake has no
    /// way to raise it. The others written like this behave the same.
    /// </summary>
    public event Action? BannerShown
    {
        add { }
        remove { }
    }

    public event Action<string>? BannerFailedToShow
    {
        add { }
        remove { }
    }

    public event Action? BannerHidden;

    public event Action<string>? InterstitialFailedToShow
    {
        add { }
        remove { }
    }

    public event Action? InterstitialClosed;

    public event Action<string>? RewardedFailedToShow
    {
        add { }
        remove { }
    }

    public event Action? RewardedCompleted;

    public event Action? RewardedClosed;

    public event Action<AdKind>? AdLoaded
    {
        add { }
        remove { }
    }

    public event Action<AdKind, string>? AdLoadFailed
    {
        add { }
        remove { }
    }

    public event Action<AdKind>? AdShown
    {
        add { }
        remove { }
    }

    public event Action<AdKind>? AdClicked
    {
        add { }
        remove { }
    }

    public BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;

    public int BannerSizeCode => 1;

    public float BannerWidthPixels => 640;

    public float BannerHeightPixels => 100;

    public bool IsTestAdMode => true;

    public bool IsReady(AdKind kind) => Ready.Contains(kind);

    /// <summary>
    /// Records the request without checking Ready, so an entry here means that the manager let the
    /// show through.
    /// </summary>
    public void Show(AdKind kind) => Shows.Add(kind);

    public void HideBanner() => BannerHidden?.Invoke();

    public bool IsEnabled(AdKind kind) => true;

    public void SetEnabled(AdKind kind, bool enabled)
    {
    }

    public void EnableReturnToAppAds()
    {
    }

    public string GetLastActiveNetworkInfo(AdKind kind) => "";

    public string? LoadError(AdKind kind) => null;

    public bool OpenDebugger() => false;

    public string ValidateIntegration() => "";

    /// <summary>
    /// Called alone, this is an ad left early; called after CompleteRewarded, it is one watched to
    /// the end.
    /// </summary>
    public void CloseRewarded() => RewardedClosed?.Invoke();

    public void CompleteRewarded() => RewardedCompleted?.Invoke();

    public void CloseInterstitial() => InterstitialClosed?.Invoke();
}
