// The road location: the drive to the place the child picked on the map, past obstacles, collecting parts.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;
using Zelk.Audio;

/// <summary>
/// Runs the road: the intro, three road segments (and on the water road three water segments) scrolling
/// left and recycled to the right end of the chain with four new slots each, the pup's lane changes, the
/// reactions to what it meets, the parts counter, the countdown and the way on to the destination.
/// The skin is the destination: 0 the accident, 1 the mechanisms, 2 the pipelines (the water road).
/// </summary>
public sealed partial class SeweragePlayGroundController : Behaviour, IObstacleReaction
{
    /// <summary>A segment at or left of this horizontal position has left the screen and is recycled.</summary>
    public const float RecycleX = -22.6f;

    /// <summary>The local horizontal positions of a recycled segment's four slots, in order.</summary>
    public static readonly float[] SlotX = [-6f, -3f, 0f, 3f];

    /// <summary>The start of the road's log lines.</summary>
    public const string LogPrefix = "Road: ";

    /// <summary>The water's normal speed.</summary>
    public const float NormalWaterSpeed = 7f;

    /// <summary>A set of parts: the loose pieces of one car, or what a skin's road offers.</summary>
    public readonly record struct setParts(Template[] parts);

    /// <summary>What one skin's road is made of.</summary>
    public readonly record struct roadObjects(string nameType, Template[] obstacleTemplates, setParts[] partsTemplates, Template[] waterobjects);

    /// <summary>The current road controller.</summary>
    public static SeweragePlayGroundController? Instance { get; private set; }

    /// <summary>The picture of what is collected, per skin.</summary>
    public Sprite?[] icons = [];

    /// <summary>Shows <see cref="icons"/>[skin] on the parts counter.</summary>
    public Image? icon;

    /// <summary>The parts counter: collected parts fly there.</summary>
    public LayoutRect? panelParts;

    public Text? countPartsText;

    public int maxCountParts;

    public int countParts;

    /// <summary>The hint to move up.</summary>
    public SceneObject? helperBtn1;

    /// <summary>The hint to move down.</summary>
    public SceneObject? helperBtn2;

    /// <summary>Element 0: the effect of a crash.</summary>
    public Template[] fxParticleSystems = [];

    /// <summary>Played at the pup when the target is reached.</summary>
    public ParticleEmitter? finishEfects;

    public Template? nitro;

    /// <summary>The templates of each skin (index = skin).</summary>
    public roadObjects[] arrayRoadObjects = [];

    /// <summary>The water track of the water road.</summary>
    public RoadSegment[] waters = [];

    /// <summary>The road track.</summary>
    public RoadSegment[] segments = [];

    public DogController? dog;

    public int numSelectSkin;

    /// <summary>Normal road speed, units per second.</summary>
    public float statRoadSpeed = 6f;

    /// <summary>Road speed at the peak of a nitro boost.</summary>
    public float maxRoadSpeed = 13f;

    public float speedRoad = 6f;

    public float speedWater = NormalWaterSpeed;

    /// <summary>The vertical position of lanes 0 (the top) to 3 (the bottom).</summary>
    public float[] roadLines = [0.3f, -0.85f, -2f, -3.15f];

    public Tween firetween;

    /// <summary>The running nitro speed-up.</summary>
    public Tween nitroTween;

    /// <summary>Skin 0: the parts of the two cars, shuffled.</summary>
    public List<Template> partsCar = [];

    public List<int> numberCars = [];

    /// <summary>The pause control's place, hidden when the run ends.</summary>
    public SceneObject? panelPause;

    /// <summary>The countdown of timed play.</summary>
    public Timer? timer;

    public int numSegment;

    public int numWater;

    /// <summary>The size of each slot's roll; the roll table below assumes 20.</summary>
    public int randomKoef = 20;

    /// <summary>The pup's lane, 0 (top) to 3 (bottom).</summary>
    public int selectLine;

    /// <summary>The move-up hint is still due.</summary>
    public bool helper;

    public int car1;

    public int car2 = 1;

    /// <summary>The hints are off for good.</summary>
    public bool helperIsDeActive;

    /// <summary>The target was reached.</summary>
    public bool isEnd;

    /// <summary>The intro is over: objects are generated and lane changes accepted.</summary>
    public bool startGenerate;

    public PlayingSound? playing_water;

    /// <summary>The objects on the road now (they go back to <see cref="pool"/> with their segment).</summary>
    public List<RoadObject> _obstacles = new(64);

    /// <summary>Scrolling has stopped for good.</summary>
    public bool _isCompleteStop;

    /// <summary>Where generated objects come from and go back to.</summary>
    public RoadObjectPool? pool;

    /// <summary>The camera, to place the counter's screen position in the world.</summary>
    public Camera? worldCamera;

    /// <summary>The seeded randomness of the track; the engine's when not given.</summary>
    public Random? random;

    /// <summary>Raised when the pup has changed lanes (or bumped the edge): the lane it is in.</summary>
    public event Action<int>? LaneChanged;

