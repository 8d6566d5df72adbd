// The scene loader: the one running transition, the scene names it knows, its events and the boot.
using System.Collections;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Tasks;

namespace Zelk.SceneManagement;

/// <summary>
/// Every change of scene goes through here. At most one transition runs at a time
/// (<see cref="transition_handler"/>); its strategy does the work and calls
/// <see cref="CompleteTransition"/> when done. All members are static; the class is derived from only so
/// the game's front end can add its own overloads.
/// </summary>
public partial class SceneLoaderBase
{
    /// <summary>The initialisation scene, first in the build.</summary>
    public const string zero_scene = "InitScene";

    /// <summary>No scene; also the name of the empty scene a via-empty transition passes through.</summary>
    public const string none_scene = "None";

    /// <summary>Target name of a simulated transition (never loaded).</summary>
    public const string transition_simulation = "Simulation-Scene";

    /// <summary>Prefix of every line the loader writes.</summary>
    public const string logTag = "SceneLoader ► ";

    /// <summary>Listeners of <see cref="OnScreenObscured"/>.</summary>
    public static SafeEvent<Action>? screenObscured;

    /// <summary>The target that an offer replaced by its own scene; where to go when the offer completes.</summary>
    public static string? suspended_scene;

    /// <summary>The last scene left by a transition that was not an offer's scene.</summary>
    public static string previous_scene = none_scene;

    /// <summary>The running transition; non-null exactly while one runs.</summary>
    public static TransitionHandler? transition_handler;

    // Copy-on-write, so a listener may unsubscribe while the list is being called.
    private static Action<float>[] _progressListeners = [];

    static SceneLoaderBase() => FrameworkReset.Track(Reset);

    protected SceneLoaderBase()
    {
    }

    /// <summary>Raised when a transition has made the screen fully opaque, before the scene offers are asked.</summary>
    public static event Action OnScreenObscured
    {
        add => screenObscured += value;
        remove => screenObscured -= value;
    }

    /// <summary>Loading progress of the running transition, 0..1.</summary>
    public static event Action<float> OnLoadProgressChange
    {
        add
        {
            if (value is not null)
                _progressListeners = [.. _progressListeners, value];
        }
        remove
        {
            var i = Array.IndexOf(_progressListeners, value);
            if (i < 0)
                return;
            var list = new List<Action<float>>(_progressListeners);
            list.RemoveAt(i);
            _progressListeners = [.. list];
        }
    }

    /// <summary><c>first_scene_name</c> of the project settings.</summary>
    public static string first_scene => ZelkSettings.settings.first_scene_name;

    /// <summary><c>transition_duration</c> of the project settings.</summary>
    public static float transition_duration => ZelkSettings.settings.transition_duration;

    /// <summary>
    /// Starts a standard transition to <paramref name="target_scene"/> with fades of
    /// <paramref name="fade_duration"/> seconds (negative: the settings' duration). Returns the running
    /// transition: the new one, or the one already running (the new one is then dropped), or null.
    /// </summary>
    public static TransitionHandler? SwitchToScene(string? target_scene, float fade_duration) =>
        ApplyTransition(new TransitionHandlerMain(target_scene ?? "", fade_duration));

    /// <summary>As <see cref="SwitchToScene(string, float)"/>; the load mode is ignored.</summary>
    [Obsolete("The load mode is ignored: use SwitchToScene(target_scene, fade_duration).")]
    public static TransitionHandler? SwitchToScene(string? target_scene, float fade_duration, LoadMode scene_load_mode) =>
        SwitchToScene(target_scene, fade_duration);

    /// <summary>
    /// As <see cref="SwitchToScene(string, float)"/>; <see cref="TransitionMethod.Default"/> reads the
    /// settings' method, and the method <see cref="TransitionMethod.None"/> means no fade.
    /// </summary>
    [Obsolete("Use SwitchToScene(target_scene, fade_duration).")]
    public static TransitionHandler? SwitchToScene(string? target_scene, TransitionMethod transition_type, float fade_duration, LoadMode scene_load_mode)
    {
        var method = transition_type == TransitionMethod.Default ? ZelkSettings.settings.transition_method : transition_type;
        return SwitchToScene(target_scene, method == TransitionMethod.None ? 0 : fade_duration);
    }

    /// <summary>Starts a transition that first unloads the current scene into an empty one.</summary>
    public static TransitionHandler? SwitchViaEmpty(string? target_scene) =>
        ApplyTransition(new TransitionViaEmpty(target_scene ?? ""));

    /// <summary>
    /// Fades out and back in without changing scene; <paramref name="show_ads"/> may show a full-screen ad
    /// while the screen is dark. <paramref name="on_screen_obscured"/> is called once the fade back has started.
    /// </summary>
    public static TransitionHandler? SimulateTransition(Action? on_screen_obscured, Action? show_ads, float override_duration) =>
        ApplyTransition(new SimulationTransitionHandler(on_screen_obscured, show_ads, override_duration));

