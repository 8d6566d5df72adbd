// The one list of the framework's static start-up entries, in the order they run.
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
        new(typeof(ServiceFade), StartupMoment.BeforeFirstSceneLoad, FadeScreenTemplate.Register),
        new(typeof(SceneLoaderBase), StartupMoment.AfterFirstSceneLoad, SceneLoaderBase.StaticAwake),
        // After the loader, in the initialisation scene: the texts wait for the first transition.
        new(typeof(InitLocalization), StartupMoment.AfterFirstSceneLoad, InitLocalization.Init),
        // Before the first transition asks its offers: the first scene's warm-up loads in its fade.
        new(typeof(GameBuild), StartupMoment.AfterFirstSceneLoad, GameBuild.AttachWarmUps),
    ];
}
