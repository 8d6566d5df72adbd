// The garage map: deals the three points their types, opens for one pick, confirms it and sends the pup off.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;
using Zelk;
using Zelk.Localization;

/// <summary>
/// The map's course: closed after <see cref="Init"/> → opening <see cref="OpenDelay"/> s later
/// (<see cref="OpenMap"/>: the points become ready) → open when the map's animation calls
/// <see cref="SelectMap"/> (a pick is accepted) → picked (<see cref="SelectPoint"/>: the pointer flies
/// there) → departing <see cref="ConfirmDelay"/> s later (<see cref="Go"/>: the choice is stored and the
/// map rolls up) → the animation's <see cref="PlayLostAnimation"/> sends the pup off. The animation
/// events arrive by name from the map's state graph, so this sits on the map's object. The hints show
/// until the child has once confirmed a point.
/// </summary>
public sealed class MapController : Behaviour
{
    /// <summary>How many of the shuffled points are dealt and used.</summary>
    public const int UsedPoints = 3;

    /// <summary>Game seconds from <see cref="Init"/> to the map unrolling.</summary>
    public const float OpenDelay = 3f;

    /// <summary>Game seconds from a pick to its confirmation.</summary>
    public const float ConfirmDelay = 1f;

    /// <summary>Seconds the pointer flies to the picked point.</summary>
    public const float PointerFlight = 0.3f;

    /// <summary>The voice line as the map unrolls.</summary>
    public const string OpenVoice = "where_shall_we_go";

    /// <summary>The sound of a point coming into focus.</summary>
    public const string FocusSound = "focus";

    /// <summary>The sound of the pointer moving to a point.</summary>
    public const string RobotSound = "robot";

    /// <summary>The controller of the current garage; set on creation.</summary>
    public static MapController? Instance;

    /// <summary>The pin that flies to the picked point.</summary>
    public Transform? pointer;

    /// <summary>The map's animation.</summary>
    public AnimationsMaps? mapsAnim;

    /// <summary>Not used.</summary>
    public SceneObject? btnBack;

    /// <summary>Not used.</summary>
    public SceneObject? btnGo;

    /// <summary>The destination points; the first <see cref="UsedPoints"/> after shuffling are used.</summary>
    public PointEvent[] points = [];

    /// <summary>The pup in the garage.</summary>
    public DogAnimationcontroller? dog;

    /// <summary>The picture of each point type.</summary>
    public Sprite?[] spritesMapPoints = [];

    /// <summary>True while a point may be picked.</summary>
    public bool isOpen;

    /// <summary>The hint over the map.</summary>
    public SceneObject? helper;

    /// <summary>The sparkles as the pup puts its armour on.</summary>
    public ParticleEmitter? FXEnd;

    /// <summary>The child has confirmed a point before: no hints.</summary>
    public bool helperIsDeActive;

    /// <summary>The picked point; picking it again is ignored.</summary>
    public SceneObject? selectPoint;

    /// <summary>The picked point's type.</summary>
    public int numSelectionPoint;

    /// <summary>A pick waits to be confirmed.</summary>
    public bool go;

    /// <summary>Game time of the pick; 0 while none is pending.</summary>
    public float timeGo;

    /// <summary>The four car skins, shuffled at every pick; the first two go to the accident.</summary>
    public List<int> numberCars = [0, 1, 2, 3];

    private TaskHandle? _autoOpen;

    static MapController() => FrameworkReset.Track(static () => Instance = null);

    /// <summary>Whether a point may be picked now.</summary>
    public bool IsOpen => isOpen;

    /// <summary>Whether the hints are off for good.</summary>
    public bool HelperIsDeActive => helperIsDeActive;

    private int Used => Math.Min(UsedPoints, points.Length);

    /// <summary>Rolls the map up, deals the points and starts the wait for the unrolling.</summary>
    public void Init()
    {
        helperIsDeActive = HintFlags.IsOff(HintFlags.Garage);
        FXEnd?.Stop(clear: true);
        helper?.SetActive(false);
        pointer?.SceneObject.SetActive(false);
        mapsAnim?.PlayAnimation(0);
        selectPoint = null;
        dog?.Init();

        var random = EngineContext.Current.Random;
        ShufflePoints(points);
        for (var i = 0; i < Used; i++)
        {
            var typeId = random.Next(3);
            points[i].Init(typeId < spritesMapPoints.Length ? spritesMapPoints[typeId] : null, typeId);
        }
        Log.Info("Map: " + DescribePoints());

        StopTask(_autoOpen);
        _autoOpen = StartTask(OpenAfterDelay());
    }

