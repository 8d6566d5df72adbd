// The mediation service's global settings: what the build allows, consent, debug mode, the interstitial interval.
using PupEngine.Core;
using Zelk.ADS;

namespace Zelk.ADS.Mediation;

/// <summary>
/// Process-wide settings of the ad-mediation service. <see cref="Network"/> is the service itself: the
/// factory that turns a builder into a manager; without one, every initialisation is refused as not
/// supported.
/// </summary>
public static class MediationSettings
{
    private static readonly List<IMediationManager> Created = [];
    private static float _lastInterstitialTime = float.NegativeInfinity;

    static MediationSettings() => FrameworkReset.Track(Reset);

    /// <summary>The ad kinds the build was made with.</summary>
    public static AdTypeFlags AllowedKinds { get; set; } = AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded;

    /// <summary>The configured manager identifiers (the first is the main manager).</summary>
    public static IReadOnlyList<string> ManagerIdentifiers { get; set; } = ["main"];

    /// <summary>Makes a manager from a builder; null: the service is not available in this build.</summary>
    public static Func<MediationManagerBuilder, IMediationManager>? Network { get; set; }

    /// <summary>Every manager made so far, in order.</summary>
    public static IReadOnlyList<IMediationManager> Managers => Created;

    /// <summary>The first manager made, or null.</summary>
    public static IMediationManager? MainManager => Created.Count > 0 ? Created[0] : null;

    public static bool InvokeEventsOnMainThread { get; set; }

    public static bool AnalyticsCollection { get; set; }

    /// <summary>An interstitial may be served where a rewarded video would pay less.</summary>
    public static bool InterstitialInsteadOfCheaperRewarded { get; set; }

    public static ConsentStatus UserConsent { get; set; }

    public static CcpaStatus Ccpa { get; set; }

    /// <summary>Information lines of the ads code are written; the service logs its own steps.</summary>
    public static bool DebugMode { get; set; }

    /// <summary>Ads play without sound.</summary>
    public static bool MuteAdSounds { get; set; }

    /// <summary>Least seconds (real time) between two interstitials; the service's own setting.</summary>
    public static int InterstitialInterval { get; set; } = 45;

    /// <summary>Seconds between banner refreshes.</summary>
    public static int BannerRefreshInterval { get; set; } = 30;

    /// <summary>The audience the ads are tagged for.</summary>
    public static string TaggedAudience { get; set; } = "Children";

    /// <summary>How the service loads ads.</summary>
    public static string LoadingMode { get; set; } = "Auto";

    /// <summary>Real seconds since the interval was last restarted (infinite before the first restart).</summary>
    public static float SinceInterstitialRestart => Time.UnscaledNow - _lastInterstitialTime;

    /// <summary>The interval has passed: a new interstitial may be shown.</summary>
    public static bool InterstitialIntervalPassed => SinceInterstitialRestart >= InterstitialInterval;

    /// <summary>Starts the interstitial interval again from now.</summary>
    public static void RestartInterstitialInterval() => _lastInterstitialTime = Time.UnscaledNow;

    internal static void Register(IMediationManager manager) => Created.Add(manager);

    private static void Reset()
    {
        Created.Clear();
        _lastInterstitialTime = float.NegativeInfinity;
        AllowedKinds = AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded;
        ManagerIdentifiers = ["main"];
        Network = null;
        InvokeEventsOnMainThread = false;
        AnalyticsCollection = false;
        InterstitialInsteadOfCheaperRewarded = false;
        UserConsent = ConsentStatus.Undefined;
        Ccpa = CcpaStatus.Undefined;
        DebugMode = false;
        MuteAdSounds = false;
        InterstitialInterval = 45;
        BannerRefreshInterval = 30;
        TaggedAudience = "Children";
        LoadingMode = "Auto";
    }
}
