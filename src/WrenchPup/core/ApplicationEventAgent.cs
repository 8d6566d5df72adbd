// The app's pause, focus and quit notifications as framework events.
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// Raises <see cref="OnPause"/> when the app goes to the background or comes back, <see cref="OnFocus"/>
/// when it gains or loses focus, and <see cref="OnQuit"/> when it quits, after which the stored
/// preferences are written at once. Subscribing makes the agent exist.
/// </summary>
public sealed class ApplicationEventAgent : AgentObject<ApplicationEventAgent>
{
    public static SafeEvent<Action<bool>>? applicationPause;
    public static SafeEvent<Action<bool>>? applicationFocus;
    public static SafeEvent<Action>? applicationQuit;

    /// <summary>Raised with true when the app is paused, false when it resumes.</summary>
    public static event Action<bool> OnPause
    {
        add
        {
            CheckAgent();
            applicationPause += value;
        }
        remove => applicationPause -= value;
    }

    /// <summary>Raised with the new focus.</summary>
    public static event Action<bool> OnFocus
    {
        add
        {
            CheckAgent();
            applicationFocus += value;
        }
        remove => applicationFocus -= value;
    }

    /// <summary>Raised when the app quits, before the stored preferences are written.</summary>
    public static event Action OnQuit
    {
        add
        {
            CheckAgent();
            applicationQuit += value;
        }
        remove => applicationQuit -= value;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (applicationPause)
            applicationPause.Invoke(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (applicationFocus)
            applicationFocus.Invoke(focused);
    }

    protected override void OnApplicationQuit()
    {
        if (applicationQuit)
            applicationQuit.Invoke();
        Prefs.Save();
    }
}
