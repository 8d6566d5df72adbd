// The back key leads from the pipelines back to the garage map, at any moment of the play or the show.
using PupEngine.Core;
using PupEngine.Input;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// Until the pause panel takes the back key over, it is how a parent leaves the location: back to the garage
/// map, unless a scene change is already running.
/// </summary>
public sealed class PipelinesBackKey : Behaviour
{
    private readonly Action<Key> _onKey;

    public PipelinesBackKey() => _onKey = ProcessKey;

    protected override void OnEnable() => KeyListener.AddKey(Key.Escape, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    private void ProcessKey(Key key)
    {
        if (key == Key.Escape && !SceneLoader.IsLoadingLevel())
            SceneLoader.SwitchToScene(Scenes.Garage, -1);
    }
}
