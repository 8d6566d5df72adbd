// The main menu comes alive: the title card and the pup greet, the music starts, the gear opens the settings.
using PupEngine.Audio;
using PupEngine.Core;
using Zelk;

/// <summary>
/// Plays the menu's entrance and its music on the first frame. <see cref="PressButton"/> is the settings
/// button: the first press plays the title card's and the pup's press animations and opens the settings
/// when the pup has pressed its horn; later presses open them at once.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The title card.</summary>
    public AnimationController? _animationControllerBack;

    /// <summary>The pup.</summary>
    public AnimationController? _animationControllerWobbo;

    /// <summary>The settings panel.</summary>
    public DialoguePanel? _settingsPanel;

    /// <summary>Not used: the music plays on a pooled stream of the music group.</summary>
    public AudioSource? MusicSrc;

    /// <summary>Name of the menu's music in the sound recipes.</summary>
    public const string MusicName = "menu";

    /// <summary>Name of the menu music.</summary>
    public string BackMusic = MusicName;

    private readonly Action _onPupPressed;

    // The first press waits for the pup's press to open the settings; a second press opens them at once
    // and takes that wait back, so the pup's late callback cannot reopen a panel the child has closed.
    private bool _openWhenPressed;

    public MainMenuController() => _onPupPressed = OnPupPressed;

    /// <summary>The settings button was pressed.</summary>
    public void PressButton()
    {
        var title = _animationControllerBack;
        var dog = _animationControllerWobbo;
        if (title is null || dog is null || title.AnimName is "IdlePressButton" or "PressButton")
        {
            _openWhenPressed = false;
            OpenSettings();
            return;
        }
        _openWhenPressed = true;
        title.SetAnimation("PressButton", false);
        dog.SetAnimation("PressButton", false, _onPupPressed);
        title.AddAnimation("IdlePressButton", true, 0f);
        dog.AddAnimation("Idle", true, 0f);
    }

    protected override void Start()
    {
        StartTask(SceneMusic.PlayWhenAllowed(BackMusic, 1f, true));
        if (_animationControllerBack is { } title)
        {
            title.SetAnimation("TitleShow", false);
            title.AddAnimation("Idle", true, 0f);
        }
        if (_animationControllerWobbo is { } dog)
        {
            dog.SetAnimation("WobboShow", false);
            dog.AddAnimation("Idle", true, 0f);
        }
    }

    private void OnPupPressed()
    {
        if (!_openWhenPressed)
            return;
        _openWhenPressed = false;
        OpenSettings();
    }

    // NOTE: opens, never toggles: the panel's own open call toggles, and a press on an open panel must
    // not close it.
    private void OpenSettings()
    {
        if (_settingsPanel is { isVisible: false } panel)
            panel.OpenSettingsPannel();
    }
}
