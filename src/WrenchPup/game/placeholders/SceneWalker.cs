// Lets the flow be walked before the screens have buttons: any key or a tap anywhere goes to the next scene;
// the back key goes home to the menu, and the developer language key is left to switch the language.
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Switches to <see cref="Next"/> through the scene loader (so the fades run), with the click sound, when
/// a key is pressed or the screen is tapped. Input is ignored while a transition runs, and taps that
/// land on the UI (buttons, an open panel) belong to the UI.
/// </summary>
public sealed class SceneWalker : Behaviour
{
    /// <summary>The order in which the walk visits the scenes (the build's); the last leads back to the first.</summary>
    public static IReadOnlyList<Scenes> Order => GameBuild.Order;

    /// <summary>Where this scene's walk goes.</summary>
    public Scenes Next { get; set; } = Scenes.MainMenu;

    /// <summary>Adds a walker and the developer language key to the scene being built, going on from <paramref name="current"/>.</summary>
    public static SceneWalker AddTo(Scenes current)
    {
        DevLanguageKey.AddToScene();
        var walker = new SceneObject("SceneWalker").AddComponent<SceneWalker>();
        walker.Next = NextAfter(current);
        return walker;
    }

    /// <summary>The scene after <paramref name="current"/> in <see cref="Order"/>.</summary>
    public static Scenes NextAfter(Scenes current)
    {
        var order = GameBuild.Order;
        var i = Array.IndexOf(order, current);
        return order[(i + 1) % order.Length];
    }

    protected override void Update()
    {
        if (SceneLoader.IsLoadingLevel())
            return;
        var input = EngineContext.Current.Input;
        // The scene's developer language key switches the language instead of walking on.
        if (input.GetKeyDown(DevLanguageKey.Key))
            return;
        var tapped = input.PointerPressedThisFrame && EventDispatcher.Current?.IsPointerOverUI() != true;
        if (!input.AnyKeyDown && !tapped)
            return;
        ButtonClickSound.Play();
        // Back means back: the stand-in screens lead home on it, as the home button does.
        SceneLoader.SwitchToScene(input.GetKeyDown(Key.Escape) ? Scenes.MainMenu : Next, -1);
    }
}