    private readonly List<Template> _partsOnRoad = new(16);
    private ParticleEmitter?[] _crashFx = [];
    private int _nextCrashFx;

    private Random Rng => random ??= EngineContext.Current.Random;

    /// <summary>True from the end of the intro until the target is reached.</summary>
    public bool IsRunning => startGenerate && !_isCompleteStop;

    protected override void Awake()
    {
        Instance = this;
        if (dog is not null)
            dog.obstacleReaction = this;
    }

    protected override void Start()
    {
        AudioController.PlayMusic("road", 1f, true);

        startGenerate = false;
        HelperInit();
        helperBtn1?.SetActive(false);
        helperBtn2?.SetActive(!helperIsDeActive);

        if (BufferManager.GetVar(Buffer.Vars.timer, false) && timer is not null)
        {
            timer.Init();
            timer.StartTimer();
        }
        else
        {
            timer?.SceneObject.SetActive(false);
        }

        helper = true;
        finishEfects?.Stop(true);

        numSelectSkin = Math.Clamp(BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, 0), 0, Math.Max(0, arrayRoadObjects.Length - 1));
        ChooseTarget();
        UpdateCounter();
        Log.Info($"{LogPrefix}skin {numSelectSkin}, {maxCountParts} parts to collect, then {Destination(numSelectSkin)}");

        foreach (var w in waters)
            w.SceneObject.SetActive(numSelectSkin == 2);
        foreach (var s in segments)
            s.Init(numSelectSkin);
        foreach (var w in waters)
            w.Init(numSelectSkin);
        if (icon is not null && numSelectSkin < icons.Length)
            icon.Sprite = icons[numSelectSkin];

