// The locations' pause panel: it pops up over a dimmed screen while the game is paused.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;
using Zelk.ADS.Core;

/// <summary>
/// Follows the pause manager: when the game pauses, the panel scales in over a dimmed background and the
/// world's touch input is locked; when it resumes, the panel scales out and the world listens again. The
/// animation runs on real time, so it plays while the game stands still. Taps on the dimmed background keep
/// the panel up: a small child tapping around never resumes by accident, only the panel's buttons do.
/// Leaving the screen (the location's end hides it, the scene goes) resumes a pause the player chose.
/// </summary>
public sealed class PanelPause : Behaviour
{
    /// <summary>The panel is up (or on its way up).</summary>
    public bool pannel_shown;

    /// <summary>Seconds of the scale animation, real time.</summary>
    public float anim_duration = 0.2f;

    /// <summary>Easing of the closing animation (the opening overshoots a little, to feel like a pop).</summary>
    public Ease easing = Ease.InCubic;

    /// <summary>The panel sets the time scale itself (0 while up); the pause manager does it otherwise.</summary>
    public bool usingTimeScale;

    /// <summary>The panel that scales in and out.</summary>
    public LayoutRect? pannel;

    /// <summary>The dimmed full-screen background that catches taps.</summary>
    public SceneObject? blocker;

    private readonly Action _onBlockerClick;
    private readonly Action<bool> _onPause;
    private Action? _afterHide;

    public PanelPause()
    {
        _onBlockerClick = OnBlockerClick;
        _onPause = OnPause;
    }

    /// <summary>A tap on a canvas blocker while the panel is up keeps it up.</summary>
    public void OnBlockerClick()
    {
        // NOTE: the blocker event is shared by every canvas blocker (the time-over veil too): a tap on
        // another blocker must not open a pause panel over a game that is not paused.
        if (pannel_shown)
            ShowPannel(true, true);
    }

    /// <summary>Opens a closed panel and closes an open one, without changing the pause.</summary>
    public void OpenSettingsPannel() => ShowPannel(!pannel_shown, true);

    /// <summary>The panel follows the pause, unless a full-screen ad is up (the ads own the screen then).</summary>
    public void OnPause(bool paused)
    {
        if (!AdsInterop.isFullscreenAdVisible && paused != pannel_shown)
            ShowPannel(paused, true);
    }

    /// <summary>Opens (<paramref name="param"/> true) or closes the panel, animated when <paramref name="use_tween"/>.</summary>
    public void ShowPannel(bool param, bool use_tween)
    {
        pannel_shown = param;
        if (usingTimeScale)
            Time.Scale = param ? 0f : 1f;
        if (pannel is null)
            return;
        pannel.KillTweens();
        if (!use_tween || !IsActiveAndEnabled)
        {
            pannel.LocalScale = param ? Vector3.One : Vector3.Zero;
            blocker?.SetActive(param);
            LockInput(param);
            return;
        }
        if (param)
        {
            blocker?.SetActive(true);
            LockInput(true);
        }
        _afterHide ??= () =>
        {
            if (pannel_shown)
                return;
            blocker?.SetActive(false);
            LockInput(false);
        };
        pannel.ScaleTo(param ? 1f : 0f, anim_duration)
            .SetEase(param ? Ease.OutBack : easing)
            .SetUnscaledTime()
            .OnComplete(_afterHide);
    }

    protected override void OnEnable()
    {
        ShowPannel(false, false);
        CanvasBlocker.OnClick += _onBlockerClick;
        PauseManager.OnPause += _onPause;
        if (PauseManager.IsPaused())
            OnPause(true);
    }

    protected override void OnDisable()
    {
        CanvasBlocker.OnClick -= _onBlockerClick;
        PauseManager.OnPause -= _onPause;
        if (pannel_shown)
            ShowPannel(false, false);
        // The location hides its panel at its end: a pause the player chose must not outlive it.
        if (PauseManager.game_paused)
            PauseManager.SetPause(false);
    }

    // Built before some of the location's screen pieces, the pause goes in front of them all once they exist.
    protected override void Start() => Transform.SetAsLastSibling();

    protected override void OnDestroy()
    {
        if (pannel_shown)
            ShowPannel(false, false);
    }

    // Something may set the time scale back (a tester's slider, another panel closing) while the panel is up.
    protected override void Update() => HoldTime();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            HoldTime();
    }

    private void HoldTime()
    {
        if (pannel_shown && Time.Scale != 0f)
            Time.Scale = 0f;
    }

    private static void LockInput(bool locked) => InputManager.Instance?.LockListener(locked);
}
