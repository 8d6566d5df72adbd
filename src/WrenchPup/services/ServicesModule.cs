// The services' install step: analytics, the notification plug-in's simulation, screenshot keys, the version check.
using PupEngine.Core;
using Zelk.AnalyticsLog;

namespace Zelk;

/// <summary>
/// Installs the services. The analytics sinks and manager start before the first scene loads, so they
/// listen before anything can be reported (they are not gated by the settings); notifications belong
/// here, so their plug-in's simulation is registered here. The screenshot keys and the version check
/// start in the boot scene, after the scene loader and the localization.
/// </summary>
public sealed class ServicesModule : IFrameworkModule
{
    public void Install(EngineContext context)
    {
        StaticStartup.Add(new(typeof(AnalyticsServiceLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsServiceLog.Subscribe));
        StaticStartup.Add(new(typeof(AnalyticsEngineLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsEngineLog.Subscribe));
        StaticStartup.Add(new(typeof(AnalyticsManager), StartupMoment.BeforeFirstSceneLoad, AnalyticsManager.StaticAwake));
        StaticStartup.Add(new(typeof(SimulatedNotificationPlugin), StartupMoment.BeforeFirstSceneLoad, SimulatedNotificationPlugin.Register));
        StaticStartup.Add(new(typeof(ScreenshotKeys), StartupMoment.AfterFirstSceneLoad, ScreenshotKeys.StaticAwake));
        StaticStartup.Add(new(typeof(CheckVersionModule), StartupMoment.AfterFirstSceneLoad, CheckVersionModule.StaticAwake));
    }
}
