// The platform services' install step: analytics, the notification plug-in, screenshot keys, the version check.
using PupEngine.Core;
using Zelk.AnalyticsLog;

namespace Zelk;

/// <summary>
/// Installs the services. The analytics sinks listen before the first scene loads and are not gated by
/// the settings; the notification plug-in's simulation is registered for devices that have the maker's
/// plug-ins; the screenshot keys and the version check start with the first scene.
/// </summary>
public sealed class ServicesModule : IFrameworkModule
{
    public void Install(EngineContext context)
    {
        SimulatedNotificationPlugin.Register();
        StaticStartup.Add(new(typeof(AnalyticsServiceLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsServiceLog.Subscribe));
        StaticStartup.Add(new(typeof(AnalyticsEngineLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsEngineLog.Subscribe));
        StaticStartup.Add(new(typeof(AnalyticsManager), StartupMoment.BeforeFirstSceneLoad, AnalyticsManager.StaticAwake));
        StaticStartup.Add(new(typeof(ScreenshotKeys), StartupMoment.AfterFirstSceneLoad, ScreenshotKeys.StaticAwake));
        StaticStartup.Add(new(typeof(CheckVersionModule), StartupMoment.AfterFirstSceneLoad, CheckVersionModule.StaticAwake));
        StaticStartup.Add(new(typeof(NotificationOptIn), StartupMoment.AfterFirstSceneLoad, NotificationOptIn.StaticAwake));
    }
}
