// The framework's single modal message box: title, text, toggle, picture, progress and two buttons.
using System.Collections;
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// A message box made on demand from the UI template "WarningPanel" on the service canvas, below the
/// screen fade or above it. One panel is current (<see cref="AgentObject{T}.agent"/>); showing another
/// forgets the current one, which stays on screen on its own. Every part is hidden until a setter
/// shows it; setters return the panel so calls chain. Without the template the panel is an invisible
/// empty object on which every setter does nothing. Closing plays "Hide" and removes the panel half a
/// second of real time later, so it works while the game is paused.
/// </summary>
public partial class WarningPanel : AgentObject<WarningPanel>, IOrderedView
{
    /// <summary>Resource path of the template.</summary>
    public const string template_path = "WarningPanel";

    /// <summary>Real seconds between "Hide" and the panel's removal.</summary>
    public const float CloseSeconds = 0.5f;

    private const string ShowTrigger = "Show";
    private const string HideTrigger = "Hide";

    /// <summary>Optional; gets the triggers "Show" and "Hide".</summary>
    public StateAnimator? animator;

    /// <summary>The box.</summary>
    public LayoutRect? panel;

    /// <summary>The title (hidden until set).</summary>
    public Text? tigle_text;

    /// <summary>The message (hidden until set).</summary>
    public Text? warning_text;

    /// <summary>An optional check box and its label.</summary>
    public Toggle? toggle;

    public Text? toggle_text;

    /// <summary>An optional picture; a tap on it acts like the accept button.</summary>
    public Image? image;

    /// <summary>The progress indicator, a filled image.</summary>
    public Image? process_indicator;

    /// <summary>Hidden until configured.</summary>
    public Button? accept_button;

    public Button? cancel_button;

    /// <summary>The row holding the buttons: hidden with them, so an empty row takes no room in the box.</summary>
    public SceneObject? buttons_row;

    /// <summary>The dark background behind the box.</summary>
    public PointerClickHandler? fade_background;

    /// <summary>Runs when the dark background is tapped.</summary>
    public SafeEvent<Action>? click_on_fade;

    /// <summary>The template was missing: this panel is an invisible empty object.</summary>
    public bool is_empty_template;

    /// <summary>The endless progress animation runs.</summary>
    public bool endless_process_enabled;

    /// <summary>Real seconds until the panel closes by itself; −20 (below −10) is off.</summary>
    public float close_delay = -20f;

    /// <summary>Closing has started.</summary>
    public bool disposed;

    private Action? _close;
    private Action<float>? _setImageAlpha;
    private TaskHandle? _endless;
    private TaskHandle? _blink;
    private bool _blinking;
    private bool _wired;

    /// <summary>True when a current panel exists.</summary>
    public static bool IsShown => agent is { IsDestroyed: false };

    /// <summary>
    /// Makes a new current panel from the template, above the screen fade when
    /// <paramref name="layer_above_fade"/>; below it, <paramref name="isOrderedView"/> puts it into the
    /// ordered view stack on top.
    /// </summary>
    public static WarningPanel Show(bool layer_above_fade = false, bool isOrderedView = true)
    {
        // The current panel is forgotten, not closed: it stays on screen until someone closes it.
        agent = null;
        WarningPanel? made = null;
        if (CheckUIAgent(template_path, at_beginning: !layer_above_fade))
        {
            made = agent;
            if (made is null)
                Log.Error($"WarningPanel: the template at {template_path} has no WarningPanel component; showing an empty panel.");
        }
        made ??= CreateEmpty();
        made.Wire();
        if (isOrderedView && !layer_above_fade)
            OrderedViewsManager.AddView(made, 0);
        made.Trigger(ShowTrigger);
        return made;
    }

    /// <summary><see cref="Show(bool, bool)"/>, then <see cref="SetMessage"/>.</summary>
    public static WarningPanel Show(string message, bool layer_above_fade = false, bool isOrderedView = true) =>
        Show(layer_above_fade, isOrderedView).SetMessage(message);

    /// <summary>Closes the current panel, if any.</summary>
    public static void Hide()
    {
        if (IsShown)
            agent!.HideMessage();
    }

    /// <summary>Shows the message text.</summary>
    public WarningPanel SetMessage(string message) => SetText(warning_text, message);

    /// <summary>Shows the title.</summary>
    public WarningPanel SetTitle(string message) => SetText(tigle_text, message);

    /// <summary>
    /// Shows the check box with <paramref name="toggle_message"/> set to <paramref name="def_value"/>,
    /// replacing its old listeners with <paramref name="on_toggle"/>; an empty message hides it.
    /// </summary>
    public WarningPanel SetToggle(string? toggle_message, Action<bool>? on_toggle, bool def_value)
    {
        if (is_empty_template || toggle is null)
            return this;
        if (string.IsNullOrEmpty(toggle_message))
        {
            toggle.SceneObject.SetActive(false);
            return this;
        }
        toggle.SceneObject.SetActive(true);
        if (toggle_text is not null)
            toggle_text.Value = toggle_message;
        toggle.ValueChanged.RemoveAllListeners();
        toggle.IsOn = def_value;
        if (on_toggle is not null)
            toggle.ValueChanged.AddListener(on_toggle);
        return this;
    }