    /// <summary>A simulated transition named <paramref name="name"/> that asks the scene offers.</summary>
    public static TransitionHandler? SimulateTransition(string name, Action? on_screen_obscured, float override_duration) =>
        ApplyTransition(new SimulationTransitionOffersHandler(on_screen_obscured, name, override_duration));

    /// <summary>
    /// Makes <paramref name="handler"/> the running transition when none runs and it is valid; returns
    /// the running transition (null when the handler was invalid and none was running).
    /// </summary>
    public static TransitionHandler? ApplyTransition(TransitionHandler? handler)
    {
        if (transition_handler is not null)
        {
            LogMessage("There is still a transition to the scene, so the next transition is impossible!", true);
            return transition_handler;
        }
        if (handler is not null && handler.IsValid())
        {
            transition_handler = handler;
            LogMessage("Apply " + handler.GetType().Name + ": " + handler.target_scene, false);
        }
        return transition_handler;
    }

    /// <summary>A transition is running.</summary>
    public static bool IsLoadingLevel() => transition_handler is not null;

    /// <summary>The running transition, or null.</summary>
    public static TransitionHandler? GetTransitionHandler() => transition_handler;

    /// <summary>Name of the engine's active scene.</summary>
    public static string GetCurrentSceneName() => EngineContext.Current.Stage.ActiveScene.Name;

    /// <summary>The running transition's target, or the current scene when none runs.</summary>
    public static string GetTargetSceneName() => transition_handler?.target_scene ?? GetCurrentSceneName();

    /// <summary>Replaces the running transition's target (offers redirect the transition to their scene).</summary>
    public static void SetTargetScene(string? scene)
    {
        if (transition_handler is null)
        {
            LogMessage("You can set the target scene only when switching the scene transition.", true);
            return;
        }
        transition_handler.target_scene = scene ?? "";
    }

    public static string GetPreviousSceneName() => previous_scene;

    public static string? GetSuspendedSceneName() => suspended_scene;

    /// <summary>
    /// The active scene is <paramref name="scene_name"/> (any case), or it is the build's first scene and
    /// the name is "None".
    /// </summary>
    public static bool IsSceneActive(string? scene_name)
    {
        var active = EngineContext.Current.Stage.ActiveScene;
        if (string.Equals(active.Name, scene_name, StringComparison.OrdinalIgnoreCase))
            return true;
        return active.BuildIndex == 0 && string.Equals(scene_name, none_scene, StringComparison.OrdinalIgnoreCase);
    }

    [Obsolete("Always false.")]
    public static bool IsSceneLoaded(string scene_name) => false;

    [Obsolete("Use GetCurrentSceneName().")]
    public static string GetStringCurrentScene() => GetCurrentSceneName();

    /// <summary>Raises <see cref="OnScreenObscured"/>.</summary>
    public static void ScreenObscured()
    {
        LogMessage("Call Screen Obscured event", false);
        screenObscured.Invoke();
    }

    /// <summary>Reports loading progress to every listener in turn; a failing listener ends the call.</summary>
    public static void ChangeLoadProgress(float percent)
    {
        var listeners = _progressListeners;
        try
        {
            foreach (var listener in listeners)
                listener(percent);
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag + "OnLoadProgressChange Error:");
        }
    }

    /// <summary>Ends the running transition: the loader is idle again (the fade back may still run).</summary>
    public static void CompleteTransition()
    {
        if (transition_handler is { } handler)
            LogMessage("Complete " + handler.GetType().Name + ": " + handler.target_scene, false);
        transition_handler = null;
    }

    /// <summary>An error line always; an information line only with <c>scene_loader_debug</c>.</summary>
    public static void LogMessage(string msg, bool error)
    {
        if (error)
            Log.Error(logTag + msg);
        else if (ZelkSettings.settings.scene_loader_debug)
            Log.Info(logTag + msg);
    }

    /// <summary>
    /// Static start-up entry, run once after the first scene has loaded: in the initialisation scene the
    /// screen clears to black and, at the end of the frame, a standard transition to the first scene starts.
    /// A scene opened directly stays open.
    /// </summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SceneLoaderBase));
        if (GetCurrentSceneName() != zero_scene)
            return;
        EngineContext.Current.Render.ClearColor = Color.Black;
        CoroutineHandler.Start(SwitchAtEndOfFrame());
    }

    /// <summary>Switches to the first scene of the settings with the default duration.</summary>
    public static void SwithToFirstScene() => SwitchToScene(first_scene, -1);

    private static IEnumerator SwitchAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        SwithToFirstScene();
    }

    private static void Reset()
    {
        screenObscured = null;
        _progressListeners = [];
        suspended_scene = null;
        previous_scene = none_scene;
        transition_handler = null;
        offers_list = null;
        loaddable_list.Clear();
    }
}
