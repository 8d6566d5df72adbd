// The tween library's defaults for this game, and tweens that hold still while the game is paused.
using PupEngine.Diagnostics;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// Sets up the tween library once per launch and follows the pause: a pause holds every tween that is
/// playing, and the resume plays exactly those again. Tweens that were already held by someone else, and
/// tweens started during the pause (the pause panel's own), are left as they are.
/// </summary>
public static class TweenInit
{
    /// <summary>The tweens the last pause held, or null when no pause is on.</summary>
    public static List<Tween>? paused_tweens;

    private const int TweenCapacity = 200;
    private const int SequenceCapacity = 10;

    static TweenInit() => FrameworkReset.Track(static () => paused_tweens = null);

    /// <summary>Start-up: room for the game's tweens and the pause link.</summary>
    public static void InitDefault()
    {
        AwakeStatic.Done(typeof(TweenInit));
        Tweens.Reserve(TweenCapacity, SequenceCapacity);
        Log.Info($"TweenInit: room for {TweenCapacity} tweens and {SequenceCapacity} sequences");
        PauseManager.OnPause -= OnPause;
        PauseManager.OnPause += OnPause;
    }

    /// <summary>Holds the playing tweens on a pause and plays them again on the resume.</summary>
    public static void OnPause(bool paused)
    {
        if (paused)
        {
            // Only what plays now is held, so the resume cannot wake a tween someone else had held.
            var playing = new List<Tween>();
            Tweens.GetPlaying(playing);
            foreach (var tween in playing)
                tween.Pause();
            paused_tweens = playing;
            return;
        }
        if (paused_tweens is null)
            return;
        foreach (var tween in paused_tweens)
        {
            // A tween killed during the pause has ended; its handle is stale and stays so.
            if (tween.IsActive)
                tween.Play();
        }
        paused_tweens = null;
    }
}
