// The main menu's picture: sky, hills and the garage far away, the title card, the pup and the big buttons.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Builds what the main menu shows, and nothing of what it does: the controller wires the buttons and
/// plays the skeletons. World and canvas agree on scale: the canvas is 1080 units high like the 10-unit
/// view, so one world unit is <see cref="CanvasUnitsPerWorldUnit"/> canvas units on every screen.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>Canvas units per world unit (the canvas is 1080 units high, the view 10 world units).</summary>
    public const float CanvasUnitsPerWorldUnit = 108f;

    /// <summary>Resource paths of the menu's drawings.</summary>
    public static class Art
    {
        public const string Sky = "Scenes/Menu/sky";
        public const string Sun = "Scenes/Menu/sun";
        public const string CloudBig = "Scenes/Menu/cloud_big";
        public const string CloudSmall = "Scenes/Menu/cloud_small";
        public const string HillsFar = "Scenes/Menu/hills_far";
        public const string HillsNear = "Scenes/Menu/hills_near";
        public const string GarageFar = "Scenes/Menu/garage_far";
        public const string Age2 = "Scenes/Menu/age_2";
        public const string Age5 = "Scenes/Menu/age_5";
        public const string Settings = "Scenes/Menu/settings";
        public const string Shadow = "Scenes/Common/shadow";

        /// <summary>Every drawing above, for content checks.</summary>
        public static readonly string[] All = [Sky, Sun, CloudBig, CloudSmall, HillsFar, HillsNear, GarageFar, Age2, Age5, Settings, Shadow];
    }

    /// <summary>Resource path of the title card's skeleton.</summary>
    public const string TitleCardPath = "Skeletons/TitleCard";

    /// <summary>Backdrop colour behind everything: the sky's middle tone.</summary>
    public static readonly Color SkyColor = Color.FromHex("#9ad8fb");

    /// <summary>Where the pup stands (the bottom of its wheels) and how big it is drawn.</summary>
    public static readonly Vector3 DogSpot = new(-6.5f, -4.35f, 0f);

    public const float DogScale = 1.35f;

    /// <summary>Where the title card stands (its bottom middle) and how big it is drawn.</summary>
    public static readonly Vector3 TitleSpot = new(0f, 1.25f, 0f);

    public const float TitleScale = 0.74f;

    /// <summary>Centre of the 2+ button on the canvas (the 5+ button mirrors it), and the buttons' size.</summary>
    public static readonly Vector2 AgeButtonCenter = new(-236f, -216f);

    public static readonly Vector2 AgeButtonSize = new(432f, 356f);

    /// <summary>Diameter of the settings button and its gap to the upper right corner, in canvas units.</summary>
    public const float SettingsSize = 164f;

    public const float SettingsMargin = 34f;

    /// <summary>What <see cref="Build"/> made, for the controller to bring to life.</summary>
    /// <param name="Camera">The view.</param>
    /// <param name="TitleCard">The title card skeleton ("TitleShow", "Idle", "PressButton", "IdlePressButton").</param>
    /// <param name="Dog">The pup skeleton beside the buttons ("WobboShow", "Idle", "PressButton").</param>
    /// <param name="Age2Button">The untimed 2+ button.</param>
    /// <param name="Age5Button">The timed 5+ button.</param>
    /// <param name="SettingsButton">The round settings button in the upper right corner.</param>
    /// <param name="CanvasRoot">The menu canvas's root rectangle; dialogs such as the settings panel go under it.</param>
    public sealed record Parts(
        Camera Camera,
        SkeletonComponent TitleCard,
        SkeletonComponent Dog,
        Button Age2Button,
        Button Age5Button,
        Button SettingsButton,
        LayoutRect CanvasRoot);

    /// <summary>Creates the menu's objects in the scene being built.</summary>
    public static Parts Build()
    {
        var camera = SceneArt.AddCamera(SkyColor);
        SceneArt.AddViewFill("Fill Above", Color.FromHex("#5dbdf6"), 5f, downward: false);
        // In front of the sky, whose lower edge would show as a light seam under the meadow.
        SceneArt.AddViewFill("Fill Below", Color.FromHex("#63c95a"), -4.95f, downward: true, order: 2);
        BuildBackdrop();

        var title = SceneArt.AddSkeleton("TitleCard", TitleCardPath, TitleSpot, TitleScale, 10);
        var shadow = SceneArt.AddSprite("Dog Shadow", Art.Shadow, DogSpot + new Vector3(0.05f, 0.02f, 0f), 4);
        shadow.SortingLayerName = "Default";
        shadow.Transform.LocalScale = new Vector3(DogScale, DogScale, 1f);
        var dog = SceneArt.AddSkeleton("Wobbo", SceneArt.DogSkeleton, DogSpot, DogScale, 5);

        CanvasConstructor.CreateCanvas("MenuCanvas", CanvasRenderMode.ScreenOverlay, out var root);
        var age2 = AddPictureButton("Age2Button", root, Art.Age2, AgeButtonCenter, AgeButtonSize);
        var age5 = AddPictureButton("Age5Button", root, Art.Age5, new Vector2(-AgeButtonCenter.X, AgeButtonCenter.Y), AgeButtonSize);
        var settings = AddPictureButton("SettingsButton", SafeAreaContainer.AddTo(root), Art.Settings, Vector2.Zero, new Vector2(SettingsSize, SettingsSize * 180f / 170f));
        var rect = settings.LayoutRect!;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-SettingsMargin, -SettingsMargin);

        return new Parts(camera, title, dog, age2, age5, settings, root);
    }

    // Back to front: sky, sun, far clouds, far hills with the garage, near clouds, the meadow.
    private static void BuildBackdrop()
    {
        var sky = Background("Sky", Art.Sky, Vector3.Zero, 0);
        // The sky is drawn small and scaled up: a smooth gradient loses nothing.
        sky.Transform.LocalScale = new Vector3(1.02f, 1.02f, 1f);
        Background("Sun", Art.Sun, new Vector3(-7.25f, 3.45f, 0f), 1);
        Cloud(Art.CloudSmall, new Vector3(-3.6f, 4.05f, 0f), 0.8f, 2, 17f, 0.1f);
        Cloud(Art.CloudBig, new Vector3(4.1f, 3.3f, 0f), 0.85f, 2, 21f, 0.55f);
        Cloud(Art.CloudSmall, new Vector3(9.9f, 2.3f, 0f), 0.75f, 2, 15f, 0.3f);
        Background("Hills Far", Art.HillsFar, new Vector3(0f, -5f, 0f), 3);
        Background("Garage Far", Art.GarageFar, new Vector3(6.3f, -0.75f, 0f), 4);
        Cloud(Art.CloudBig, new Vector3(-10.4f, 2.6f, 0f), 1f, 5, 19f, 0.8f);
        Background("Hills Near", Art.HillsNear, new Vector3(0f, -5f, 0f), 6);
    }

    private static SpriteRenderer Background(string name, string path, Vector3 position, int order) =>
        SceneArt.AddSprite(name, path, position, order, layer: "Background");

    private static void Cloud(string path, Vector3 position, float scale, int order, float period, float phase)
    {
        var r = Background("Cloud", path, position, order);
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
        IdleMotion.AddTo(r.SceneObject, IdleWave.Sine, period, phase).Move = new Vector2(0.45f, 0f);
    }

    // A button that is one picture: the drawing is the whole face, so the press tint and shrink take all of it.
    private static Button AddPictureButton(string name, LayoutRect parent, string path, Vector2 center, Vector2 size)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        var image = UiArt.AddImage(rect.SceneObject, path, Color.White);
        image.PreserveAspect = true;
        return rect.SceneObject.AddComponent<Button>();
    }
}
