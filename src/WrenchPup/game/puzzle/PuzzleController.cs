// The puzzle's conductor: shows the whole picture, scatters the pieces, cheers each one that clicks in, and the last.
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
/// On the first frame the pieces sit in their places, so the child sees what the picture will be; then
/// they fly out to their waiting spots and become pickable. Each piece that snaps in clicks, glows and
/// sparkles; the last one makes the whole picture bounce, plays the cheer and the confetti of
/// <see cref="cheer"/>, and after <see cref="BackSeconds"/> the scene leads back to the garage. A child
/// who does nothing for <see cref="HintSeconds"/> sees one waiting piece wiggle.
/// </summary>
public sealed class PuzzleController : Behaviour
{
    /// <summary>Name of the click a piece makes as it goes in.</summary>
    public const string ClickSound = "puzzleClick";

    /// <summary>Name of the whoosh of the pieces flying out.</summary>
    public const string ScatterSound = "slide2";

    /// <summary>The music of the puzzle: the garage's, it is a game on the garage wall.</summary>
    public const string MusicName = "garage";

    /// <summary>The voiced instruction as the pieces go out.</summary>
    public const string HintVoice = "hint_puzzle";

    /// <summary>The voice that cheers the whole picture.</summary>
    public const string PraiseVoice = "praise_hooray";

    /// <summary>Seconds the whole picture is shown before it comes apart.</summary>
    public const float ShowSeconds = 1.2f;

    /// <summary>Seconds a piece takes to fly out to its spot.</summary>
    public const float ScatterSeconds = 0.55f;

    /// <summary>Seconds from the last piece to the way back to the garage.</summary>
    public const float BackSeconds = 4.5f;

    /// <summary>Seconds without a touch before a waiting piece hops as a hint.</summary>
    public const float HintSeconds = 6f;

    /// <summary>The controller of the current puzzle.</summary>
    public static PuzzleController? Instance { get; private set; }

    /// <summary>The pieces, row-major.</summary>
    public PuzzleItemController[] pieces = [];

    /// <summary>The frame; it bounces when the picture is whole.</summary>
    public Transform? board;

    /// <summary>The glow behind a piece that clicked in.</summary>
    public SpriteRenderer? glow;

    /// <summary>The stars for a piece that clicked in.</summary>
    public ParticleEmitter? sparkles;

    /// <summary>The cheer and confetti of the whole picture.</summary>
    public WinTable? cheer;

    /// <summary>The pause panel's place; hidden once the picture is whole (nothing is left to pause).</summary>
    public SceneObject? panelPause;

    private readonly PuzzleItemController.CallBackOnComplete _onPlaced;
    private readonly Action<bool> _onPause;
    private float _idle;
    private int _hinted;

    static PuzzleController() => FrameworkReset.Track(static () => Instance = null);

    public PuzzleController()
    {
        _onPlaced = OnPlaced;
        _onPause = OnPause;
    }

    /// <summary>True once the pieces have gone out to their spots and may be taken.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many pieces are in their places.</summary>
    public int Placed { get; private set; }

    /// <summary>True once every piece is in its place; happens once a visit.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>How many times the picture was completed (the cheer plays on the first only).</summary>
    public int Completions { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        PuzzleItemController.PuzzleItemCompleteEvent += _onPlaced;
        PauseManager.OnPause += _onPause;
    }

    protected override void OnDisable()
    {
        PuzzleItemController.PuzzleItemCompleteEvent -= _onPlaced;
        PauseManager.OnPause -= _onPause;
    }

