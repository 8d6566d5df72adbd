// The back key leads to a set scene.
using PupEngine.Core;
using PupEngine.Input;

namespace Zelk.SceneManagement;

/// <summary>
/// While enabled, the back key (Escape) switches to <see cref="sceneName"/> when set, else to
/// <see cref="target_scene"/>. Keys are ignored while a transition runs, so a second press during a
/// switch does nothing.
/// </summary>
public class SwitchBackToScene : Behaviour
{
    /// <summary>The scene by name; takes precedence when not empty.</summary>
    [SceneName]
    public string sceneName = "";

    /// <summary>The scene, when no name is set.</summary>
    public Scenes target_scene;

    private readonly Action<Key> _onKey;

    public SwitchBackToScene() => _onKey = ProcessKey;

    protected override void OnEnable() => KeyListener.AddKey(Key.Escape, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    /// <summary>A watched key was pressed.</summary>
    public void ProcessKey(Key key)
    {
        if (key == Key.Escape)
            Action();
    }

    /// <summary>Switches back, unless a switch is already under way.</summary>
    public void Action()
    {
        // Another listener of the same press may have started a switch already.
        if (SceneLoaderBase.IsLoadingLevel())
            return;
        if (!string.IsNullOrEmpty(sceneName))
            SceneLoaderBase.SwitchToScene(sceneName, -1);
        else
            SceneLoader.SwitchToScene(target_scene, -1);
    }
}
