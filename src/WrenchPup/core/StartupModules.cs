// The one list of the framework's static start-up entries, in the order they run.
using Zelk.AnalyticsLog;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Every static start-up entry of the framework and the game. A service that needs one-time start-up
/// adds its entry here; <see cref="StaticStartup"/> runs them at their moment, each once per launch.
/// </summary>
public static class StartupModules
{
    /// <summary>The entries, in running order within each moment.</summary>
    public static IReadOnlyList<StartupEntry> All { get; } =
    [
        // The next-frame queue must exist before any worker thread hands it work.
        new(typeof(NextFrameCall), StartupMoment.BeforeFirstSceneLoad, NextFrameCall.CheckAgent),
        // The analytics sinks listen before anything can be reported; they are not gated by the settings.
        new(typeof(AnalyticsServiceLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsServiceLog.Subscribe),
        new(typeof(AnalyticsEngineLog), StartupMoment.BeforeFirstSceneLoad, AnalyticsEngineLog.Subscribe),
        new(typeof(AnalyticsManager), StartupMoment.BeforeFirstSceneLoad, AnalyticsManager.StaticAwake),
        new(typeof(SimulatedNotificationPlugin), StartupMoment.BeforeFirstSceneLoad, SimulatedNotificationPlugin.Register),
        new(typeof(ServiceFade), StartupMoment.BeforeFirstSceneLoad, FadeScreenTemplate.Register),
        new(typeof(SceneLoaderBase), StartupMoment.AfterFirstSceneLoad, SceneLoaderBase.StaticAwake),
        // After the loader, in the initialisation scene: the texts wait for the first transition.
        new(typeof(InitLocalization), StartupMoment.AfterFirstSceneLoad, InitLocalization.Init),
        new(typeof(ScreenshotKeys), StartupMoment.AfterFirstSceneLoad, ScreenshotKeys.StaticAwake),
        new(typeof(CheckVersionModule), StartupMoment.AfterFirstSceneLoad, CheckVersionModule.StaticAwake),
    ];
}
