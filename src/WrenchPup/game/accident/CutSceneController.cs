// The story round the repair: the crash at the red light, and the drive away of each mended car.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;
using Zelk;
using Zelk.Audio;

/// <summary>
/// Plays one of two scripted scenes, chosen by the game variable "AccidentLocationCutScene" when the
/// scene starts: 0, the two cars crash and the game drives on to the road to find the lost pieces;
/// anything else, the camera closes in, the repair begins, and each mended car's driver gets back in
/// and drives away, the second one ending the location.
/// </summary>
public class CutSceneController : Behaviour
{
    public const string RoadScene = "RoadLocation";

    /// <summary>
    /// Overwritten in Awake. Leave stores 1 before it switches scenes, so the next load of this
    /// scene takes the repair branch.
    /// </summary>
    public int numCutScene;
    /// <summary>
    /// The lists of cars and characters run in parallel: index 0 is the car that brakes at the
    /// light and is repaired first, index 1 the one that runs into it. Reordering one list alone
    /// pairs a driver with the wrong car.
    /// </summary>
    public List<AnimationController> _cars = [];
    public List<CharacterMoveController> _carsMoveControllers = [];
    public List<CarController> _carsControllers = [];
    /// <summary>
    /// Indexed by the stored skin number, not by car.
    /// </summary>
    public List<string> _skinsName = [];
    public List<AnimationController> _characters = [];
    public List<CharacterMoveController> _charactersControllers = [];

    /// <summary>Item 0 the green light, item 1 the red light.</summary>
    public List<SceneObject> _trafficLights = [];

    public KeyframeCurve? _brakeEase;
    public ParticleEmitter? _boom;
    public int numSelectSkinCar1 = 3;
    public int numSelectSkinCar2;

    /// <summary>Where car 0 and car 1 wait before the first scene starts (x; each keeps its y).</summary>
    public float car0StartX = 17f;
    public float car1StartX = 26f;

    /// <summary>
    /// Latch that lets Leave ask for the scene switch only once.
    /// </summary>
    private bool _leaving;

    protected override void Awake()
    {
        numCutScene = BufferManager.GetVar(Buffer.Vars.AccidentLocationCutScene, 0);
        numSelectSkinCar1 = BufferManager.GetVar(Buffer.Vars.numCar0, 3);
        numSelectSkinCar2 = BufferManager.GetVar(Buffer.Vars.numCar1, 0);
    }

    /// <summary>
    /// Both timelines carry this object as their target, so killing by it stops their pending
    /// callbacks from running on a destroyed controller.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    protected override void Start()
    {
        Dress(0, numSelectSkinCar1);
        Dress(1, numSelectSkinCar2);
        if (numCutScene == 0)
        {
            StartFirst();
            for (var i = 0; i < _characters.Count && i < _carsControllers.Count; i++)
                _characters[i].Transform.Position = _carsControllers[i].AnimalInCarPos;
        }
        else
        {
            ZoomIn();
            SetUpSecond();
        }
    }

    /// <summary>
    /// Gives one car its body. With five skins in the table, a stored 7 becomes 3 for car 0 and 0
    /// for car 1; a car that has no controller is skipped.
    /// </summary>
    private void Dress(int car, int skin)
    {
        if (car >= _carsControllers.Count)
            return;
        // A stored skin outside the table would leave a car without a body: the defaults stand in.
        if (skin < 0 || skin >= _skinsName.Count)
            skin = car == 0 ? 3 : 0;
        if (car < _cars.Count)
            _cars[car].SetSkin(_skinsName[skin]);
        var controller = _carsControllers[car];
        // The corrected index is stored before InitCar and Collect run, so neither sees the
        // rejected one.
        controller.selectSkin = skin;
        controller.InitCar();
        controller.Collect();
    }

    // ---- the first scene -----------------------------------------------------------------------

    private void StartFirst()
    {
        for (var i = 0; i < _carsControllers.Count; i++)
            _carsControllers[i].ShowRepair(false);
        SetX(0, car0StartX);
        SetX(1, car1StartX);
        Play(0, "Drive", true);
        Play(1, "Drive", true);
        var car0 = _carsMoveControllers[0];
        var car1 = _carsMoveControllers[1];
        // Taken once, after car 0 has been put at its start, and kept as car 1's target for the
        // whole timeline.
        var backX = _carsControllers[0].BackPosition.X;
        // Times are seconds from the start. Car 0 covers 17 to 6 by 1.5, brakes to 0 by 3, then
        // car 1 sets off and arrives at 4.5, a quarter second after the particles start. Both cars
        // are pushed apart until 5.5; the appended 2 seconds count from there, so Leave runs at
        // 7.5, just as the drivers' 2-second walk ends.
        Tweens.Sequence()
            .InsertCallback(0f, () => AudioController.PlaySound("engine", StreamGroup.FX, 1f, false))
            .Insert(0f, car0.MoveX(6f, 1.5f).SetEase(Ease.Linear))
            .InsertCallback(1.5f, () =>
            {
                LightRed();
                AudioController.PlaySound("avariya", StreamGroup.FX, 1f, false);
                Play(0, "Brake", false);
                // Queued behind the braking animation, it loops until the callback at 3 seconds
                // replaces it with Idle.
                _cars[0].AddAnimation("Drive", true, 0f);
            })
            .Insert(1.5f, car0.MoveX(0f, 1.5f))
            .InsertCallback(3f, () => Play(0, "Idle", true))
            .Insert(3f, Brake(car1.MoveX(backX, 1.5f)))
            .InsertCallback(4.25f, () => _boom?.Play())
            .InsertCallback(4.5f, Crash)
            .Insert(4.5f, car0.MoveX(-2.36f, 1f))
            .Insert(4.5f, car1.MoveX(7.5f, 1f))
            .InsertCallback(5.5f, ClimbOut)
            .AppendInterval(2f)
            .AppendCallback(Leave)
            .SetTarget(this);
    }

