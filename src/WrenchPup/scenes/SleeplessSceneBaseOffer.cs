// The keep-awake offer: the screen never sleeps in the scenes it lists.
using PupEngine.Platform;

namespace Zelk.SceneManagement;

/// <summary>
/// Sets the screen-sleep timeout at every scene change: never in the scenes of <see cref="ScenesList"/>,
/// 60 seconds elsewhere. It never takes over a transition.
/// </summary>
public abstract class SleeplessSceneBaseOffer : ISceneOffer
{
    /// <summary>The screen-sleep timeout outside the listed scenes, in seconds.</summary>
    public const int sleep_timeout = 60;

    // The engine's value for a screen that never sleeps.
    private const int NeverSleep = -1;

    public int priority => 80;

    /// <summary>True when the screen must never sleep in any scene.</summary>
    public virtual bool IsNeverSleepScreen() => false;

    public bool IsEmpty()
    {
        if (IsNeverSleepScreen())
        {
            SetSleepTimeout(true);
            return true;
        }
        return ScenesList() is not { Count: > 0 };
    }

    public bool IsValid()
    {
        if (ScenesList() is { Count: > 0 })
            return true;
        SetSleepTimeout(false);
        return false;
    }

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene)
            SetSleepTimeout(IsNotSleep(target_scene));
        return OfferReply.Skipped;
    }

    /// <summary>The screen must stay awake in <paramref name="target_scene"/>.</summary>
    public bool IsNotSleep(string target_scene) => ScenesList() is { } scenes && scenes.Contains(target_scene);

    /// <summary>Never sleep, or sleep after 60 seconds.</summary>
    public static void SetSleepTimeout(bool neverSleep) => Display.SleepTimeout = neverSleep ? NeverSleep : sleep_timeout;

    public abstract ICollection<string>? ScenesList();

    public string? OfferScene() => null;
}
