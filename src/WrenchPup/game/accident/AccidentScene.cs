// The accident scene.
using PupEngine.Core;
using PupEngine.Scenes;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// Builds "AccidentLocation": the street and the cars, the repair controller over the cars, the cut
/// scenes that tell the story round it, the touch manager, and the result table on the location canvas.
/// </summary>
public static class AccidentScene
{
    /// <summary>The sounds the accident plays.</summary>
    public static readonly string[] Clips = ["engine", "avariya", "colision", "Constructions2", "fanfary"];

    /// <summary>Braking too late: hardly slower until the very end.</summary>
    public static readonly KeyframeCurve BrakeEase = KeyframeCurve.Smooth((0f, 0f), (0.55f, 0.72f), (0.85f, 0.96f), (1f, 1f));

    /// <summary>What the accident's warm-up makes while the fade holds the screen dark.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. AccidentLayout.Art.All, .. LocationUi.Drawings],
        Skeletons = [CarArt.Skeleton, AccidentLayout.Art.Driver],
        Clips = Clips,
    };

    public static void Build(Scene scene)
    {
        var parts = AccidentLayout.Build();
        new SceneObject("InputManager").AddComponent<InputManager>();

        // The cut scenes come first, so their first frame dresses the cars before the cars collect their pieces.
        var cutScene = new SceneObject("CutScene").AddComponent<CutSceneController>();
        var location = new SceneObject("AccidentLocation").AddComponent<AccidentLocationController>();

        var cars = new CarController[parts.Cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var p = parts.Cars[i];
            var car = p.Skeleton.SceneObject.AddComponent<CarController>();
            car._backPosition = p.Back;
            car._animalPosFromCars = p.Out;
            car._animalPosInCars = p.In;
            car._typeCar = p.Skins;
            cars[i] = car;
            cutScene._cars.Add(SceneArt.AddAnimationController(p.Skeleton));
            cutScene._carsMoveControllers.Add(p.Skeleton.SceneObject.AddComponent<CharacterMoveController>());
            cutScene._carsControllers.Add(car);

            var d = parts.Drivers[i].Skeleton;
            cutScene._characters.Add(SceneArt.AddAnimationController(d));
            cutScene._charactersControllers.Add(d.SceneObject.AddComponent<CharacterMoveController>());
        }
        cutScene._skinsName = [.. CarArt.SkinNames];
        cutScene._trafficLights = [parts.GreenLight, parts.RedLight];
        cutScene._brakeEase = BrakeEase;
        cutScene._boom = parts.Boom;

        var canvas = LocationUi.AddCanvas();
        location.cars = cars;
        location.helper = parts.Helper;
        location.placeFx = parts.PlaceFx;
        location.table = LocationUi.AddWinTable(canvas, parts.Camera);
        location.panelPause = UiBuild.Stretched("panelPause", canvas).SceneObject;
        LocationPause.AddTo(location.panelPause);

        DevLanguageKey.AddToScene();
        Autoplay.AddTo<AccidentAutoplay>();
    }
}
