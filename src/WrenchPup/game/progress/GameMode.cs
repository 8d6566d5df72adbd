// The age buttons of the main menu: the mode the child picked, and whether play is timed.
using PupEngine.Core;
using Zelk;

/// <summary>
/// Sits on an age button; <see cref="GoToScene"/> is its click. The last mode chosen is kept for the
/// whole run of the app in <see cref="current_mode"/>, and the timed flag goes to the next scenes as the
/// game variable <see cref="Buffer.Vars.timer"/>.
/// </summary>
public class GameMode : Behaviour
{
    /// <summary>The age modes.</summary>
    public enum Mode
    {
        /// <summary>Untimed play, the easier level variant.</summary>
        age_2_plus = 0,

        /// <summary>Timed play, the harder level variant.</summary>
        age_5_plus = 1,
    }

    /// <summary>The scenes that count as game scenes for <see cref="GetGameMode"/>.</summary>
    public static readonly List<Scenes> game_scenes =
    [
        Scenes.AccidentLocation, Scenes.Garage, Scenes.MechanismsLocation, Scenes.PathLocation, Scenes.Pipelines, Scenes.RoadLocation,
    ];

    /// <summary>The mode last chosen in this run of the app.</summary>
    public static Mode current_mode = Mode.age_2_plus;

    /// <summary>The scene the button opens.</summary>
    public Scenes target = Scenes.Garage;

    /// <summary>True on the 5+ button: play is timed.</summary>
    public bool atTheTime;

    static GameMode() => FrameworkReset.Track(static () => current_mode = Mode.age_2_plus);

    /// <summary>Puts a mode on <paramref name="button"/>: its click then chooses it and opens <paramref name="target"/>.</summary>
    public static GameMode AddTo(PupEngine.UI.Button button, Scenes target, bool atTheTime)
    {
        var mode = button.SceneObject.AddComponent<GameMode>();
        mode.target = target;
        mode.atTheTime = atTheTime;
        button.Clicked.AddListener(mode.GoToScene);
        return mode;
    }

    /// <summary>Chooses this button's mode and switches to <see cref="target"/> with the default fade.</summary>
    public void GoToScene()
    {
        // NOTE: a second age button tapped during the fade would change the mode of a garage that is
        // already on its way; the first tap wins.
        if (SceneLoader.IsLoadingLevel())
            return;
        // A pause may have left the clock stopped.
        Time.Scale = 1f;
        BufferManager.SetVar(Buffer.Vars.timer, GetMode());
        current_mode = atTheTime ? Mode.age_5_plus : Mode.age_2_plus;
        SceneLoader.SwitchToScene(target, -1);
    }

    /// <summary>2 or 5 while a game scene is active, 0 elsewhere (the menu included).</summary>
    public static int GetGameMode()
    {
        if (!game_scenes.Contains(SceneLoader.GetCurrentScene()))
            return 0;
        return current_mode switch
        {
            Mode.age_2_plus => 2,
            Mode.age_5_plus => 5,
            _ => 0,
        };
    }

    private bool GetMode() => atTheTime;
}