    // The pieces hear touches through the world, under the pause veil: they rest while the game is paused.
    // Before the pieces have gone out they stay resting; the scatter wakes them.
    private void OnPause(bool paused)
    {
        foreach (var piece in pieces)
        {
            if (paused)
                piece.OnPause();
            else if (IsPlaying)
                piece.OnResume();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        Tweens.Kill(this);
        if (board is not null)
            Tweens.Kill(board);
    }

    protected override void Start()
    {
        StartTask(SceneMusic.PlayWhenAllowed(MusicName));
        StartTask(ShowThenScatter());
    }

    private IEnumerator ShowThenScatter()
    {
        // The pieces take their places on their own first frame; the picture is then shown whole, once the
        // fade has lifted, so the child really sees what it will be.
        yield return null;
        while (SceneLoader.IsLoadingLevel())
            yield return null;
        yield return Wait.Seconds(ShowSeconds);
        AudioController.PlaySound(ScatterSound, StreamGroup.FX, 0.8f, false);
        Say(HintVoice);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.placeholder is not { } spot || piece.isPlaced || piece.isCaptured)
                continue;
            var to = spot.Position;
            piece.Transform.MoveTo(new Vector3(to.X, to.Y, piece.Transform.Position.Z), ScatterSeconds)
                .SetEase(Ease.OutBack, 1.1f)
                .SetDelay(i * 0.06f);
        }
        yield return Wait.Seconds(ScatterSeconds + (pieces.Length * 0.06f));
        // NOTE: a piece's collider waits for the first touch to end; here the pieces are ready for the very first one.
        foreach (var piece in pieces)
            piece.OnResume();
        IsPlaying = true;
    }

    /// <summary>How much bigger a held piece is drawn: lifted off the wall, under the finger.</summary>
    public const float LiftScale = 1.08f;

    protected override void Update()
    {
        Lift();
        if (!IsPlaying || IsComplete)
            return;
        var touching = EngineContext.Current.Input.Touches.Count > 0;
        _idle = touching ? 0f : _idle + Time.Delta;
        if (_idle < HintSeconds)
            return;
        _idle = 0f;
        Hint();
    }

    // A held piece grows a little and settles back when let go; the size changes only on those frames.
    private void Lift()
    {
        foreach (var piece in pieces)
        {
            var t = piece.Transform;
            var want = piece.isCaptured ? LiftScale : 1f;
            if (t.LocalScale.X != want && (piece.isCaptured || !piece.isPlaced))
                t.LocalScale = new Vector3(want, want, 1f);
        }
    }

    // The next waiting piece wiggles, saying "take me".
    private void Hint()
    {
        for (var k = 0; k < pieces.Length; k++)
        {
            var piece = pieces[(_hinted + k) % pieces.Length];
            if (piece.isPlaced || piece.isCaptured)
                continue;
            _hinted = (_hinted + k + 1) % pieces.Length;
            var t = piece.Transform;
            Tweens.Kill(t, complete: true);
            // A turn, not a grow: a scaled piece would have its touch area rebuilt every frame of the hint.
            t.LocalRotation = -7f;
            t.LocalRotateTo(7f, 0.18f).SetEase(Ease.InOutSine).SetLoops(5, LoopType.Yoyo)
                .OnComplete(() => t.LocalRotation = 0f);
            return;
        }
    }

    private void OnPlaced(PuzzleItemController piece)
    {
        if (Array.IndexOf(pieces, piece) < 0)
            return;
        Tweens.Kill(piece.Transform, complete: true);
        piece.Transform.LocalScale = Vector3.One;
        Placed++;
        _idle = 0f;
        AudioController.PlaySound(ClickSound, StreamGroup.FX, 1f, false);
        var at = piece.Transform.Position;
        if (sparkles is not null)
        {
            sparkles.Transform.Position = new Vector3(at.X, at.Y, 0f);
            sparkles.Burst(18);
        }
        Bloom(at);
        // A little squash as it seats, so the click is seen as well as heard.
        piece.Transform.ScaleTo(1.1f, 0.1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        if (Placed >= pieces.Length)
            Complete();
    }

    private void Bloom(Vector3 at)
    {
        if (glow is null)
            return;
        var t = glow.Transform;
        Tweens.Kill(t);
        Tweens.Kill(glow);
        glow.SceneObject.SetActive(true);
        t.Position = new Vector3(at.X, at.Y, 0f);
        t.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        glow.Color = Color.White;
        t.ScaleTo(2.4f, 0.5f).SetEase(Ease.OutQuad);
        glow.FadeTo(0f, 0.5f).SetEase(Ease.InQuad).OnComplete(() => glow.SceneObject.SetActive(false));
    }

    private void Complete()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        Completions++;
        panelPause?.SetActive(false);
        if (board is not null)
            board.ScaleTo(1.06f, 0.25f).SetEase(Ease.OutQuad).SetLoops(4, LoopType.Yoyo).SetDelay(0.35f);
        cheer?.OpenTable(0.3f);
        Say(PraiseVoice);
        Tweens.DelayedCall(BackSeconds, BackToGarage).SetTarget(this);
    }

    private static void Say(string line)
    {
        if (LocalizationManager.GetSound(line) is { } voice)
            AudioController.PlaySound(voice, StreamGroup.VOICE);
    }

    private static void BackToGarage()
    {
        if (!SceneLoader.IsLoadingLevel())
            SceneLoader.SwitchToScene(Scenes.Garage, -1);
    }
}
