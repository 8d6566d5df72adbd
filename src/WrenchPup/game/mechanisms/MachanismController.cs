// The mechanisms location: the wire circuit, the gear chain and the Ferris wheel finale.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;
using Zelk;
using Zelk.Localization;

/// <summary>
/// Runs the location's stages: the camera comes up, the child turns the wire pieces until the circuit
/// lights, the play area slides to the gear stage, the child drags gears into the slots until the chain
/// turns the last one, and the camera rises to the Ferris wheel, where the visitors board one by one.
/// The result table follows.
/// </summary>
public partial class MachanismController : Behaviour
{
    /// <summary>Where the camera stands for the play.</summary>
    public const float PlayCameraY = 1f;

    /// <summary>Where the camera stands for the Ferris wheel.</summary>
    public const float WheelCameraY = 11.59f;

    /// <summary>Where the play area slides to reveal the gear stage.</summary>
    public const float GearStageX = -19f;

    /// <summary>How close (world units) a dragged gear must come to a slot to be placed.</summary>
    public const float PlaceDistance = 0.5f;

    /// <summary>Seconds of real time from the last ticket to the result table's delay.</summary>
    public const float EndDelay = 8.5f;

    /// <summary>Seconds the result table waits before it comes.</summary>
    public const float TableDelay = 5f;

    /// <summary>Seconds of the timed run.</summary>
    public const int TimedSeconds = 120;

    /// <summary>The spoken instruction when play starts.</summary>
    public const string StartVoice = "hint_mechanism";

    /// <summary>The spoken praise when the last visitor has boarded.</summary>
    public const string PraiseVoice = "praise_hooray";

    /// <summary>The controller of the loaded location.</summary>
    public static MachanismController? Instance;

    public Transform? horisontalArea;
    public SetWire[] arraySetWire = [];
    public int levelNum;
    public int level;
    public WinTable? finishTable;
    public Timer? timer;
    public SceneObject? selectGearWheel;
    public Vector3 tmp;
    public GearWheel[] gearObjects = [];
    public Template[] gearTemplates = [];
    public SceneObject? panelPause;
    public SceneObject? helper;
    public bool helperIsDeActive;
    public SceneObject? helper_swap;
    public bool helper_swapFlag;
    public ParticleEmitter?[] electrikStart = new ParticleEmitter?[3];
    public List<AnimationController> _characters = [];
    public List<AnimationController> _charactersWheel = [];
    public List<CharacterMoveController> _charactersControllersWheel = [];
    public List<SceneObject> _kapsules = [];
    public AnimationController? _entrance;
    public AnimationController? _wheel;
    public List<AnimationController> _lights = [];
    public List<AnimationController> _stars = [];
    public int indexOfCharacter = 1;

    /// <summary>The location's random choices (the scramble, the walks, the stars); seeded by the scene.</summary>
    public Random random = new();

    /// <summary>True once the finale has begun.</summary>
    public bool FinaleStarted { get; private set; }

    /// <summary>True once the end step has run.</summary>
    public bool Ended { get; private set; }

    /// <summary>The random stream of the loaded location (a shared one without it).</summary>
    internal static Random Random => Instance?.random ?? System.Random.Shared;

    static MachanismController() => FrameworkReset.Track(static () => Instance = null);

    /// <summary>The hints are switched off.</summary>
    public bool HelperIsDeActive => helperIsDeActive;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        RegisterEvents();
        var camera = Camera.Main;
        if (camera is not null)
        {
            Tweens.Sequence()
                .AppendInterval(2f)
                .Append(camera.Transform.MoveYTo(PlayCameraY, 2f).SetEase(Ease.InOutSine))
                .AppendCallback(StartStage)
                .SetTarget(this);
        }
        else
        {
            Tweens.DelayedCall(4f, StartStage).SetTarget(this);
        }
        PreInit();
        StartTask(Stars());
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private void RegisterEvents()
    {
        foreach (var c in _charactersWheel)
            c.AddEventToHandler("StartTicketTaking", TicketStep);
        if (_characters.Count > 1)
            _characters[1].AddEventToHandler("OpenTheEntrance", OpenGate);
        if (_wheel is not null)
        {
            foreach (var e in CapsuleEvents)
                _wheel.AddEventToOneUsageHandler(e, StopWheel);
        }
    }

    /// <summary>The wheel's events, one as each capsule after the first reaches the boarding place.</summary>
    public static readonly string[] CapsuleEvents = ["Capsule2", "Capsule3", "Capsule4", "Capsule5", "Capsule6", "Capsule7", "Capsule8"];

    private void PreInit()
    {
        foreach (var set in arraySetWire)
            set.SceneObject.SetActive(false);
        helperIsDeActive = HintFlags.IsOff(HintFlags.Mechanism);
        if (BufferManager.GetVar(Buffer.Vars.timer, false))
        {
            timer?.Init();
            timer?.StartTimer();
            levelNum = 0;
        }
        else
        {
            levelNum = 1;
            timer?.SceneObject.SetActive(false);
        }
        if (Circuit is { } circuit)
            circuit.SceneObject.SetActive(true);
    }

    /// <summary>The circuit in play.</summary>
    public SetWire? Circuit => (uint)levelNum < (uint)arraySetWire.Length ? arraySetWire[levelNum] : null;

