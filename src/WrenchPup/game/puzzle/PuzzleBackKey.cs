// The back key leads from the puzzle back to the garage, at any moment.
using PupEngine.Core;
using PupEngine.Input;
using Zelk;
using Zelk.SceneManagement;

/// <summary>Until the pause panel takes the back key over, it leads back to the garage, unless a scene change runs.</summary>
public sealed class PuzzleBackKey : Behaviour
{
    private readonly Action<Key> _onKey;

    public PuzzleBackKey() => _onKey = ProcessKey;

    protected override void OnEnable() => KeyListener.AddKey(Key.Escape, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    private void ProcessKey(Key key)
    {
        if (key == Key.Escape && !SceneLoader.IsLoadingLevel())
            SceneLoader.SwitchToScene(Scenes.Garage, -1);
    }
}
