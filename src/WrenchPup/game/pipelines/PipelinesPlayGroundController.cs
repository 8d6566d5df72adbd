// The pipelines location: the camera's way down from the park to the pipes, the play, and the fountain's show.
using System.Collections;
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tasks;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// One per scene. On the first frame it picks the board (the timed one in timed play), registers the
/// characters' animation events and starts the intro: the camera looks at the dry fountain, then goes down
/// to the pipes under the park. Each piece that becomes right asks <see cref="Win"/>; when the whole board is
/// right the water runs through the pipes, the camera rises to the park and the fountain's show plays out
/// (<see cref="WinCutScene"/>), ending on the result table.
/// </summary>
public class PipelinesPlayGroundController : Behaviour
{
    /// <summary>Where the camera looks at the fountain.</summary>
    public const float ParkY = 13.16f;

    /// <summary>Where the camera looks at the pipes.</summary>
    public const float BoardY = 1.2f;

    /// <summary>Index of the timed board in <see cref="arraySetTube"/>.</summary>
    public const int TimedBoard = 0;

    /// <summary>Index of the untimed board.</summary>
    public const int UntimedBoard = 1;

    /// <summary>The current controller.</summary>
    public static PipelinesPlayGroundController? Instance;

    /// <summary>A board cell, for <see cref="CreateMatrix"/>.</summary>
    public Template? obj;

    /// <summary>Parent of the cells <see cref="CreateMatrix"/> lays out.</summary>
    public SceneObject? setTube;

    /// <summary>The boards: <see cref="TimedBoard"/> and <see cref="UntimedBoard"/>.</summary>
    public SetTube[] arraySetTube = [];

    /// <summary>Index of the active board.</summary>
    public int levelNum;

    /// <summary>The play area.</summary>
    public SceneObject? gameArea;

    /// <summary>The result table.</summary>
    public WinTable? finishTable;

    /// <summary>The pause control, hidden on the win.</summary>
    public SceneObject? panelPause;

    /// <summary>The countdown of timed play.</summary>
    public Timer? timer;

    /// <summary>The tap hint (a pointing hand).</summary>
    public SceneObject? helper;

    /// <summary>A water source of the scene.</summary>
    public AudioSource? water;

    /// <summary>The hint is off for good.</summary>
    public bool helperIsDeActive;

    /// <summary>The reward balloons, shown on the win.</summary>
    public SceneObject? balloons;

    /// <summary>Cell spacing.</summary>
    public float krfl = 1.33f;

    /// <summary>Movers of the park characters (by the same indices as <see cref="_animationControllers"/>).</summary>
    public List<CharacterMoveController> _characterMoveControllers = [];

    /// <summary>The sun.</summary>
    public SceneObject? _sunTransform;

    /// <summary>The fountain's jet.</summary>
    public ParticleEmitter? _fontanParticle;

    /// <summary>The five park characters: 0 panda, 1 puma, 2 newspaper reader, 3 pig, 4 rhino.</summary>
    public List<AnimationController> _animationControllers = [];

    /// <summary>The newspaper the reader puts down.</summary>
    public SceneObject? _newspaper;

    /// <summary>The fountain's water: the pool (rises) and its front surface.</summary>
    public SceneObject? _voda1, _voda2;

    /// <summary>Splash per jumping character: 0 puma, 1 pig, 2 rhino.</summary>
    public List<ParticleEmitter> _particleJumpSystems = [];

    /// <summary>Swimming water per character: 0 pig, 1 puma, 2 rhino.</summary>
    public List<ParticleEmitter> _particleWaterSystems = [];

    /// <summary>The swimming water whose drawing order follows its swimmer: 0 puma, 1 pig.</summary>
    public List<Renderer> _particleWaterSystemsRender = [];

    /// <summary>The nudge for a child who has stopped tapping.</summary>
    public PipesIdleHint? idleHint;

