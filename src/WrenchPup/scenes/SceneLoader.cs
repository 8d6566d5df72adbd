// The game's front end of the scene loader: scenes by the game's enumeration, and the scene-loaded event.
using PupEngine.Core;
using PupEngine.Scenes;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// <see cref="SceneLoaderBase"/> with <see cref="Scenes"/> values instead of names. Game code passes −1 as
/// the fade duration, so every switch uses the settings' duration.
/// </summary>
public sealed class SceneLoader : SceneLoaderBase
{
    /// <summary>Listeners of <see cref="OnSceneLoaded"/>.</summary>
    public static SafeEvent<OnSceneLoadedDelegate>? onSceneLoaded;

    private static Stage? _watched;
    private static readonly Action<Scene?, Scene> ActiveChanged = OnActiveSceneChanged;

    static SceneLoader() => FrameworkReset.Track(static () =>
    {
        onSceneLoaded = null;
        Unwatch();
    });

    private SceneLoader()
    {
    }

    /// <summary>Raised when the engine's active scene changes, with both names as <see cref="Scenes"/> (others give None).</summary>
    public static event OnSceneLoadedDelegate OnSceneLoaded
    {
        add
        {
            onSceneLoaded += value;
            if (onSceneLoaded && _watched is null)
            {
                _watched = EngineContext.Current.Stage;
                _watched.ActiveSceneChanged += ActiveChanged;
            }
        }
        remove
        {
            onSceneLoaded -= value;
            if (!onSceneLoaded)
                Unwatch();
        }
    }

    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration) =>
        SwitchToScene(target_scene.ToString(), fade_duration);

    [Obsolete("The load mode is ignored: use SwitchToScene(target_scene, fade_duration).")]
    public static TransitionHandler? SwitchToScene(Scenes target_scene, float fade_duration, LoadMode scene_load_mode) =>
        SwitchToScene(target_scene.ToString(), fade_duration);

    [Obsolete("Use SwitchToScene(target_scene, fade_duration).")]
    public static TransitionHandler? SwitchToScene(Scenes target_scene, TransitionMethod transition_type, float fade_duration, LoadMode scene_load_mode) =>
        SwitchToScene(target_scene.ToString(), transition_type, fade_duration, scene_load_mode);

    /// <summary>The active scene as a <see cref="Scenes"/> value; None for names that are no member ("InitScene").</summary>
    public static Scenes GetCurrentScene() => ToScenes(GetCurrentSceneName());

    /// <summary>A simulated transition; with <paramref name="show_ads"/> an interstitial is shown while the screen is dark.</summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, bool show_ads, float override_duration) =>
        SimulateTransition(on_screen_obscured, show_ads ? SceneFlowUi.ShowInterstitial : null, override_duration);

    private static Scenes ToScenes(string? name) => Utils.ToEnum(name, Scenes.None);

    private static void OnActiveSceneChanged(Scene? from, Scene to)
    {
        if (!onSceneLoaded)
            return;
        onSceneLoaded!.InvokeWith((ToScenes(from?.Name), ToScenes(to.Name)), static (callback, x) => callback(x.Item1, x.Item2));
    }

    private static void Unwatch()
    {
        if (_watched is not null)
            _watched.ActiveSceneChanged -= ActiveChanged;
        _watched = null;
    }
}
