// The game's install step: its sorting layers, its scenes and their warm-ups.
using PupEngine.Core;
using Zelk;

/// <summary>
/// Installs the game: the sorting layers its scenes draw on, the build list (<see cref="GameBuild"/>),
/// and, once the boot scene is up, the warm-up of each scene, so the first transition already loads
/// the first scene's content.
/// </summary>
public sealed class GameModule : IFrameworkModule
{
    public void Install(EngineContext context)
    {
        context.Render.Layers.Define("Background", "Default", "Foreground", "UI");
        GameBuild.Register(context.Stage.BuildList);
        StaticStartup.Add(new(typeof(TweenInit), StartupMoment.BeforeFirstSceneLoad, TweenInit.InitDefault));
        // Before the first transition asks its offers: the first scene's warm-up loads in its fade.
        StaticStartup.Add(new(typeof(GameBuild), StartupMoment.AfterFirstSceneLoad, GameBuild.AttachWarmUps));
    }
}
