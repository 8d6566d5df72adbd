// A scene panel (settings, menus) that opens and closes with a scale animation behind a tap-catching veil.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// A panel that scales in and out on real time (so it works while the game is paused) in front of a
/// full-screen background; a tap on the background closes it. Taps on the background are ignored for
/// the opening time plus one frame, so the tap that opened the panel cannot close it at once. With
/// <see cref="contains_external_links"/> the open panel joins the ordered view stack, and with
/// <see cref="disable_on_overlap_view"/> it closes when another view covers it. It starts closed.
/// </summary>
public class DialoguePanel : Behaviour, IOrderedView
{
    /// <summary>Raised with true when the panel's objects are shown and false when they are hidden.</summary>
    public SafeEvent<Action<bool>>? visibleChanged;

    /// <summary>The panel that scales in and out.</summary>
    public LayoutRect? pannel;

    /// <summary>Full-screen background that catches taps.</summary>
    public SceneObject? blocker;

    /// <summary>Opening and closing time in real seconds.</summary>
    public float anim_duration = 0.2f;

    /// <summary>The open panel joins the ordered view stack.</summary>
    public bool contains_external_links;

    /// <summary>Close the panel when another ordered view covers it.</summary>
    public bool disable_on_overlap_view = true;

    /// <summary>The panel's order in the ordered view stack.</summary>
    public int order_of_view;

    /// <summary>The requested state.</summary>
    public bool pannelVisible;

    /// <summary>The tap catcher on <see cref="blocker"/>; added when missing.</summary>
    public PointerClickHandler? blocker_handler;

    /// <summary>Real time (unscaled seconds) before which background taps are ignored.</summary>
    public float timeAllowBlocker;

    /// <summary>The running animation.</summary>
    public TaskHandle? showRoutine;

    private Action<PointerEvent>? _blockerTapped;
    private Action<Vector3>? _setScale;
    private Action? _afterClose;

    /// <summary>The requested state.</summary>
    public bool isVisible => pannelVisible;

    /// <summary>Raised when the panel's objects are shown (true) or hidden (false).</summary>
    public event Action<bool> OnVisibleChanged
    {
        add => visibleChanged += value;
        remove => visibleChanged -= value;
    }

    /// <summary>Opens a closed panel and closes an open one (for buttons).</summary>
    public void TogglePannel() => ShowPannel(!pannelVisible, true);

    /// <summary>The same as <see cref="TogglePannel"/>, under the name the settings button uses.</summary>
    public void OpenSettingsPannel() => ShowPannel(!pannelVisible, true);

    /// <inheritdoc/>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (disable_on_overlap_view)
        {
            if (!visible && pannelVisible)
                ShowPannel(false, true);
            return;
        }
        ActivatePanelObjects(visible);
    }

    /// <summary>Opens (<paramref name="param"/> true) or closes the panel, animated when <paramref name="use_tween"/>.</summary>
    public virtual void ShowPannel(bool param, bool use_tween = true)
    {
        ConnectBlocker();
        pannelVisible = param;
        if (param)
            BackKeyPanels.Opened(this);
        else
            BackKeyPanels.Closed(this);
        timeAllowBlocker = Time.UnscaledNow + anim_duration + Time.UnscaledDelta;
        StopTask(showRoutine);
        showRoutine = null;
        if (!use_tween)
        {
            NoTweenAction(param);
            return;
        }
        if (!param)
        {
            TweenAnimation(false, _afterClose);
            return;
        }
        if (contains_external_links)
        {
            OrderedViewsManager.AddView(this, order_of_view);
            // Joining below another view has closed it again already.
            if (!pannelVisible)
                return;
        }
        ActivatePanelObjects(true);
        TweenAnimation(true, null);
    }

    protected override void Awake() => ConnectBlocker();

    protected override void Start() => ShowPannel(false, false);

    protected override void OnDisable()
    {
        if (showRoutine is not null)
        {
            // Cut short mid-animation, the panel lands where it was going: fully open, or closed with its veil.
            StopTask(showRoutine);
            showRoutine = null;
            if (pannel is not null)
                pannel.LocalScale = pannelVisible ? Vector3.One : Vector3.Zero;
            if (!pannelVisible)
                ActivatePanelObjects(false);
        }
        OrderedViewsManager.RemoveView(this);
        BackKeyPanels.Closed(this);
    }

    /// <summary>A tap on the background closes the panel, once the opening guard has passed.</summary>
    protected virtual void OnBlockerClick()
    {
        if (Time.UnscaledNow < timeAllowBlocker)
            return;
        ShowPannel(false, true);
    }

    /// <summary>Scales the panel to 1 (<paramref name="show"/>) or 0 at a constant rate over <see cref="anim_duration"/>.</summary>
    protected virtual void TweenAnimation(bool show, Action? complete)
    {
        var target = show ? Vector3.One : Vector3.Zero;
        if (pannel is null || !IsActiveAndEnabled)
        {
            if (pannel is not null)
                pannel.LocalScale = target;
            complete?.Invoke();
            return;
        }
        _setScale ??= s => pannel.LocalScale = s;
        var animation = new DoSmoothInstruction(pannel.LocalScale, target, anim_duration, _setScale)
            .SetUnscaleTime(true)
            .OnComplete(complete);
        showRoutine = StartTask(animation);
    }

    /// <summary>Opens or closes at once.</summary>
    protected virtual void NoTweenAction(bool show)
    {
        if (pannel is not null)
            pannel.LocalScale = show ? Vector3.One : Vector3.Zero;
        if (show)
        {
            if (contains_external_links)
            {
                OrderedViewsManager.AddView(this, order_of_view);
                if (!pannelVisible)
                    return;
            }
        }
        else
        {
            OrderedViewsManager.RemoveView(this);
        }
        ActivatePanelObjects(show);
    }

    /// <summary>Shows or hides the panel and the background and tells the listeners, when that changes anything.</summary>
    protected virtual void ActivatePanelObjects(bool param)
    {
        // Opening in the stack shows the objects twice (the stack's call, then the opening's): one event.
        var unchanged = (pannel is null || pannel.SceneObject.ActiveSelf == param) && (blocker is null || blocker.ActiveSelf == param);
        if (unchanged && (pannel is not null || blocker is not null))
            return;
        pannel?.SceneObject.SetActive(param);
        blocker?.SetActive(param);
        if (visibleChanged)
            visibleChanged.Invoke(param);
    }

    // Panels built in code get their parts after creation, so this runs again until a blocker is set.
    private void ConnectBlocker()
    {
        _afterClose ??= () =>
        {
            OrderedViewsManager.RemoveView(this);
            ActivatePanelObjects(false);
        };
        if (blocker is null || (blocker_handler is not null && ReferenceEquals(blocker_handler.SceneObject, blocker)))
            return;
        blocker_handler = blocker.GetComponent<PointerClickHandler>() ?? blocker.AddComponent<PointerClickHandler>();
        _blockerTapped ??= _ => OnBlockerClick();
        blocker_handler.click.RemoveListener(_blockerTapped);
        blocker_handler.click.AddListener(_blockerTapped);
    }
}