    /// <summary>
    /// Without a curve from the scene, car 1 slows down with a plain quadratic ease.
    /// </summary>
    private Tween Brake(Tween move) => _brakeEase is null ? move.SetEase(Ease.OutQuad) : move.SetEase(_brakeEase);

    private void Crash()
    {
        AudioController.PlaySound("colision", StreamGroup.FX, 1f, false);
        Play(0, "CollisionBack", false);
        Play(1, "CollisionFront", false);
        // The second scene opens on these same idle animations, so the cars look the same after
        // the reload.
        _cars[0].AddAnimation("CollisionIdleBack", false, 0f);
        _cars[1].AddAnimation("CollisionIdleFront", false, 0f);
    }

    private void ClimbOut()
    {
        for (var i = 0; i < _characters.Count; i++)
        {
            var driver = _characters[i];
            driver.SortLayer = -1;
            // Chosen inside the loop, so each completion callback keeps its own driver and its own
            // mood.
            var sad = PickSad();
            driver.SetAnimation("Walk2", true);
            _charactersControllers[i].Move(_carsControllers[i].AnimalOutPos, 2f).SetEase(Ease.Linear)
                .OnComplete(() => driver.SetAnimation(sad, true));
        }
    }

    private void Leave()
    {
        // The child may already be on the way out (home, back key); a second switch would be refused.
        if (_leaving || SceneLoader.IsLoadingLevel())
            return;
        _leaving = true;
        // Must be stored before the switch, or coming back here would replay the crash.
        BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, 1);
        SceneLoader.SwitchToScene(RoadScene, -1);
    }

    // ---- the second scene ----------------------------------------------------------------------

    private void ZoomIn()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        Tweens.Sequence()
            .Append(camera.Transform.MoveTo(new Vector3(-2.39f, -2.36f, -10f), 1f))
            .Join(camera.OrthographicSizeTo(5.39f, 1f))
            .SetTarget(this);
    }

    private void SetUpSecond()
    {
        LightRed();
        if (AccidentLocationController.Instance is { } location)
            location.completeFixCar += CarRepaired;
        // These match the end points of the crash timeline, -2.36 and 7.5; change them together.
        SetX(0, -2.36f);
        SetX(1, 7.5f);
        for (var i = 0; i < _characters.Count; i++)
        {
            _characters[i].Transform.Position = _carsControllers[i].AnimalOutPos;
            _characters[i].SortLayer = -1;
            _characters[i].SetAnimation(PickSad(), true);
        }
        Play(0, "CollisionIdleBack", false);
        // Only car 1 carries the callback, so the first repair is asked for once, when this
        // animation first completes.
        _cars[1].SetAnimation("CollisionIdleFront", false, () => AccidentLocationController.Instance?.PrepareCar());
    }

    /// <summary>
    /// Runs when the location raises completeFixCar: the driver walks to the car for 3 seconds,
    /// then the car waits 0.2 and drives off to the left in 2.
    /// </summary>
    private void CarRepaired()
    {
        var location = AccidentLocationController.Instance;
        if (location is null)
            return;
        // Copied to a local, so the delayed steps below keep to this car even if curCar changes
        // meanwhile.
        var k = location.curCar;
        if (k < 0 || k >= _characters.Count)
            return;
        var driver = _characters[k];
        var mover = _charactersControllers[k];
        var car = _carsMoveControllers[k];
        mover.SortOrder = -1;
        mover.Scale(0.9f, 0.1f);
        driver.SetAnimation("Walk", true);
        mover.Move(_carsControllers[k].AnimalInCarPos, 3f).OnComplete(() =>
        {
            // The negative x mirrors the driver at the same 0.9 size.
            mover.Scale(new Vector3(-0.9f, 0.9f, 0f), 0.1f);
            driver.SetAnimation("Riding", true);
            AudioController.PlaySound("Engine", StreamGroup.FX, 1f, false);
            Play(k, "Drive", true);
            Tweens.Sequence()
                .AppendInterval(0.2f)
                .Append(car.MoveX(-23.6f, 2f).SetEase(Ease.InQuad))
                .AppendCallback(() => DrivenOff(k))
                .SetTarget(this);
        });
    }

    private void DrivenOff(int k)
    {
        var location = AccidentLocationController.Instance;
        if (location is null)
            return;
        // Car 0 leads on to the next repair; any other index ends the location.
        if (k != 0)
        {
            location.Win();
            return;
        }
        var camera = Camera.Main;
        if (camera is null)
        {
            // With no camera to pan, the next repair is asked for at once, since no tween would
            // complete to do it.
            location.PrepareCar();
            return;
        }
        // The pan brings the view near car 1, resting at x 7.5, and PrepareCar waits until it
        // ends.
        camera.Transform.MoveXTo(6.89f, 1.5f).OnComplete(location.PrepareCar);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void LightRed()
    {
        if (_trafficLights.Count > 0)
            _trafficLights[0].SetActive(false);
        if (_trafficLights.Count > 1)
            _trafficLights[1].SetActive(true);
    }

    private static string PickSad() => EngineContext.Current.Random.Next(2) == 0 ? "Sad" : "Sad2";

    private void SetX(int car, float x)
    {
        if (car >= _carsMoveControllers.Count)
            return;
        var t = _carsMoveControllers[car].Transform;
        // Only y survives; z is forced to 0.
        t.Position = t.Position with { X = x, Z = 0f };
    }

    private void Play(int car, string animation, bool loop)
    {
        if (car < _cars.Count)
            _cars[car].SetAnimation(animation, loop);
    }
}
