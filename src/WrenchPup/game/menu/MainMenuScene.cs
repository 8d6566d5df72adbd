// The main menu scene.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.UI;
using Zelk;
using Zelk.Localization;

/// <summary>
/// Builds "MainMenu": the menu's picture, a greeting in the current language, the two age buttons that
/// open the garage (the 5+ one timed), the settings behind the gear, and the controller that plays the
/// entrance and the music.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Text key of the greeting.</summary>
    public const string GreetingKey = "menu_greeting";

    /// <summary>The greeting's ink.</summary>
    public static readonly Color GreetingColor = new(0.93f, 0.35f, 0.2f);

    /// <summary>What the menu's warm-up makes while the boot screen is black: above all the music, a long recipe.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. MainMenuLayout.Art.All, .. MenuSettings.Drawings],
        Skeletons = [MainMenuLayout.TitleCardPath, SceneArt.DogSkeleton],
        Clips = [MainMenuController.MusicName],
    };

    public static void Build(Scene scene)
    {
        var parts = MainMenuLayout.Build();
        AddGreeting(parts.CanvasRoot);
        // Only a phone has anything to say about its connection; the desktop game needs none.
        if (PupEngine.Platform.App.IsMobile)
            NoInternetPlug.AddTo(parts.CanvasRoot);

        ButtonClickSound.AddTo(parts.Age2Button);
        ButtonClickSound.AddTo(parts.Age5Button);
        GameMode.AddTo(parts.Age2Button, Scenes.Garage, atTheTime: false);
        GameMode.AddTo(parts.Age5Button, Scenes.Garage, atTheTime: true);

        var controller = new SceneObject("MainMenuController").AddComponent<MainMenuController>();
        controller._animationControllerBack = SceneArt.AddAnimationController(parts.TitleCard);
        controller._animationControllerWobbo = SceneArt.AddAnimationController(parts.Dog);
        controller._settingsPanel = MenuSettings.AddTo(parts.SettingsButton, opensOnClick: false);
        parts.SettingsButton.Clicked.AddListener(controller.PressButton);
        // The back key on the menu asks whether to leave the game.
        controller.SceneObject.AddComponent<QuitMenu>();

        DevLanguageKey.AddToScene();
        HiddenInformation.AddTo(BoxAlignment.UpperLeft);
        if (Autoplay.AddTo<MenuAutoplay>() is { } autoplay)
        {
            autoplay.age2 = parts.Age2Button;
            autoplay.age5 = parts.Age5Button;
        }
    }

    /// <summary>The greeting on the lane under the age buttons, bound to its text key so a language change shows at once.</summary>
    public static LanguageTextKey AddGreeting(LayoutRect canvas)
    {
        var rect = LayoutRect.CreateObject("Greeting", canvas);
        rect.SizeDelta = new Vector2(1000, 110);
        rect.AnchoredPosition = new Vector2(0, -455);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 72;
        text.Bold = true;
        text.Color = GreetingColor;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 8;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Wrap = false;
        return LanguageTextKey.AddTo(text, GreetingKey, "Hello!");
    }
}
