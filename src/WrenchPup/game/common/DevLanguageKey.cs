// A developer key: L switches to the next offered language, so both languages can be looked at quickly.
using PupEngine.Core;
using PupEngine.Input;
using Zelk;

/// <summary>
/// While the scene runs, <see cref="Key"/> switches the language. It comes through the key service, so it
/// is quiet during a scene change and while the game is paused.
/// </summary>
public sealed class DevLanguageKey : Behaviour
{
    /// <summary>The key.</summary>
    public const Key Key = PupEngine.Input.Key.L;

    private readonly Action<Key> _onKey;

    public DevLanguageKey() => _onKey = OnKey;

    /// <summary>Adds the key to the scene being built.</summary>
    public static DevLanguageKey AddToScene() => new SceneObject("DevLanguageKey").AddComponent<DevLanguageKey>();

    protected override void OnEnable() => KeyListener.AddKey(Key, _onKey);

    protected override void OnDisable() => KeyListener.OnKeyPressed -= _onKey;

    private static void OnKey(Key key)
    {
        if (key == Key)
            Languages.SetLanguage(Languages.GetNextLanguage());
    }
}
