// The persistent scene object that carries every framework service, and its always-on-top service canvas.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// One scene object named "ServiceContainer", created on first use and kept across scene loads, with a
/// child "EventSystem" for UI input and, once a UI service needs it, a "ServiceCanvas" drawn above
/// every game canvas. If the engine ever destroys it, the next call builds a new one.
/// </summary>
public static class ServiceContainer
{
    /// <summary>Name of the container object.</summary>
    public const string ContainerName = "ServiceContainer";

    /// <summary>Name of the child that carries the UI input-event dispatcher.</summary>
    public const string EventSystemName = "EventSystem";

    /// <summary>Name of the service canvas.</summary>
    public const string CanvasName = "ServiceCanvas";

    /// <summary>Sorting order of the service canvas: one below the largest 16-bit value, above every game canvas.</summary>
    public const int CanvasSortingOrder = 32766;

    /// <summary>The container; null before first use. A destroyed object counts as absent.</summary>
    public static SceneObject? container;

    /// <summary>Root rectangle of the service canvas; null until the first UI service is instantiated.</summary>
    public static Transform? canvas_container;

    /// <summary>
    /// Fits the "EventSystem" object with the UI input-event dispatcher and its pointer/keyboard input
    /// module (kept active without focus). Set by the UI layer; until then the object is only named.
    /// </summary>
    public static Action<SceneObject>? EventSystemSetup { get; set; }

    /// <summary>
    /// Builds a screen-overlay canvas (scale with screen size, expand match, graphic raycaster) with the
    /// given name and sorting order, and returns its root rectangle. The UI layer replaces the default,
    /// which makes a plain scene object that records the sorting order.
    /// </summary>
    public static Func<string, int, Transform> CanvasBuilder { get; set; } = BuildPlaceholderCanvas;

    /// <summary>The container, created when missing.</summary>
    public static SceneObject gameObject
    {
        get
        {
            CheckContainer();
            return container!;
        }
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/> to the container.</summary>
    public static T AddComponent<T>()
        where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Instantiates <paramref name="template"/> as a child of the container, keeping its local placement.</summary>
    public static SceneObject Instantiate(Template template) =>
        SceneObject.Instantiate(template, gameObject.Transform, worldPositionStays: false);

    /// <summary>
    /// Instantiates <paramref name="template"/> on the service canvas, keeping its local placement. With
    /// <paramref name="at_beginning"/> it becomes the first child, drawn below all other service UI.
    /// </summary>
    public static SceneObject InstantiateUI(Template template, bool at_beginning)
    {
        CheckCanvas();
        var obj = template.Create();
        // NOTE: the copy keeps the placement the template gave it; layout rectangles keep their anchored
        // position because the parent changes with the local values unchanged.
        obj.Transform.SetParent(canvas_container, worldPositionStays: false);
        if (at_beginning)
            obj.Transform.SetAsFirstSibling();
        return obj;
    }

    /// <summary>Makes sure the container exists (with its "EventSystem" child).</summary>
    public static void CheckContainer()
    {
        if (EngineObject.IsAlive(container))
            return;
        var root = new SceneObject(ContainerName);
        root.KeepAcrossLoads();
        var eventSystem = new SceneObject(EventSystemName);
        eventSystem.Transform.SetParent(root.Transform, worldPositionStays: false);
        EventSystemSetup?.Invoke(eventSystem);
        container = root;
    }

    /// <summary>Makes sure the container and the service canvas exist.</summary>
    public static void CheckCanvas()
    {
        CheckContainer();
        if (EngineObject.IsAlive(canvas_container))
            return;
        var root = CanvasBuilder(CanvasName, CanvasSortingOrder);
        root.SetParent(container!.Transform, worldPositionStays: false);
        canvas_container = root;
    }

    /// <summary>Forgets the container and canvas (tests start from nothing).</summary>
    internal static void Reset()
    {
        container = null;
        canvas_container = null;
    }

    private static Transform BuildPlaceholderCanvas(string name, int sortingOrder)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<PlaceholderCanvas>().sortingOrder = sortingOrder;
        return canvas.Transform;
    }
}