    private void StartStage()
    {
        Circuit?.Init();
        Tweens.DelayedCall(0.1f, () =>
        {
            PlaySpark(1);
            Tweens.DelayedCall(1.2f, () =>
            {
                PlaySpark(0);
                Tweens.DelayedCall(2f, () => PlaySpark(2), unscaledTime: true).SetTarget(this);
            }, unscaledTime: true).SetTarget(this);
        }, unscaledTime: true).SetTarget(this);
        AudioController.PlaySound("ElectricMusic", StreamGroup.FX, 1f, false);
        AudioController.PlayMusic("tube", 1f, true);
        if (LocalizationManager.GetSound(StartVoice) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
        if (!helperIsDeActive)
            helper_swap?.SetActive(true);
        helper_swapFlag = true;
    }

    private void PlaySpark(int i)
    {
        if ((uint)i < (uint)electrikStart.Length)
            electrikStart[i]?.Play();
    }

    /// <summary>Shows the wire hint under <paramref name="position"/>, or hides it; never while the hints are off.</summary>
    public void HelperEnabled(bool enable, Vector2 position)
    {
        if (helper is null)
            return;
        if (enable && helperIsDeActive)
        {
            helper.SetActive(false);
            return;
        }
        helper.SetActive(enable);
        var z = helper.Transform.Position.Z;
        helper.Transform.Position = new Vector3(position.X, position.Y - 0.5f, z);
    }

    /// <summary>A piece reached its place, or the last gear started: moves the stages on when the circuit is whole.</summary>
    public void Win()
    {
        if (Circuit is not { } circuit || !circuit.Win())
            return;
        if (level != 0)
        {
            StartFinale();
            return;
        }
        // The bulb's sparks greet the lit circuit.
        PlaySpark(2);
        if (horisontalArea is not null)
            horisontalArea.MoveXTo(GearStageX, 2f).SetDelay(5f).SetEase(Ease.InOutSine);
        AudioController.PlaySound("gear2", StreamGroup.FX, 1f, true);
        level = 1;
        AudioController.PlaySound("din", StreamGroup.FX, 1f, false);
    }

    /// <summary>A copy of gear template <paramref name="num"/> at <paramref name="position"/> follows the finger from now on.</summary>
    public void Create(int num, Vector2 position)
    {
        if ((uint)num >= (uint)gearTemplates.Length)
            return;
        ReleaseGear();
        var copy = SceneObject.Instantiate(gearTemplates[num]);
        copy.Transform.Position = new Vector3(position, copy.Transform.Position.Z);
        copy.Transform.Rotation = 0f;
        selectGearWheel = copy;
    }

    /// <summary>Lets the dragged copy go: it vanishes.</summary>
    public void ReleaseGear()
    {
        if (selectGearWheel is { } copy && copy.Alive())
            SceneObject.Destroy(copy);
        selectGearWheel = null;
    }

    protected override void Update()
    {
        if (selectGearWheel is not { } copy)
            return;
        if (!copy.Alive())
        {
            selectGearWheel = null;
            return;
        }
        var d = InputManager.Instance?.GetDeltaPosition() ?? Vector2.Zero;
        tmp = new Vector3(d, 0f);
        copy.Transform.Position += tmp;
        TryPlace(copy);
    }

    private void TryPlace(SceneObject copy)
    {
        var at = copy.Transform.Position;
        for (var i = 0; i < gearObjects.Length; i++)
        {
            var slot = gearObjects[i];
            var s = slot.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(s.X, s.Y)) > PlaceDistance)
                continue;
            if (!copy.CompareTag(slot.SceneObject.Tag) || slot.IsReady)
                continue;
            AudioController.PlaySound("din", StreamGroup.FX, 1f, false);
            if (helper_swapFlag)
                helper_swap?.SetActive(false);
            slot.IsReady = true;
            SceneObject.Destroy(copy);
            selectGearWheel = null;
            slot.Activate();
            if (i > 0 && gearObjects[i - 1].IsRotate)
            {
                for (var j = i; j < gearObjects.Length && gearObjects[j].IsReady && !gearObjects[j].IsRotate; j++)
                {
                    gearObjects[j].IsRotate = true;
                    gearObjects[j].Enable();
                }
            }
            return;
        }
    }

    private static readonly string[] StarAnimations = ["Idle1", "Idle2", "Idle3"];

    /// <summary>The sky's twinkle: every few seconds up to two stars come out and twinkle.</summary>
    private IEnumerator Stars()
    {
        var waits = new[] { new WaitSeconds(2f), new WaitSeconds(3f), new WaitSeconds(4f) };
        while (true)
        {
            StarPass();
            yield return waits[random.Next(0, 3)];
        }
    }

    /// <summary>One pass of the twinkle over the stars, in order; stops after the second star it shows.</summary>
    public void StarPass()
    {
        var shown = 0;
        foreach (var star in _stars)
        {
            if (random.Next(0, 2) == 0)
            {
                star.SceneObject.SetActive(true);
                star.SetAnimation(StarAnimations[random.Next(0, 3)], false);
                if (++shown == 2)
                    return;
            }
            else
            {
                star.SceneObject.SetActive(false);
            }
        }
    }
}
