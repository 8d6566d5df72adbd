// A button that switches to the scene set on it.
using PupEngine.UI;

namespace Zelk.SceneManagement;

/// <summary>
/// On a tap of its element (unless its button is disabled), switches to <see cref="safeTarget"/> when set,
/// else to <see cref="target"/>, with the default fades.
/// </summary>
public class GoToSceneButton : PointerClickBase
{
    /// <summary>The scene by name; takes precedence when not empty.</summary>
    [SceneName]
    public string safeTarget = "";

    /// <summary>Set the analytics game mode back to 0 before switching.</summary>
    public bool resetGameMode;

    /// <summary>The scene, when no name is set.</summary>
    public Scenes target;

    /// <summary>The pointer clicked the button.</summary>
    public override void Click(PointerEvent eventData)
    {
        if (resetGameMode)
            SceneFlowUi.SetAnalyticsGameMode(0);
        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(safeTarget) ? target.ToString() : safeTarget, -1);
    }
}
