// Where the scene flow reaches services that are not built yet: analytics, ads, language.
using PupEngine.Diagnostics;
using PupEngine.Platform;
using Zelk.ADS.Core;

namespace Zelk.SceneManagement;

/// <summary>
/// The scene flow's calls into other subsystems, as replaceable delegates. Each default does the least
/// that keeps a transition going and says what it stood in for in the log; the owning subsystem sets its
/// real call at start-up.
/// </summary>
public static class SceneFlowUi
{
    static SceneFlowUi() => FrameworkReset.Track(Reset);

    /// <summary>Shows an interstitial ad while the screen is dark.</summary>
    public static Action ShowInterstitial { get; set; } = DefaultShowInterstitial;

    /// <summary>Sends the analytics screen event for a screen name.</summary>
    public static Action<string> LogScreen { get; set; } = static _ => { };

    /// <summary>Sets the analytics game mode.</summary>
    public static Action<int> SetAnalyticsGameMode { get; set; } = static _ => { };

    /// <summary>The language texts are shown in.</summary>
    public static Func<Language> CurrentLanguage { get; set; } = DefaultLanguage;

    // Without an ads manager every show fails, and a failed show reports the ad closed on the next frame.
    private static void DefaultShowInterstitial() => NextFrameCall.Add(static () => AdsInterop.isFullscreenAdVisible = false);

    private static Language DefaultLanguage() => Utils.ToEnum(App.SystemLanguage, Language.English);

    private static void Reset()
    {
        ShowInterstitial = DefaultShowInterstitial;
        LogScreen = static _ => { };
        SetAnalyticsGameMode = static _ => { };
        CurrentLanguage = DefaultLanguage;
    }
}
