// The full-screen fade every transition hides the screen behind; it runs on real time, so also when paused.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// One service object made on first use from the template "FadeScreen" and kept on the service canvas,
/// below all other service UI. Its group's alpha is the fade's opacity; its direct children are the
/// loading indicators. The object is inactive (invisible, not blocking input) while transparent. Each
/// fade's callback runs exactly once: at its end, or when another fade cuts it short.
/// </summary>
public partial class ServiceFade : AgentObject<ServiceFade>
{
    /// <summary>Resource path of the fade's template.</summary>
    public const string template_path = "FadeScreen";

    private const string LogPrefix = "ServiceFade";

    /// <summary>Registered receivers, in registration order.</summary>
    public static readonly LinkedList<IFadeCallbackReceiver> fade_receivers = new();

    /// <summary>The running fade, or null.</summary>
    public static FadeJob? fadeJob;

    /// <summary>Its alpha is the fade's opacity (0 transparent … 1 opaque).</summary>
    public CanvasGroup fade_group = null!;

    /// <summary>The direct children: the loading indicators, shown and hidden together.</summary>
    public SceneObject[] children = [];

    /// <summary>The full-screen graphic whose colour is the fade colour.</summary>
    public Graphic background = null!;

    /// <summary>The background's colour as the template made it.</summary>
    public Color default_color = Color.Black;

    static ServiceFade() => FrameworkReset.Track(static () =>
    {
        fade_receivers.Clear();
        fadeJob = null;
    });

    /// <summary>
    /// Makes the fade screen now, still clear, so the first transition does not build it in its first
    /// frame (building it the first time takes a large part of a frame). True when it exists.
    /// </summary>
    public static bool Prepare() => CheckUIAgent(template_path, at_beginning: true) && agent is not null;

    /// <summary><see cref="FadeScreen(float, float, Action?, Color)"/> with the fade's own colour.</summary>
    public static TaskHandle? FadeScreen(float target_alpha, float duration, Action? callback) =>
        FadeScreen(target_alpha, duration, callback, Color.Clear);

    /// <summary>
    /// Fades to <paramref name="target_alpha"/> over <paramref name="duration"/> real seconds from the
    /// current alpha, then calls <paramref name="callback"/>. A transparent colour means the template's.
    /// Without the template every request completes at once (receivers, then the callback).
    /// </summary>
    public static TaskHandle? FadeScreen(float target_alpha, float duration, Action? callback, Color background_color)
    {
        if (!CheckUIAgent(template_path, at_beginning: true) || agent is null)
        {
            if (target_alpha > 0.99f)
                CallEventBeganToGetDark();
            else if (target_alpha < 0.1f)
                CallEventBecameFullyVisible();
            SafeCall(callback);
            return null;
        }
        return agent.FadeAction(target_alpha, duration, callback, background_color);
    }

    /// <summary>Cuts a running fade short (its callback runs), then sets the alpha at once; visibility is unchanged.</summary>
    public static void SetAlpha(float target_alpha)
    {
        if (!CheckUIAgent(template_path, at_beginning: true) || agent is null)
            return;
        FinishJob();
        agent.fade_group.Alpha = Math.Clamp(target_alpha, 0f, 1f);
    }

    /// <summary>Fades open (transparent) or closed (opaque).</summary>
    public static void SceneTransition(bool open, Action? callback, float fade_time) =>
        FadeScreen(open ? 0 : 1, fade_time, callback);

    [Obsolete("Does nothing; use SceneTransition(open, callback, fade_time).")]
    public static void SceneTransition(bool open, Action? callback, CanvasGroup fade_group, float fade_time)
    {
    }

    /// <summary>Shows the loading indicators (when the fade exists).</summary>
    public static void ShowLoadingUI() => SetChildrenActive(true);

    /// <summary>Hides the loading indicators (when the fade exists).</summary>
    public static void HideLoadingUI() => SetChildrenActive(false);

    /// <summary>Registers a receiver unless an equal one is registered.</summary>
    public static void AddReceiver(IFadeCallbackReceiver? receiver)
    {
        if (receiver is null)
            return;
        try
        {
            foreach (var r in fade_receivers)
            {
                if (Equals(r, receiver))
                    return;
            }
        }
        catch (Exception e)
        {
            Utils.LogException(e, LogPrefix);
            return;
        }
        fade_receivers.AddLast(receiver);
    }

