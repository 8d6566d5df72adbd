// A developer key: L switches to the next offered language, so both languages can be looked at quickly.
using PupEngine.Core;
using PupEngine.Input;
using Zelk;

/// <summary>While the scene runs and no scene change is under way, <see cref="Key"/> switches the language.</summary>
public sealed class DevLanguageKey : Behaviour
{
    /// <summary>The key.</summary>
    public const Key Key = PupEngine.Input.Key.L;

    /// <summary>Adds the key to the scene being built.</summary>
    public static DevLanguageKey AddToScene() => new SceneObject("DevLanguageKey").AddComponent<DevLanguageKey>();

    protected override void Update()
    {
        if (!SceneLoader.IsLoadingLevel() && EngineContext.Current.Input.GetKeyDown(Key))
            Languages.SetLanguage(Languages.GetNextLanguage());
    }
}