    /// <summary>The map unrolls and its points become ready.</summary>
    public void OpenMap()
    {
        helper?.SetActive(false);
        mapsAnim?.PlayAnimation(1);
        for (var i = 0; i < Used; i++)
            points[i].IsReady = true;
        if (LocalizationManager.GetSound(OpenVoice) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
    }

    /// <summary>The map has unrolled: a point may be picked now.</summary>
    public void SelectMap()
    {
        isOpen = true;
        pointer?.SceneObject.SetActive(true);
        if (helperIsDeActive)
            return;
        for (var i = 0; i < Used; i++)
            points[i].HelperMap(true);
    }

    /// <summary>Shows the map hint, unless the hints are off.</summary>
    public void HelperActive()
    {
        if (!helperIsDeActive)
            helper?.SetActive(true);
    }

    /// <summary>Hides the map hint.</summary>
    public void HelperDeActive() => helper?.SetActive(false);

    /// <summary>A point was tapped: the first pick of an opening counts; the pointer flies there.</summary>
    public void SelectPoint(SceneObject point, int num)
    {
        if (!isOpen)
            return;
        isOpen = false;
        if (ReferenceEquals(point, selectPoint))
            return;
        selectPoint = point;
        timeGo = Time.Now;
        go = true;
        HideHints();
        numSelectionPoint = num;
        Shuffle(numberCars);
        BufferManager.SetVar(Buffer.Vars.numCar0, numberCars[0]);
        BufferManager.SetVar(Buffer.Vars.numCar1, numberCars[1]);
        AudioController.PlaySound(FocusSound, StreamGroup.FX, 1f, false);
        pointer?.MoveTo(point.Transform.Position, PointerFlight);
    }

    /// <summary>The pick is confirmed: no more hints, the choice is stored, the map rolls up.</summary>
    public void Go()
    {
        timeGo = 0f;
        HintFlags.SwitchOff(HintFlags.Garage);
        HideHints();
        AudioController.PlaySound(RobotSound, StreamGroup.FX, 1f, false);
        BufferManager.SetVar(Buffer.Vars.NumberSelectSkin, numSelectionPoint);
        CloseMap(2);
    }

    /// <summary>Closes the map with the animation <paramref name="numNextAnimation"/>; the points stop reacting.</summary>
    public void CloseMap(int numNextAnimation)
    {
        isOpen = false;
        timeGo = 0f;
        pointer?.SceneObject.SetActive(false);
        mapsAnim?.PlayAnimation(numNextAnimation);
        for (var i = 0; i < Used; i++)
        {
            points[i].IsReady = false;
            points[i].HelperMap(false);
        }
    }

    /// <summary>The map has rolled up after a pick: the pup puts its armour on and jumps.</summary>
    public void PlayLostAnimation()
    {
        dog?.PlayLostAnimation();
        FXEnd?.Play();
    }

    /// <summary>Shuffles <paramref name="deck"/> in place (every order equally likely) and returns it.</summary>
    public PointEvent[] ShufflePoints(PointEvent[] deck)
    {
        Utils.ShuffleThis(deck);
        return deck;
    }

    /// <summary>Shuffles <paramref name="deck"/> in place (every order equally likely) and returns it.</summary>
    public static List<T> Shuffle<T>(List<T> deck)
    {
        Utils.ShuffleThis(deck);
        return deck;
    }

    protected override void Awake() => Instance = this;

    protected override void FixedUpdate()
    {
        if (go && timeGo != 0f && Time.Now - timeGo > ConfirmDelay)
            Go();
    }

    // The scene is ending: nothing of the map may run on into the next one.
    protected override void OnDisable()
    {
        StopAllTasks();
        _autoOpen = null;
        Tweens.KillAll(complete: false);
    }

    private IEnumerator OpenAfterDelay()
    {
        yield return Wait.Seconds(OpenDelay);
        OpenMap();
    }

    private void HideHints()
    {
        for (var i = 0; i < Used; i++)
            points[i].HelperMap(false);
    }

    private string DescribePoints()
    {
        var parts = new string[Used];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = points[i].Name + " type " + points[i].type;
        return string.Join(", ", parts);
    }
}
