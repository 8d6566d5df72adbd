// The one owner of the paused state: game time, sound and the listeners all follow it.
using System.Collections;
using System.Globalization;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Tasks;
using Zelk.ADS.Core;

namespace Zelk;

/// <summary>
/// Pauses and resumes the game. A pause stops game time (time scale 0), holds every sound that does not
/// ignore the pause, and tells <see cref="OnPause"/> listeners once per change. The player's own pause
/// (<see cref="game_paused"/>) outlives a trip to the background: coming back leaves it paused. Real-time
/// waits, unscaled tweens and the screen fade go on through a pause.
/// </summary>
public static class PauseManager
{
    /// <summary>Listeners of the paused state; subscribe through <see cref="OnPause"/>.</summary>
    public static SafeEvent<Action<bool>>? pauseEvent;

    /// <summary>The player's own pause is on.</summary>
    public static bool game_paused;

    /// <summary>The game is paused, for any reason.</summary>
    public static bool paused;

    private static TaskHandle? _keeper;

    static PauseManager() => FrameworkReset.Track(static () =>
    {
        pauseEvent = null;
        game_paused = false;
        paused = false;
        _keeper = null;
    });

    /// <summary>Raised with true when the game pauses and false when it resumes.</summary>
    public static event Action<bool> OnPause
    {
        add => pauseEvent += value;
        remove => pauseEvent -= value;
    }

    /// <summary>The game is paused.</summary>
    public static bool IsPaused() => paused;

    /// <summary>The player pauses or resumes.</summary>
    public static void SetPause(bool pause) => SetPause(pause, true);

    /// <summary>Pauses or resumes; <paramref name="save_state"/> marks it as the player's own choice.</summary>
    public static void SetPause(bool pause, bool save_state)
    {
        if (pause == paused)
            return;
        paused = pause;
        if (save_state)
            game_paused = pause;
        Time.Scale = pause ? 0f : 1f;
        MasterOutput.Paused = pause;
        Log.Info($"PauseManager: {(pause ? "paused" : "resumed")}{(save_state ? " by the player" : "")} at game time {Time.Now.ToString("0.000", CultureInfo.InvariantCulture)} s");
        if (pause)
        {
            CoroutineHandler.Stop(_keeper);
            _keeper = CoroutineHandler.Start(UpdateTimeScale());
        }
        if (pauseEvent)
            pauseEvent.Invoke(pause);
    }

    /// <summary>Pauses a running game and resumes a paused one, as the player.</summary>
    public static void TogglePause() => SetPause(!IsPaused());

    /// <summary>
    /// The app went to the background (true) or came back (false). A pause the player chose stays, and
    /// while a full-screen ad is up the ads own that state, so nothing changes then.
    /// </summary>
    public static void HandleAppPause(bool pause)
    {
        if (!game_paused && !AdsInterop.isFullscreenAdVisible)
            SetPause(pause, false);
    }

    /// <summary>Start-up: follows the app's trips to the background.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(PauseManager));
        ApplicationEventAgent.OnPause -= HandleAppPause;
        ApplicationEventAgent.OnPause += HandleAppPause;
        ApplicationEventAgent.OnPause -= GiveBackMemory;
        ApplicationEventAgent.OnPause += GiveBackMemory;
    }

    // Nobody watches a game in the background: a good moment to hand back what play left committed.
    private static void GiveBackMemory(bool background)
    {
        if (background)
            PupEngine.Platform.MemoryRelease.Now("while the app is in the background");
    }

    // Something else (a slider, a panel closing) may set the time scale back while paused: after each
    // physics step the pause puts it to 0 again, until the first step after the pause has ended.
    private static IEnumerator UpdateTimeScale()
    {
        var fixedDelay = Wait.PhysicsStep;
        while (true)
        {
            yield return fixedDelay;
            if (!paused)
                yield break;
            Time.Scale = 0f;
        }
    }
}
