// What the ads code asks of one mediation manager: readiness, showing, the banner, and its callbacks.
using Zelk.ADS;

namespace Zelk.ADS.Mediation;

/// <summary>
/// One manager of the ad-mediation service, made by <see cref="MediationManagerBuilder.Initialize"/>.
/// Every callback is raised on the main thread.
/// </summary>
public interface IMediationManager
{
    /// <summary>An ad of <paramref name="kind"/> is loaded and may be shown now.</summary>
    bool IsReady(AdKind kind);

    /// <summary>Shows an ad of <paramref name="kind"/> (the banner: docks it and keeps it up).</summary>
    void Show(AdKind kind);

    void HideBanner();

    bool IsEnabled(AdKind kind);

    void SetEnabled(AdKind kind, bool enabled);

    BannerPosition BannerPosition { get; set; }

    /// <summary>The banner's size code (1: the standard banner).</summary>
    int BannerSizeCode { get; }

    /// <summary>The banner's width in screen pixels.</summary>
    float BannerWidthPixels { get; }

    /// <summary>The banner's height in screen pixels.</summary>
    float BannerHeightPixels { get; }

    /// <summary>The manager serves test ads only.</summary>
    bool IsTestAdMode { get; }

    /// <summary>Offers an ad when the user comes back to the app.</summary>
    void EnableReturnToAppAds();

    /// <summary>A line about the network that served the last ad of <paramref name="kind"/>; empty when none did.</summary>
    string GetLastActiveNetworkInfo(AdKind kind);

    /// <summary>The last load error of <paramref name="kind"/>, or null while none happened since the last load.</summary>
    string? LoadError(AdKind kind);

    /// <summary>Opens the service's own debugger screen; false when this manager has none.</summary>
    bool OpenDebugger();

    /// <summary>The service's integration check: one line per finding.</summary>
    string ValidateIntegration();

    event Action? BannerShown;

    event Action<string>? BannerFailedToShow;

    event Action? BannerHidden;

    event Action<string>? InterstitialFailedToShow;

    event Action? InterstitialClosed;

    event Action<string>? RewardedFailedToShow;

    event Action? RewardedCompleted;

    event Action? RewardedClosed;

    /// <summary>An ad of the kind finished loading.</summary>
    event Action<AdKind>? AdLoaded;

    /// <summary>Loading an ad of the kind failed, with the error.</summary>
    event Action<AdKind, string>? AdLoadFailed;

    /// <summary>An ad of the kind came on screen.</summary>
    event Action<AdKind>? AdShown;

    /// <summary>The user tapped an ad's call to action (and passed the grown-up check).</summary>
    event Action<AdKind>? AdClicked;
}
