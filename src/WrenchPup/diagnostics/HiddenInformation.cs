// The hidden spot that opens the tester's diagnostics: six quick taps, a grown-up check, the access code.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.UI;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// An invisible square in a corner of a scene. Six taps within 8 s of the first unload the scene, ask the
/// parental gate, then the access code (a project setting, never shown or logged), and open the
/// diagnostics window; cancelling or closing goes back to the scene the spot was in.
/// </summary>
public sealed partial class HiddenInformation : UiComponent, IPointerClickReceiver
{
    /// <summary>Name of the tool's empty scene and of its canvas.</summary>
    public const string sceneName = "HiddenInfo";

    /// <summary>Taps that must be exceeded.</summary>
    public const int required_clicks = 5;

    /// <summary>Seconds after the first tap in which the series must be complete.</summary>
    public const float SeriesSeconds = 8f;

    /// <summary>Side of the spot in the spot canvas's units (1920 × 1080 reference).</summary>
    public const float SpotSize = 150f;

    public bool active = true;
    public int clicksInRow;

    private PupEngine.Tasks.TaskHandle? _clear;

    /// <summary>The scene to go back to from the open tool (none while it is closed).</summary>
    internal static string? backFromWindow;

    /// <summary>
    /// Puts the spot in the <paramref name="corner"/> of the screen (upper left, upper right, lower left
    /// or lower right), on a canvas of its own above the scene's.
    /// </summary>
    public static HiddenInformation AddTo(BoxAlignment corner)
    {
        var canvas = CanvasConstructor.CreateCanvas("HiddenSpot", CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = 500;
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        var spot = LayoutRect.CreateObject("HiddenInformation", root);
        var (x, y) = corner switch
        {
            BoxAlignment.UpperLeft => (0f, 1f),
            BoxAlignment.UpperRight => (1f, 1f),
            BoxAlignment.LowerLeft => (0f, 0f),
            _ => (1f, 0f),
        };
        spot.AnchorMin = spot.AnchorMax = spot.Pivot = new Vector2(x, y);
        spot.SizeDelta = new Vector2(SpotSize, SpotSize);
        // A clear graphic: it takes the taps and shows nothing.
        spot.SceneObject.AddComponent<Image>().Color = Color.Clear;
        return spot.SceneObject.AddComponent<HiddenInformation>();
    }

    public void OnPointerClicked(PointerEvent pointer) => Tap();

    /// <summary>Counts one tap of the series.</summary>
    public void Tap()
    {
        if (!active)
            return;
        if (clicksInRow == 0)
            _clear = this.Invoke(ClearCountClicks, SeriesSeconds);
        clicksInRow++;
        if (clicksInRow > required_clicks)
        {
            CoroutineHandler.Stop(_clear);
            _clear = null;
            clicksInRow = 0;
            ShowAccessWindow();
        }
    }

    public void ClearCountClicks() => clicksInRow = 0;

    /// <summary>
    /// Leaves the current scene for the tool's empty scene and asks a grown-up, then the access code.
    /// A failed gate goes straight back.
    /// </summary>
    public static void ShowAccessWindow()
    {
        var stage = EngineContext.Current.Stage;
        var back = stage.ActiveScene.Name;
        backFromWindow = back;
        OpenToolScene();
        ParentalGate.Ask(() => new AccessWindow(ZelkSettings.settings.diagnostics_access_code, static s => ShowWindow(s), back, true), LoadFirstScene);
    }

    // The tool's own empty scene, on a dark camera, with the scene it came from unloaded.
    private static void OpenToolScene()
    {
        var stage = EngineContext.Current.Stage;
        var old = stage.ActiveScene;
        var scene = stage.CreateScene(sceneName);
        stage.SetActiveScene(scene);
        stage.UnloadAsync(old);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(140 / 255f, 57 / 255f, 57 / 255f);
        ServiceFade.SetAlpha(1f);
        ServiceFade.FadeScreen(0f, 0.5f, null);
        // No transition runs, so the banner is hidden here: the tool's screens have none.
        AdsManager.small_banner_lifecycle?.OverrideSettings(false, ADS.BannerPosition.Undefined);
        AdsManager.HideSmallBanner();
    }

    /// <summary>Opens the diagnostics window; closing it goes back to <paramref name="backToSceneName"/>.</summary>
    public static HiddenWindow ShowWindow(string backToSceneName)
    {
        backFromWindow = backToSceneName;
        AdsManager.small_banner_lifecycle?.OverrideSettings(null, ADS.BannerPosition.Undefined);
        var root = HiddenWindow.CreateCanvas();
        var window = new HiddenWindow(backToSceneName, root);
        ServiceFade.FadeScreen(0f, 0.5f, null);
        return window;
    }

    /// <summary>Back to the scene the tool was opened from.</summary>
    public static void LoadFirstScene()
    {
        var back = backFromWindow ?? ZelkSettings.settings.first_scene_name;
        backFromWindow = null;
        AdsManager.ResetLastInterstitialTime();
        EngineContext.Current.Stage.LoadAsync(back, LoadMode.Single);
        // The scene is loaded without a transition, so nothing else brings its banner back. Real time:
        // the tester may have left the time scale at 0.
        DelayedCallHandler.Invoke(null, RefreshBanner, 1f, realtime: true, undestroyable: true);
    }

    private static void RefreshBanner()
    {
        AdsManager.small_banner_lifecycle?.ResetOverride();
        AdsManager.RefreshSmallBannerForCurrentScene();
    }
}
