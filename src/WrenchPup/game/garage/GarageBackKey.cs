// The back key leads home from the garage until the pup has a destination.
using PupEngine.Core;
using PupEngine.Input;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// The map's own back button is decoration, so the back key is how a parent leaves the garage. Once a
/// point is picked the pup's departure owns the next scene switch, and the key does nothing.
/// </summary>
public sealed class GarageBackKey : Behaviour
{
    private readonly Action<Key> _onKey;

    public GarageBackKey() => _onKey = ProcessKey;

    protected override void OnEnable() => KeyListener.AddKey(Key.Escape, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    private void ProcessKey(Key key)
    {
        if (key == Key.Escape && MapController.Instance is not { selectPoint: not null })
            SceneLoader.SwitchToScene(Scenes.MainMenu, -1);
    }
}
