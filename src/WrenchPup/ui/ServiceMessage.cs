// A small text banner for short notices, shown on the service canvas and hidden after a time.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// The one notice banner, made on demand from the UI template "ServiceMessage" below the screen fade.
/// <see cref="Show"/> shows it with a text and optionally hides it after some game time. Without the
/// template it is an invisible empty message. It never takes a tap from what lies below.
/// </summary>
public class ServiceMessage : AgentObject<ServiceMessage>
{
    /// <summary>Resource path of the template.</summary>
    public const string template_path = "ServiceMessage";

    /// <summary>The text field.</summary>
    public Text? message;

    /// <summary>The template was missing: this message shows nothing.</summary>
    public bool is_empty_template;

    private TaskHandle? _pendingHide;
    private Action? _hideNow;

    /// <summary>
    /// Shows <paramref name="message"/>, cancelling a pending hide; with <paramref name="duration"/> &gt; 0
    /// it hides after that many seconds of game time.
    /// </summary>
    public static ServiceMessage Show(string message, float duration = 0f)
    {
        if (agent is not { IsDestroyed: false })
        {
            agent = null;
            if (!CheckUIAgent(template_path, at_beginning: true) || agent is null)
                CreateEmpty();
        }
        var shown = agent!;
        shown.SceneObject.SetActive(true);
        shown.SetMessage(message);
        shown.CancelHide();
        if (duration > 0)
            shown.HideAfter(duration);
        return shown;
    }

    /// <summary>Hides the message after <paramref name="delay"/> seconds of game time, or at once.</summary>
    public static void Hide(float delay = 0f)
    {
        if (agent is not { IsDestroyed: false, is_empty_template: false } shown)
            return;
        shown.CancelHide();
        if (delay > 0)
            shown.HideAfter(delay);
        else
            shown.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Places the message at one of nine screen anchors, numbered row by row from the upper left (0) to
    /// the lower right (8): pivot and anchors become (column × 0.5, 1 − row × 0.5).
    /// </summary>
    public ServiceMessage SetPosition(int anchor)
    {
        if (is_empty_template || !ValidAnchor(anchor, nameof(SetPosition)) || Rect() is not { } rect)
            return this;
        var p = new Vector2(anchor % 3 * 0.5f, 1f - anchor / 3 * 0.5f);
        rect.Pivot = p;
        rect.AnchorMin = p;
        rect.AnchorMax = p;
        return this;
    }

    /// <summary>Aligns the text at one of the same nine positions.</summary>
    public ServiceMessage SetAlligment(int anchor)
    {
        if (is_empty_template || message is null || !ValidAnchor(anchor, nameof(SetAlligment)))
            return this;
        message.Alignment = (BoxAlignment)anchor;
        return this;
    }

    /// <summary>Sets the text.</summary>
    public ServiceMessage SetMessage(string text)
    {
        if (!is_empty_template && message is not null)
            message.Value = text;
        return this;
    }

    protected override void OnAgentDestroy() => CancelHide();

    private LayoutRect? Rect() => Transform as LayoutRect;

    private static bool ValidAnchor(int anchor, string operation)
    {
        if (anchor is >= 0 and <= 8)
            return true;
        Log.Warning($"ServiceMessage.{operation}: {anchor} is not a screen anchor (0 upper left … 8 lower right); nothing changed.");
        return false;
    }

    private static void CreateEmpty()
    {
        var obj = new SceneObject("ServiceMessage (empty)");
        obj.Transform.SetParent(ServiceContainer.gameObject.Transform, worldPositionStays: false);
        obj.AddComponent<ServiceMessage>().is_empty_template = true;
    }

    private void HideAfter(float seconds)
    {
        _hideNow ??= HideNow;
        _pendingHide = CoroutineHandler.Start(new CoroutineHandler.Wait(seconds, _hideNow, false, false), false);
    }

    private void CancelHide()
    {
        CoroutineHandler.Stop(_pendingHide);
        _pendingHide = null;
    }

    private void HideNow()
    {
        _pendingHide = null;
        if (!IsDestroyed)
            SceneObject.SetActive(false);
    }
}