    /// <summary>Removes the first receiver equal to <paramref name="receiver"/>.</summary>
    public static void RemoveReceiver(IFadeCallbackReceiver? receiver)
    {
        for (var node = fade_receivers.First; node is not null; node = node.Next)
        {
            if (Equals(node.Value, receiver))
            {
                fade_receivers.Remove(node);
                return;
            }
        }
    }

    /// <summary>Removes every receiver of type <typeparamref name="T"/>.</summary>
    public static void RemoveReceiver<T>()
        where T : IFadeCallbackReceiver
    {
        var node = fade_receivers.First;
        while (node is not null)
        {
            var next = node.Next;
            if (node.Value is T)
                fade_receivers.Remove(node);
            node = next;
        }
    }

    /// <summary>The first receiver of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindReceiver<T>()
        where T : class, IFadeCallbackReceiver
    {
        foreach (var r in fade_receivers)
        {
            if (r is T t)
                return t;
        }
        return null;
    }

    /// <summary>Cuts the running fade short with a warning; its callback runs now.</summary>
    public static void FinishJob()
    {
        if (fadeJob is not { } job)
            return;
        Log.Warning("ServieFade ► The current dimming operation is interrupted to start a new one.");
        // Forgotten first: the callback may start the next fade.
        fadeJob = null;
        job.Finish();
    }

    /// <summary>Tells every receiver the screen began to get dark; a failing receiver is logged.</summary>
    public static void CallEventBeganToGetDark() => CallReceivers(dark: true);

    /// <summary>Tells every receiver the screen became fully visible; a failing receiver is logged.</summary>
    public static void CallEventBecameFullyVisible() => CallReceivers(dark: false);

    /// <summary>Runs a fade on this instance.</summary>
    public TaskHandle? FadeAction(float target_alpha, float duration, Action? callback, Color background_color)
    {
        FinishJob();
        background.Color = background_color == Color.Clear ? default_color : background_color;
        if (target_alpha > 0.9f)
        {
            CallEventBeganToGetDark();
            SceneObject.SetActive(true);
        }
        if (duration > 0)
        {
            var job = new FadeJob(fade_group, target_alpha, duration, callback);
            fadeJob = job;
            var handle = job.Start();
            return handle.IsRunning ? handle : null;
        }
        fade_group.Alpha = Math.Clamp(target_alpha, 0f, 1f);
        if (target_alpha < 0.01f)
            HideFade();
        SafeCall(callback);
        return null;
    }

    protected override void OnAgentAwake()
    {
        var transform = SceneObject.Transform;
        var kids = new List<SceneObject>(transform.ChildCount);
        for (var i = 0; i < transform.ChildCount; i++)
            kids.Add(transform.GetChild(i).SceneObject);
        children = [.. kids];
        fade_group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        background = SceneObject.GetComponent<Graphic>() ?? SceneObject.AddComponent<Image>();
        default_color = background.Color;
        SceneObject.SetActive(false);
    }

    protected override void OnAgentDestroy()
    {
        fadeJob?.Finish();
        fadeJob = null;
    }

    /// <summary>Transparent: the fade goes inactive and the receivers hear it.</summary>
    internal static void HideFade()
    {
        if (agent is not null && !agent.IsDestroyed)
            agent.SceneObject.SetActive(false);
        CallEventBecameFullyVisible();
    }

    private static void SetChildrenActive(bool active)
    {
        if (agent is null || agent.IsDestroyed)
            return;
        foreach (var child in agent.children)
        {
            if (EngineObject.IsAlive(child))
                child.SetActive(active);
        }
    }

    private static void CallReceivers(bool dark)
    {
        var node = fade_receivers.First;
        while (node is not null)
        {
            var next = node.Next;
            try
            {
                if (dark)
                    node.Value.OnScreenBeganToGetDark();
                else
                    node.Value.OnScreenBecameFullyVisible();
            }
            catch (Exception e)
            {
                Utils.LogException(e, LogPrefix);
            }
            node = next;
        }
    }

    private static void SafeCall(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Service Fade Callback");
        }
    }
}