    /// <summary>The check box's state; false for an empty panel.</summary>
    public bool TryGetToggleValue(out bool value)
    {
        value = false;
        if (is_empty_template || toggle is null)
            return false;
        value = toggle.IsOn;
        return true;
    }

    /// <summary>Shows <paramref name="sprite"/> as the picture, blinking when <paramref name="isBlinking"/>.</summary>
    public WarningPanel SetImage(Sprite? sprite, bool isBlinking = false)
    {
        if (is_empty_template || image is null)
            return this;
        if (sprite is null)
        {
            // A plain white square would be worse than no picture.
            Log.Warning("WarningPanel: no picture to show; the panel shows without one.");
            return this;
        }
        image.Sprite = sprite;
        image.SceneObject.SetActive(true);
        _blinking = isBlinking;
        if (isBlinking)
            StartBlinking();
        else
            StopBlinking();
        return this;
    }

    /// <summary>Shows the accept button; <paramref name="on_accept"/> runs on a tap, which also closes the panel when <paramref name="close_on_accept"/>.</summary>
    public WarningPanel OnAccept(Action? on_accept, bool close_on_accept = true) => SetUpButton(accept_button, on_accept, close_on_accept);

    /// <summary>The same for the cancel button.</summary>
    public WarningPanel OnCancel(Action? on_cancel, bool cloase_on_cancel = true) => SetUpButton(cancel_button, on_cancel, cloase_on_cancel);

    /// <summary>A tap on the background runs <paramref name="on_fade_click"/> (after earlier ones) and closes the panel when <paramref name="close_on_click"/>.</summary>
    public WarningPanel OnFadeClick(Action? on_fade_click, bool close_on_click = true)
    {
        if (is_empty_template)
            return this;
        click_on_fade += on_fade_click;
        if (close_on_click)
        {
            // Kept last, so the caller's listeners still run before the panel goes.
            click_on_fade -= _close;
            click_on_fade += _close;
        }
        return this;
    }

    /// <summary>
    /// Starts the endless waiting animation: the indicator fills and empties once a second, mirrored at
    /// each end, and turns when <paramref name="with_rotation"/>.
    /// </summary>
    public WarningPanel SetEndlessProgress(bool with_rotation = true)
    {
        if (is_empty_template || endless_process_enabled || process_indicator is null)
            return this;
        endless_process_enabled = true;
        var obj = process_indicator.SceneObject;
        obj.SetActive(true);
        var rotation = obj.GetComponent<EndlessRotation>();
        if (with_rotation)
            (rotation ?? obj.AddComponent<EndlessRotation>()).Enabled = true;
        else if (rotation is not null)
            rotation.Enabled = false;
        StartEndless();
        return this;
    }

    /// <summary>Stops the endless animation and shows the indicator filled to <paramref name="percent"/> (0..1).</summary>
    public WarningPanel SetProgress(float percent)
    {
        if (is_empty_template || process_indicator is null)
            return this;
        try
        {
            StopEndless();
            process_indicator.SceneObject.SetActive(true);
            process_indicator.FillAmount = percent;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Warning Panel progress");
        }
        return this;
    }

    /// <summary>Stops the endless animation and hides the indicator.</summary>
    public WarningPanel HideProgressIndicator()
    {
        if (is_empty_template || process_indicator is null)
            return this;
        StopEndless();
        process_indicator.SceneObject.SetActive(false);
        return this;
    }

    /// <summary>Closes the panel by itself after <paramref name="delay"/> seconds of real time.</summary>
    public WarningPanel HideMessage(float delay)
    {
        close_delay = delay;
        return this;
    }

    /// <summary>Closes the panel now: "Hide", then removal half a second later. Only the first call counts.</summary>
    public void HideMessage()
    {
        if (disposed)
            return;
        disposed = true;
        close_delay = -20f;
        if (is_empty_template)
        {
            OrderedViewsManager.RemoveView(this);
            EngineObject.Destroy(SceneObject);
        }
        else
        {
            Trigger(HideTrigger);
            if (GetComponent<CanvasGroup>() is { } group)
            {
                // Fading out: taps go to whatever lies below instead of pressing a button twice.
                group.Interactable = false;
                group.BlocksRaycasts = false;
            }
            CoroutineHandler.Start(new CoroutineHandler.Wait(CloseSeconds, RemoveNow, false, true), false);
        }
        if (ReferenceEquals(agent, this))
            agent = null;
    }

