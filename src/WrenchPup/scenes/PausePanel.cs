// A dialogue panel that follows the pause: it opens when the game pauses and closes when it resumes.
using PupEngine.Core;
using PupEngine.Input;
using Zelk.ADS.Core;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Shows itself whenever the game is paused and hides when it resumes. With <see cref="show_on_esc"/> the
/// back key toggles the pause; a tap on the background resumes. Closing the panel any other way (the back
/// key closing the topmost panel, a covering view) resumes the game too, so the game is never left paused
/// without its panel; disabling the panel while paused resumes it as well. While a full-screen ad is up the
/// panel stays as it is.
/// </summary>
public class PausePanel : DialoguePanel
{
    /// <summary>The back key toggles the pause.</summary>
    public bool show_on_esc = true;

    /// <summary>Going to the background leaves the game as it is (the pause manager already pauses it then).</summary>
    public bool ignore_application_pause = true;

    /// <summary>The keep-awake offer, found on the first frame; null when none is registered.</summary>
    public SleeplessSceneBaseOffer? sleeplessScene;

    private readonly Action<bool> _onPause;
    private readonly Action<Key> _onKey;
    private bool _following;

    public PausePanel()
    {
        anim_duration = 0.2f;
        disable_on_overlap_view = true;
        _onPause = OnPause;
        _onKey = KeyListener_OnKeyPressed;
    }

    /// <summary>The back key toggles the pause.</summary>
    public void KeyListener_OnKeyPressed(Key key)
    {
        if (key == Key.Escape)
            PauseManager.TogglePause();
    }

    /// <summary>The panel follows the paused state, unless a full-screen ad is up.</summary>
    public void OnPause(bool pause)
    {
        if (AdsInterop.isFullscreenAdVisible)
            return;
        _following = true;
        try
        {
            ShowPannel(pause, true);
        }
        finally
        {
            _following = false;
        }
    }

    /// <summary>Sets whether going to the background pauses the game through this panel.</summary>
    public void IgnoreApplicationPause(bool param) => ignore_application_pause = param;

    /// <inheritdoc/>
    public override void ShowPannel(bool param, bool use_tween = true)
    {
        // Closed by someone other than the pause (the back key on the topmost panel, a covering view):
        // the game must not stay paused behind a panel that is gone.
        if (!param && !_following && PauseManager.IsPaused())
        {
            PauseManager.SetPause(false);
            if (!pannelVisible)
                return;
        }
        base.ShowPannel(param, use_tween);
        if (sleeplessScene is null)
            return;
        SleeplessSceneBaseOffer.SetSleepTimeout(!param && sleeplessScene.IsNotSleep(SceneLoaderBase.GetCurrentSceneName()));
    }

    protected override void Start()
    {
        _following = true;
        try
        {
            ShowPannel(false, false);
        }
        finally
        {
            _following = false;
        }
        sleeplessScene = SceneLoaderBase.FindOffer<SleeplessSceneBaseOffer>();
    }

    protected override void OnEnable()
    {
        OnPause(PauseManager.IsPaused());
        PauseManager.OnPause += _onPause;
        if (show_on_esc)
            KeyListener.AddKey(Key.Escape, _onKey);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PauseManager.OnPause -= _onPause;
        if (PauseManager.IsPaused())
            PauseManager.SetPause(false);
        if (show_on_esc)
            KeyListener.OnKeyPressed -= _onKey;
    }

    /// <summary>A tap beside the panel resumes the game, once the opening guard has passed.</summary>
    protected override void OnBlockerClick()
    {
        if (Time.UnscaledNow < timeAllowBlocker)
            return;
        PauseManager.SetPause(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !ignore_application_pause)
            PauseManager.SetPause(true);
    }
}
