// The composition root: builds the whole app — engine modules, framework services, the game's scenes.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Raylib;

namespace Zelk;

/// <summary>
/// Puts the app together on an engine instance. The executable and the tests build the same app; the
/// executable adds a window, tests a headless host.
/// </summary>
public static class GameApp
{
    /// <summary>
    /// Installs the engine modules and the framework on <paramref name="context"/> and fills the build
    /// list. Nothing is loaded yet; call <see cref="Boot"/> next. With a window, its shader registry gets
    /// the game's shaders.
    /// </summary>
    public static void Compose(EngineContext context, ShaderRegistry? shaders = null)
    {
        ContentSystem.Install(context);
        UiServices.Install(context);
        if (shaders is not null)
            RegisterShaders(shaders);
        context.Render.Layers.Define("Background", "Default", "Foreground", "UI");
        GameBuild.Register(context.Stage.BuildList);
    }

    /// <summary>
    /// Gives a window's shader registry the game's own shaders: the full-screen transition effects and the
    /// sprite outlines, under the names the game asks for. They compile on first use.
    /// </summary>
    public static void RegisterShaders(ShaderRegistry shaders)
    {
        TransitionShaders.Register(shaders);
        OutlineShaders.Register(shaders, OutlineSettings.outline_shader_name, OutlineSettings.outline_x_shader_name);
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
