// The composition root: builds the whole app — engine modules, framework modules, the game — in start-up order.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// Puts the app together on an engine instance. The executable and the tests build the same app; the
/// executable adds a window, tests a headless host.
/// </summary>
public static class GameApp
{
    /// <summary>Who the game is, for the engine: its name, identifier, data folder and assets variable.</summary>
    public static AppIdentity Identity { get; } = new()
    {
        ProductName = "WrenchPup",
        Identifier = "com.zelk.wrenchpup",
        FolderName = "wrenchpup",
        AssetsVariable = "WRENCHPUP_ASSETS",
    };

    /// <summary>The framework's modules, in start-up order: their start-up entries run in this order.</summary>
    public static IReadOnlyList<IFrameworkModule> Framework { get; } =
    [
        new CoreModule(),
        new ScenesModule(),
        new LocalizationModule(),
        new AudioModule(),
        new UiModule(),
        new ServicesModule(),
        new AdsModule(),
        new RateMePlugin.RateMeFrameworkModule(),
        new DiagnosticsModule(),
    ];

    /// <summary>Every module of the app: the framework's, then the game's.</summary>
    public static IReadOnlyList<IFrameworkModule> Modules { get; } = [.. Framework, new GameModule()];

    /// <summary>
    /// Installs the engine modules and every module of <see cref="Modules"/> on <paramref name="context"/>.
    /// Nothing is loaded yet; call <see cref="Boot"/> next.
    /// </summary>
    public static void Compose(EngineContext context) => Compose(context, Modules);

    /// <summary>Installs the engine modules and <paramref name="modules"/> (a part of <see cref="Modules"/>, for tests).</summary>
    public static void Compose(EngineContext context, IReadOnlyList<IFrameworkModule> modules)
    {
        // Content first: every module and scene after it finds drawings and fonts by resource path.
        ContentSystem.For(context);
        foreach (var module in modules)
            module.Install(context);
    }

    /// <summary>
    /// Starts the app: the static start-up entries, then the boot scene, from which the scene loader
    /// fades into the first scene. With <paramref name="startScene"/> the game opens that scene directly
    /// instead (a developer option); the framework still starts.
    /// </summary>
    public static void Boot(EngineContext context, string? startScene = null)
    {
        StaticStartup.AttachTo(context);
        var scene = startScene ?? GameBuild.InitScene;
        if (!context.Stage.BuildList.Contains(scene))
        {
            Log.Error($"Scene '{scene}' is not in the build; starting in {GameBuild.InitScene}.");
            scene = GameBuild.InitScene;
        }
        context.Stage.LoadNow(scene);
    }
}