        PrepareCrashEffects();
        dog?.Init();
        StartAnimation();
    }

    protected override void OnDisable() => StopAllTasks();

    protected override void OnDestroy()
    {
        StopWater();
        nitroTween.Kill();
        Tweens.Kill(this);
        if (Instance == this)
            Instance = null;
    }

    public void HelperInit() => helperIsDeActive = HintFlags.IsOff(HintFlags.Road);

    /// <summary>The intro: the pup drives in, waits a moment, and moves up to lane 0; then the run starts.</summary>
    public void StartAnimation()
    {
        if (dog is null)
        {
            startGenerate = true;
            return;
        }
        var t = dog.Transform;
        t.Position = new Vector3(-8f, -0.81f, 0f);
        Say("lets_go");
        if (numSelectSkin == 2)
        {
            PlayWater();
            dog.SwitchingToWater();
        }
        // The moves belong to the pup's transform and end with it; the scene's end takes both.
        t.MoveTo(new Vector3(-2.1f, -0.81f, 0f), 1f).OnComplete(() =>
        {
            if (numSelectSkin == 2)
            {
                PlayWater();
                dog.SwitchingToWater();
            }
            t.MoveTo(new Vector3(-4.9f, roadLines[0], 0f), 1f).SetDelay(1f).OnComplete(IntroEnded);
        });
    }

    private void IntroEnded()
    {
        startGenerate = true;
        Say("hint_road");
        if (numSelectSkin == 2)
        {
            StopWater();
            dog?.OutOfTheWater();
        }
    }

    /// <summary>Says the voice line <paramref name="name"/> in the game's language, when there is one.</summary>
    public static void Say(string name)
    {
        if (LocalizationManager.GetSound(name) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
    }

    public void PlayWater()
    {
        StopWater();
        playing_water = AudioController.PlaySound("water", StreamGroup.FX, 0.5f, false);
    }

    public void StopWater()
    {
        if (playing_water is not null && playing_water.IsPlaying())
            playing_water.Stop();
        playing_water = null;
    }

    /// <summary>
    /// Moves one track of three segments left by <paramref name="speed"/> and recycles the one at index
    /// <paramref name="numSelectionSegment"/> once it has left the screen; returns the index to watch next.
    /// </summary>
    public int Looper(Transform trObjectOne, Transform trObjectTwo, Transform trObjectThree, float speed, int numSelectionSegment, bool isWater)
    {
        var dx = speed * Time.Delta;
        trObjectOne.Translate(new Vector3(-dx, 0f, 0f));
        trObjectTwo.Translate(new Vector3(-dx, 0f, 0f));
        trObjectThree.Translate(new Vector3(-dx, 0f, 0f));

        var n = numSelectionSegment;
        if (n == 2 && trObjectThree.Position.X <= RecycleX)
        {
            Recycle(trObjectThree, trObjectOne, trObjectTwo, 2, isWater);
            n = 0;
        }
        if (n == 1 && trObjectTwo.Position.X <= RecycleX)
        {
            Recycle(trObjectTwo, trObjectOne, trObjectThree, 1, isWater);
            n = 2;
        }
        if (n == 0 && trObjectOne.Position.X <= RecycleX)
        {
            Recycle(trObjectOne, trObjectTwo, trObjectThree, 0, isWater);
            return 1;
        }
        return n;
    }

    private void Recycle(Transform segment, Transform other1, Transform other2, int index, bool isWater)
    {
        var p = segment.Position;
        segment.Position = new Vector3(p.X + Width(segment) + Width(other1) + Width(other2), p.Y, 0f);
        var track = isWater ? waters : segments;
        if (index < track.Length)
        {
            foreach (var o in track[index].obstacles)
            {
                _obstacles.Remove(o);
                // The object comes back as a new one later: the probe must not take it for the one it just met.
                if (dog is not null && o.Alive() && o.SceneObject.InstanceId == dog.idObstacles)
                    dog.idObstacles = 0;
            }
            track[index].Release();
        }
        if (startGenerate && !_isCompleteStop)
            GeneratorRoads(index, isWater);
    }

    /// <summary>A segment's width: its own sprite's, at its scale.</summary>
    public static float Width(Transform segment)
    {
        var r = segment.SceneObject.GetComponent<SpriteRenderer>();
        return r?.Sprite is { } sprite ? sprite.Size.X * MathF.Abs(segment.LossyScale.X) : 0f;
    }

    /// <summary>Fills segment <paramref name="numSigment"/> of the road track, or of the water track, with four slots.</summary>
    public void GeneratorRoads(int numSigment, bool isWater)
    {
        var track = isWater ? waters : segments;
        if (numSigment < 0 || numSigment >= track.Length)
            return;
        var segment = track[numSigment];
        foreach (var x in SlotX)
        {
            var lane = isWater ? Rng.Next(1, 3) : Rng.Next(0, 4);
            var roll = Rng.Next(0, randomKoef);
            var template = Choose(roll, lane, isWater);
            if (template is null)
                continue;
            var obj = pool is not null ? pool.Take(template) : Instantiate(template);
            _obstacles.Add(obj);
            segment.AddObstacles(obj, x, roadLines[lane], 0f, lane);
        }
    }

    /// <summary>The roll table: what a slot holds for a roll, a lane and the track, or null for nothing.</summary>
    public Template? Choose(int roll, int lane, bool isWater)
    {
        var skin = numSelectSkin;
        var middle = lane is 1 or 2;
        // The water road's middle lanes are water: only the water track puts things there.
        if (skin == 2 && !isWater && middle)
            return null;
        var set = skin < arrayRoadObjects.Length ? arrayRoadObjects[skin] : default;
        if (roll is 3 or 5 or 9)
        {
            if (skin == 0)
                return Pick(partsCar);
            return set.partsTemplates is { Length: > 0 } p ? Pick(p[0].parts) : null;
        }
        if (roll == 7)
            return nitro;
        if (roll % 2 == 0)
            return isWater ? Pick(set.waterobjects) : Pick(set.obstacleTemplates);
        return null;
    }

    private Template? Pick(IReadOnlyList<Template>? list) => list is { Count: > 0 } ? list[Rng.Next(list.Count)] : null;

    /// <summary>Shuffles <paramref name="deck"/> in place (every order equally likely) and returns it.</summary>
    public List<T> Shuffle<T>(List<T> deck)
    {
        // NOTE: a uniform shuffle (each element swapped with one not yet visited); swapping with any
        // element of the whole list would make some orders likelier than others.
        for (var i = deck.Count - 1; i > 0; i--)
        {
            var j = Rng.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }

    private void ChooseTarget()
    {
        partsCar.Clear();
        if (numSelectSkin == 0)
        {
            car1 = BufferManager.GetVar(Buffer.Vars.numCar0, car1);
            car2 = BufferManager.GetVar(Buffer.Vars.numCar1, car2);
            var sets = arrayRoadObjects.Length > 0 ? arrayRoadObjects[0].partsTemplates : [];
            maxCountParts = 0;
            foreach (var car in (ReadOnlySpan<int>)[car1, car2])
            {
                if (car < 0 || car >= sets.Length)
                    continue;
                maxCountParts += sets[car].parts.Length;
                partsCar.AddRange(sets[car].parts);
            }
            Shuffle(partsCar);
            // Without parts to collect the run could never end.
            if (maxCountParts == 0)
                maxCountParts = 1;
        }
        else
        {
            maxCountParts = Rng.Next(10, 15);
        }
    }

    private void UpdateCounter()
    {
        if (countPartsText is not null)
            countPartsText.Value = countParts + "/" + maxCountParts;
    }

    private RoadObject Instantiate(Template template)
    {
        var obj = template.Create();
        var road = obj.GetComponent<RoadObject>() ?? obj.AddComponent<RoadObject>();
        road.template = template;
        return road;
    }

    private void PrepareCrashEffects()
    {
        if (fxParticleSystems.Length == 0)
            return;
        // A few crash effects made once and reused in turn: a crash never waits for one to finish.
        _crashFx = new ParticleEmitter?[3];
        for (var i = 0; i < _crashFx.Length; i++)
        {
            var fx = fxParticleSystems[0].Create();
            fx.SetActive(false);
            _crashFx[i] = fx.GetComponent<ParticleEmitter>() ?? fx.GetComponentInChildren<ParticleEmitter>(true);
        }
    }

}
