// The garage scene.
using PupEngine.Core;
using PupEngine.Scenes;

/// <summary>
/// Builds "Garage": the garage's picture, the map's controllers on its parts, the touch manager for the
/// points, and the garage controller that starts it all on the first frame.
/// </summary>
public static class GarageScene
{
    /// <summary>
    /// What the garage's warm-up makes while the fade from the menu holds the screen dark: its art is big,
    /// and without it the garage's build frame and the frame after it took a quarter of a second each.
    /// </summary>
    public static readonly SceneNeeds Needs = new()
    {
        // The home button's face and icon are the framework's, drawn here too.
        Drawings = [.. GarageLayout.Art.All, Zelk.UiArt.Button, Zelk.UiArt.IconHome],
        Skeletons = [SceneArt.DogSkeleton],
        Clips = [GarageController.MusicName, MapController.FocusSound, MapController.RobotSound, "ddlup"],
        Voices = [MapController.OpenVoice],
    };

    public static void Build(Scene scene)
    {
        var parts = GarageLayout.Build();
        // A developer's look at the layout alone: nothing may drive the map meanwhile.
        if (GaragePreview.AddIfAsked(parts))
            return;

        new SceneObject("InputManager").AddComponent<InputManager>();

        var dog = parts.Dog.SceneObject.AddComponent<DogAnimationcontroller>();
        dog._animationController = SceneArt.AddAnimationController(parts.Dog);

        var points = new PointEvent[parts.Points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var part = parts.Points[i];
            var point = part.Point.AddComponent<PointEvent>();
            point.spriteObj = part.Picture;
            point.helper = part.Hint;
            points[i] = point;
        }

        var map = parts.Map.AddComponent<MapController>();
        map.mapsAnim = parts.Map.AddComponent<AnimationsMaps>();
        map.pointer = parts.Pointer;
        map.points = points;
        map.dog = dog;
        map.spritesMapPoints = parts.PointSprites;
        map.helper = parts.MapHint;
        map.FXEnd = parts.FxEnd;

        var frame = GarageLayout.BuildPuzzleFrame();
        frame.AddComponent<PuzzleFrame>().visual = frame.Transform.Find("Visual");

        var home = parts.Home.AddComponent<HomeBadge>();
        home.visual = parts.Home.Transform.Find("Badge");

        GarageUi.AddHomeButton();
        new SceneObject("GarageController").AddComponent<GarageController>();
        new SceneObject("BackKey").AddComponent<GarageBackKey>();
        DevLanguageKey.AddToScene();
        Zelk.HiddenInformation.AddTo(PupEngine.UI.BoxAlignment.UpperRight);
        Autoplay.AddTo<GarageAutoplay>();
    }
}