    /// <inheritdoc/>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (IsDestroyed)
        {
            OrderedViewsManager.RemoveView(this);
            return;
        }
        var obj = SceneObject;
        var wasActive = obj.ActiveSelf;
        obj.SetActive(visible);
        if (!visible || disposed)
            return;
        agent = this;
        if (wasActive)
            return;
        // Tasks die while the panel is inactive: what was running starts again.
        Trigger(ShowTrigger);
        if (endless_process_enabled)
            StartEndless();
        if (_blinking)
            StartBlinking();
    }

    protected override void OnAgentAwake() => Wire();

    protected override void OnAgentDestroy() => OrderedViewsManager.RemoveView(this);

    protected override void Update()
    {
        if (close_delay <= -10f)
            return;
        if (close_delay < 0f)
        {
            HideMessage();
            return;
        }
        close_delay -= Time.UnscaledDelta;
    }

    private static WarningPanel CreateEmpty()
    {
        var obj = new SceneObject("WarningPanel (empty)");
        obj.Transform.SetParent(ServiceContainer.gameObject.Transform, worldPositionStays: false);
        var made = obj.AddComponent<WarningPanel>();
        made.is_empty_template = true;
        return made;
    }

    // Hides every part until a setter shows it and connects the taps; runs once per panel.
    private void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        _close = HideMessage;
        if (is_empty_template)
            return;
        Hide(tigle_text);
        Hide(warning_text);
        Hide(toggle);
        Hide(image);
        Hide(process_indicator);
        Hide(accept_button);
        Hide(cancel_button);
        buttons_row?.SetActive(false);
        fade_background?.click.AddListener(_ => RaiseFadeClick());
        if (image is not null)
        {
            _setImageAlpha = a => image.Color = image.Color with { A = a };
            var handler = image.GetComponent<PointerClickHandler>() ?? image.SceneObject.AddComponent<PointerClickHandler>();
            handler.click.AddListener(_ => accept_button?.Clicked.Invoke());
        }
    }

    private static void Hide(Component? part) => part?.SceneObject.SetActive(false);

    private void RaiseFadeClick()
    {
        if (click_on_fade)
            click_on_fade.Invoke();
    }

    private WarningPanel SetText(Text? field, string message)
    {
        if (is_empty_template || field is null)
            return this;
        field.SceneObject.SetActive(true);
        field.Value = message;
        return this;
    }

    private WarningPanel SetUpButton(Button? button, Action? listener, bool close)
    {
        if (is_empty_template || button is null)
            return this;
        buttons_row?.SetActive(true);
        button.SceneObject.SetActive(true);
        if (listener is not null)
            button.Clicked.AddListener(listener);
        if (close && _close is not null)
        {
            button.Clicked.RemoveListener(_close);
            button.Clicked.AddListener(_close);
        }
        return this;
    }

    private void Trigger(string name)
    {
        if (animator is not null && !animator.IsDestroyed && animator.HasParameter(name))
            animator.SetTrigger(name);
    }

    private void RemoveNow()
    {
        OrderedViewsManager.RemoveView(this);
        if (!IsDestroyed)
            EngineObject.Destroy(SceneObject);
    }

    private void StartEndless()
    {
        StopTask(_endless);
        _endless = SceneObject.ActiveInHierarchy ? StartTask(EndlessProgress()) : null;
    }

    private void StopEndless()
    {
        endless_process_enabled = false;
        StopTask(_endless);
        _endless = null;
        if (process_indicator is null)
            return;
        if (process_indicator.GetComponent<EndlessRotation>() is { } rotation)
            rotation.Enabled = false;
        var t = process_indicator.Transform;
        t.LocalRotation = 0;
        t.LocalScale = Vector3.One;
    }

    // Fills and empties once a second on real time; at each end the ring is mirrored, so it grows from
    // one end and shrinks from the other.
    private IEnumerator EndlessProgress()
    {
        var indicator = process_indicator!;
        var clock = EngineContext.Current.Clock;
        var atEnd = false;
        while (true)
        {
            var fill = (float)PingPong(clock.UnscaledNow);
            indicator.FillAmount = fill;
            var end = fill < 0.01f || fill > 0.99f;
            if (end && !atEnd)
            {
                var t = indicator.Transform;
                t.LocalScale = new Vector3(-t.LocalScale.X, 1, 1);
            }
            atEnd = end;
            yield return null;
        }
    }

    private static double PingPong(double t)
    {
        var m = t % 2.0;
        return m <= 1.0 ? m : 2.0 - m;
    }

    private void StartBlinking()
    {
        StopTask(_blink);
        _blink = null;
        if (image is null || _setImageAlpha is null || !SceneObject.ActiveInHierarchy)
            return;
        var from = image.Color.A;
        var to = from == 1f ? 0.25f : 1f;
        _blink = StartTask(new DoSmoothInstruction(from, to, 1f, _setImageAlpha).SetUnscaleTime(true).SetLoop(-1, true));
    }

    private void StopBlinking()
    {
        StopTask(_blink);
        _blink = null;
        if (image is not null)
            image.Color = image.Color with { A = 1f };
    }
}
