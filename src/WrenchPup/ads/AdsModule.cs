// The ads' install step: the simulated network behind the mediation service, the manager and the banner at start-up.
using PupEngine.Core;
using Zelk.ADS;
using Zelk.ADS.Mediation;
using Zelk.ADS.Network;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Installs the ads: the simulated network as the mediation service (with <see cref="NetworkOptions"/>),
/// the ads manager's and the game banner's start-up entries, and the interstitial of simulated
/// transitions.
/// </summary>
public sealed class AdsModule : IFrameworkModule
{
    private static AdNetworkOptions _options = new();

    static AdsModule() => FrameworkReset.Track(static () => _options = new());

    /// <summary>How the simulated network behaves (the <c>--ads</c> option); set before the manager is created.</summary>
    public static AdNetworkOptions NetworkOptions
    {
        get => _options;
        set
        {
            _options = value;
            Apply();
        }
    }

    public void Install(EngineContext context)
    {
        Apply();
        SceneFlowUi.ShowInterstitial = AdsManager.ShowInterstitial;
        StaticStartup.Add(new(typeof(AdsManager), StartupMoment.AfterFirstSceneLoad, AdsManager.AwakeManager));
        StaticStartup.Add(new(typeof(SmallBannerLifecycle), StartupMoment.AfterFirstSceneLoad, SmallBannerLifecycle.StaticAwake));
    }

    private static void Apply()
    {
        var options = _options;
        MediationSettings.AllowedKinds = options.Enabled ? AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded : AdTypeFlags.None;
        MediationSettings.InterstitialInterval = options.Interval;
        MediationSettings.DebugMode = options.Debug;
        MediationSettings.Network = SimulatedAdNetwork.Factory(options);
    }
}
