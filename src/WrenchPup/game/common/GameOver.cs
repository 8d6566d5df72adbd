// The time-over panel of timed play: it pops open when the countdown ends. Nobody fails here; the run goes on.
using PupEngine.Core;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Opens and closes <see cref="pannel"/> by scaling it between 0 and 1. While it is open the music is
/// stopped and, with <see cref="usingTimeScale"/>, the game is frozen. Its buttons ("play on", "back to the
/// garage") are scene elements; "play on" calls <see cref="OpenSettingsPannel"/> again to close it.
/// </summary>
public sealed class GameOver : Behaviour
{
    /// <summary>The voice line said when the panel opens.</summary>
    public const string TimeIsUpVoice = "time_is_up";

    /// <summary>True while the panel is closed, false while it is open.</summary>
    public bool pannel_shown = true;

    /// <summary>Seconds of the open and close animation.</summary>
    public float anim_duration = 0.2f;

    public Ease easing = Ease.InCubic;

    /// <summary>Freeze the game (time scale 0) while the panel is open.</summary>
    public bool usingTimeScale;

    /// <summary>The panel.</summary>
    public LayoutRect? pannel;

    /// <summary>The full-screen input blocker, visible while the panel is open.</summary>
    public SceneObject? blocker;

    private readonly Action _onBlockerClick;

    public GameOver() => _onBlockerClick = OnBlockerClick;

    /// <summary>True while the panel is open (or opening).</summary>
    public bool IsOpen => !pannel_shown;

    /// <summary>Raised when the panel has opened.</summary>
    public event Action? Opened;

    protected override void OnEnable()
    {
        ShowPannel(false, false);
        CanvasBlocker.OnClick += _onBlockerClick;
    }

    protected override void OnDisable() => CanvasBlocker.OnClick -= _onBlockerClick;

    /// <summary>The first call opens the panel, the next one closes it.</summary>
    public void OpenSettingsPannel() => ShowPannel(!pannel_shown, true);

    /// <summary>Taps on the blocker do nothing: only the panel's buttons close it.</summary>
    public void OnBlockerClick()
    {
    }

    /// <summary>Opens (<paramref name="param"/> false) or closes (true) the panel.</summary>
    public void ShowPannel(bool param, bool use_tween = true)
    {
        if (param)
            Time.Scale = 1f;
        AudioController.Release(StreamGroup.MUSIC);
        if (pannel is null)
            return;
        if (!use_tween)
        {
            pannel.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            blocker?.SetActive(false);
            return;
        }
        var opening = pannel_shown;
        if (opening)
        {
            AudioController.PlaySound("focus", StreamGroup.FX, 0.8f, false);
            if (LocalizationManager.GetSound(TimeIsUpVoice) is { } voice)
                AudioController.PlaySound(voice, StreamGroup.VOICE);
            blocker?.SetActive(true);
        }
        pannel.KillTweens();
        pannel.ScaleTo(opening ? 1f : 0f, anim_duration)
            .SetEase(opening ? Ease.OutBack : easing)
            .SetUnscaledTime()
            .OnComplete(() =>
            {
                pannel_shown = param;
                blocker?.SetActive(!pannel_shown);
                if (!param)
                {
                    if (usingTimeScale)
                        Time.Scale = 0f;
                    Opened?.Invoke();
                }
            });
    }
}