    /// <summary>Seconds the water takes to fill one piece of the solved board.</summary>
    public float waterStepSeconds = 0.06f;

    /// <summary>The voice lines: what to do, praise for the solved board, and the balloons' call.</summary>
    public const string HintVoice = "hint_pipes", PraiseVoice = "praise_well_done", BalloonsVoice = "hint_balloons";

    private const int Panda = 0, Puma = 1, Reader = 2, Pig = 3, Rhino = 4;

    private Camera? _camera;

    static PipelinesPlayGroundController() => FrameworkReset.Track(static () => Instance = null);

    /// <summary>True once the board was solved this visit.</summary>
    public bool IsWon { get; private set; }

    /// <summary>True from the start of play (the camera has reached the pipes) until the win.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The active board.</summary>
    public SetTube? Board => levelNum >= 0 && levelNum < arraySetTube.Length ? arraySetTube[levelNum] : null;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _camera = Camera.Main;
        InitTubes();
        InitEvents();
        CutSceneStart();
    }

    /// <summary>Hides the countdown and every board, then shows the board of this mode.</summary>
    public void InitTubes()
    {
        timer?.SceneObject.SetActive(false);
        foreach (var board in arraySetTube)
            board.SceneObject.SetActive(false);
        levelNum = IsTimed ? TimedBoard : UntimedBoard;
        Board?.SceneObject.SetActive(true);
    }

    /// <summary>Connects the characters' animation events to their reactions.</summary>
    public void InitEvents()
    {
        if (_animationControllers.Count <= Rhino)
            return;
        _animationControllers[Reader].AddEventToHandler("PutTheNewspaper", NewspaperSet);
        _animationControllers[Rhino].AddEventToHandler("JumpToFountain", RhinoJump);
        _animationControllers[Puma].AddEventToHandler("JumpToFountain", PumaJump);
        _animationControllers[Pig].AddEventToHandler("JumpToFountain", PigJump);
    }

    /// <summary>The intro: a look at the dry fountain, then down to the pipes; play starts there.</summary>
    public void CutSceneStart() => StartTask(Intro());

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(2.5f);
        if (_camera is not null)
        {
            var z = _camera.Transform.Position.Z;
            _camera.OrthographicSizeTo(5f, 6f);
            _camera.Transform.MoveTo(new Vector3(0f, ParkY, z), 6f);
        }
        yield return Wait.Seconds(6f);
        yield return Wait.Seconds(1f);
        _camera?.Transform.MoveYTo(BoardY, 3f);
        yield return Wait.Seconds(3f);
        Init();
    }

    /// <summary>Start of play: the hint's flag, the countdown in timed play, the music, the scramble.</summary>
    public void Init()
    {
        HelperInit();
        if (timer is not null)
        {
            if (IsTimed)
            {
                timer.SceneObject.SetActive(true);
                timer.Init();
                timer.StartTimer();
            }
            else
            {
                timer.SceneObject.SetActive(false);
            }
        }
        AudioController.PlayMusic("tubeMusic", 1f, true);
        Say(HintVoice);
        IsPlaying = true;
        Board?.Init();
    }

    /// <summary>Reads whether the hint is off for good (the board was solved once).</summary>
    public void HelperInit() => helperIsDeActive = HintFlags.IsOff(HintFlags.Pipelines);

    public bool HelperIsDeActive => helperIsDeActive;

    /// <summary>Shows the hint half a unit below a point, or hides it; it never shows once it is off for good.</summary>
    public void HelperEnabled(bool enable, float position_x, float position_y)
    {
        if (helper is null)
            return;
        if (enable && helperIsDeActive)
        {
            helper.SetActive(false);
            return;
        }
        helper.SetActive(enable);
        helper.Transform.Position = new Vector3(position_x, position_y - 0.5f, 0f);
    }

    /// <summary>The win check: when every piece of the board is right, the water runs and the show starts.</summary>
    public void Win()
    {
        if (IsWon || Board is not { } board || !board.Win())
            return;
        IsWon = true;
        IsPlaying = false;
        Log.Info("Pipelines: the board is solved at frame " + Time.FrameCount);
        AdsManager.HideSmallBanner();
        HintFlags.SwitchOff(HintFlags.Pipelines);
        panelPause?.SetActive(false);
        timer?.StopTimer();
        balloons?.SetActive(true);
        Say(PraiseVoice);
        StartTask(WaterThenShow(board));
    }

    // The water fills the pipes from the source first, so the child sees what the pipes were for.
    private IEnumerator WaterThenShow(SetTube board)
    {
        if (board.GetComponent<PipeWater>() is { } pipes)
            yield return pipes.Fill(waterStepSeconds);
        WinCutScene();
    }

    /// <summary>The fountain's show, one step after another, ending on the result table.</summary>
    public void WinCutScene() => StartTask(Show());

    private IEnumerator Show()
    {
        _camera?.Transform.MoveYTo(ParkY, 4f);
        yield return Wait.Seconds(4f);
        yield return Wait.Seconds(0.25f);

        _fontanParticle?.Play();
        AudioController.PlaySound("water", StreamGroup.FX, 0.5f, true);
        yield return Wait.Seconds(0.25f);

        _fontanParticle?.Transform.LocalMoveYTo(0.51f, 2f);
        _voda2?.SetActive(true);
        _voda1?.Transform.LocalMoveYTo(-1.79f, 4f);

        if (_animationControllers.Count <= Rhino || _characterMoveControllers.Count <= Rhino)
            yield break;
        WaterStartCharactersAnims();

        var puma = _characterMoveControllers[Puma];
        var pig = _characterMoveControllers[Pig];
        puma.LocalMove(new Vector3(5.5f, -2.4f, 0f), 2f).SetEase(Ease.Linear);
        puma.Scale(0.5f, 2f);
        yield return Wait.Seconds(2f);

        _animationControllers[Puma].SetAnimation("JumpToFountain", false);
        _animationControllers[Pig].SetAnimation("JumpToFountain", false);
        yield return Wait.Seconds(0.78f);
        _animationControllers[Puma].SortLayer = 7;
        Tweens.DelayedCall(0.2f, () => _animationControllers[Pig].SortLayer = 7, unscaledTime: true).SetTarget(this);

        puma.LocalMove(new Vector3(1.8f, -3.24f, 0f), 1f).SetEase(Ease.OutSine);
        pig.LocalMove(new Vector3(-2.99f, -3.25f, 0f), 1f).SetEase(Ease.OutSine);
        pig.Scale(0.5f, 1f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(1f);

        PumaSwimming();
        PigSwimming();
        yield return Wait.Seconds(1.7f);
        StartTask(RhinoJumpToFountain());
    }

    /// <summary>The characters' first reactions to the water.</summary>
    private void WaterStartCharactersAnims()
    {
        var panda = _animationControllers[Panda];
        panda.SetAnimation("StandUp", false, () => panda.Transform.LocalRotation = 0f);
        panda.AddAnimation("Applause", true, 0f);
        _animationControllers[Puma].SetAnimation("StandUpFromBench", false);
        _animationControllers[Puma].AddAnimation("Run", true, 0f);
        _animationControllers[Reader].SetAnimation("PutTheNewspaper", false);
        _animationControllers[Reader].AddAnimation("Applause", true, 0.5f);
        _animationControllers[Pig].SetAnimation("Happy", true);
        _animationControllers[Rhino].SetAnimation("Happy2", true);
        AudioController.PlaySound("waterStart", StreamGroup.FX, 1f, false);
    }

    private void PumaSwimming()
    {
        var puma = _characterMoveControllers[Puma];
        var anim = _animationControllers[Puma];
        Tweens.Sequence()
            .AppendCallback(() => SwimOrder(anim, 0, 7))
            .Append(puma.LocalMoveX(-2.25f, 4f))
            .Append(puma.Scale(new Vector3(-0.5f, 0.5f, 0.5f), 0.001f))
            .Join(puma.LocalMove(new Vector3(-2.93f, -3.24f, 0f), 0.001f))
            .AppendCallback(() => SwimOrder(anim, 0, 11))
            .Append(puma.LocalMoveX(2.44f, 4f))
            .Append(puma.Scale(0.5f, 0.001f))
            .Join(puma.LocalMove(new Vector3(3.47f, -3.04f, 0f), 0.001f))
            .SetLoops(-1)
            .SetTarget(this);
    }

    private void PigSwimming()
    {
        var pig = _characterMoveControllers[Pig];
        var anim = _animationControllers[Pig];
        Tweens.Sequence()
            .AppendCallback(() => SwimOrder(anim, 1, 11))
            .Append(pig.LocalMove(new Vector3(-2.99f, -3.25f, 0f), 0.001f))
            .Append(pig.LocalMoveX(2.44f, 4f))
            .Append(pig.Scale(new Vector3(-0.5f, 0.5f, 0.5f), 0.001f))
            .Join(pig.LocalMove(new Vector3(3.47f, -3.24f, 0f), 0.001f))
            .AppendCallback(() => SwimOrder(anim, 1, 7))
            .Append(pig.LocalMoveX(-2.25f, 4f))
            .SetLoops(-1)
            .SetTarget(this);
    }

    // The swimmer and its water go in front of the fountain (11) or behind it (7) together.
    private void SwimOrder(AnimationController swimmer, int effect, int order)
    {
        swimmer.SortLayer = order;
        if (effect < _particleWaterSystemsRender.Count)
            _particleWaterSystemsRender[effect].SortingOrder = order;
    }

    private IEnumerator RhinoJumpToFountain()
    {
        var rhino = _characterMoveControllers[Rhino];
        _animationControllers[Rhino].SetAnimation("JumpToFountain", false);
        yield return Wait.Seconds(0.98f);
        _animationControllers[Rhino].SortLayer = 10;
        rhino.Scale(new Vector3(-0.5f, 0.5f, 0f), 1f);
        rhino.LocalMove(new Vector3(1.003f, -2.58f, 0f), 1f);
        yield return Wait.Seconds(1f);
        finishTable?.OpenTable(2f);
        Say(BalloonsVoice);
    }

    private static void Say(string line)
    {
        if (LocalizationManager.GetSound(line) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
    }

    private void PumaJump() => Splash(Puma, 0, 1, "Swimming");

    private void PigJump() => Splash(Pig, 1, 0, "Swimming");

    private void RhinoJump() => Splash(Rhino, 2, 2, "IdleSwimming");

    private void Splash(int character, int splash, int water, string swimming)
    {
        AudioController.PlaySound("waterBoom", StreamGroup.FX, 1f, false);
        if (splash < _particleJumpSystems.Count)
            _particleJumpSystems[splash].Play();
        if (water < _particleWaterSystems.Count)
            _particleWaterSystems[water].Play();
        _animationControllers[character].SetAnimation(swimming, true);
    }

    /// <summary>Shows the newspaper the reader has put down.</summary>
    public void NewspaperSet() => _newspaper?.SetActive(true);

    /// <summary>
    /// A designer's aid, not used in play: lays out 8 × 8 cells from <see cref="obj"/> under <see cref="setTube"/>,
    /// column by column.
    /// </summary>
    public void CreateMatrix()
    {
        if (obj is null || setTube is null)
            return;
        for (var column = 0; column < 8; column++)
        {
            for (var row = 0; row < 8; row++)
            {
                var cell = SceneObject.Instantiate(obj, setTube.Transform);
                cell.Transform.LocalPosition = new Vector3(column * krfl - 4.7f, row * krfl - 3.96f, 0f);
            }
        }
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private static bool IsTimed => BufferManager.GetVar(Buffer.Vars.timer, false);
}
