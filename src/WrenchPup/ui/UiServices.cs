// Installs the UI kit into the app: the real service canvas and input system, and the dialog templates.
using PupEngine.Core;
using PupEngine.UI;
using Zelk.ADS.Core;

namespace Zelk;

/// <summary>
/// The UI kit's one registration point. <see cref="Install"/> gives the service container its real
/// "ServiceCanvas" (a screen overlay scaling with the screen, expand, taking pointer events) and its
/// "EventSystem" (the input-event dispatcher with a pointer module that works without focus), and
/// registers the "WarningPanel" and "ServiceMessage" templates. The composition root calls it; tests
/// call it on their own engine.
/// </summary>
public static class UiServices
{
    private static readonly Func<string, int, Transform> DefaultCanvasBuilder = ServiceContainer.CanvasBuilder;
    private static readonly Action<SceneObject>? DefaultEventSystemSetup = ServiceContainer.EventSystemSetup;

    static UiServices() => FrameworkReset.Track(static () =>
    {
        ServiceContainer.CanvasBuilder = DefaultCanvasBuilder;
        ServiceContainer.EventSystemSetup = DefaultEventSystemSetup;
    });

    /// <summary>Installs the UI kit on <paramref name="context"/>.</summary>
    public static void Install(EngineContext context)
    {
        ServiceContainer.CanvasBuilder = BuildServiceCanvas;
        ServiceContainer.EventSystemSetup = SetUpEventSystem;
        WarningPanelTemplate.Register(context.Resources);
        ServiceMessageTemplate.Register(context.Resources);
        // A full-screen ad hides every ordered view; its end shows the top group again.
        AdsInterop.OnFullscreenAdVisibilityChanged -= OrderedViewsManager.OnFullscreenAdVisibilityChanged;
        AdsInterop.OnFullscreenAdVisibilityChanged += OrderedViewsManager.OnFullscreenAdVisibilityChanged;
    }

    /// <summary>The service canvas: a screen overlay at <paramref name="sortingOrder"/>; returns its root rectangle.</summary>
    public static Transform BuildServiceCanvas(string name, int sortingOrder)
    {
        var canvas = CanvasConstructor.CreateCanvas(name, CanvasRenderMode.ScreenOverlay, out var rect);
        canvas.SortingOrder = sortingOrder;
        return rect;
    }

    /// <summary>Fits <paramref name="eventSystem"/> with the dispatcher and a pointer module forced active.</summary>
    public static void SetUpEventSystem(SceneObject eventSystem)
    {
        eventSystem.AddComponent<EventDispatcher>();
        eventSystem.AddComponent<PointerInputModule>().ForceActive = true;
    }
}
