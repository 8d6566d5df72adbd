// One pipe piece of the board: a tap turns it a quarter turn; it knows how far it is from its right orientation.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// A tappable pipe piece. <see cref="state"/> counts the quarter turns it has been turned away from its right
/// orientation (0 is right). The picture's name says which turns look alike: "sprites_1" (a cross) looks the
/// same every way, "sprites_2" (a straight) after a half turn, any other picture (a bend) only after a full turn.
/// </summary>
public class TubeObject : InputBase
{
    /// <summary>Seconds the scramble waits before it turns the pieces.</summary>
    public const float ScrambleDelay = 2f;

    /// <summary>Seconds the scramble's turn takes.</summary>
    public const float ScrambleSeconds = 1f;

    /// <summary>Seconds a tap's quarter turn takes.</summary>
    public const float TapTurnSeconds = 0.1f;

    /// <summary>The piece whose first readiness shows the tap hint.</summary>
    public const int HintedPiece = 30;

    public const string CrossPicture = "sprites_1";
    public const string StraightPicture = "sprites_2";

    /// <summary>Index on its board.</summary>
    public int number;

    /// <summary>Quarter turns away from the right orientation: 0 is right.</summary>
    public int state;

    /// <summary>Accepts taps (false while turning).</summary>
    public bool isActive;

    /// <summary>A fixed piece: never scrambled, never turned.</summary>
    public bool _static;

    /// <summary>The piece's picture; its name gives the kind.</summary>
    public SpriteRenderer? _spriteRenderer;

    /// <summary>Raised when a turn (scramble or tap) has ended; the board's joints listen.</summary>
    public event Action<TubeObject>? Turned;

    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    public int State => state;

    /// <summary>True while a scramble or a tap turns the piece.</summary>
    public bool IsTurning { get; private set; }

    /// <summary>True for a cross piece.</summary>
    public bool IsCross => PictureIs(CrossPicture);

    /// <summary>True for a straight piece.</summary>
    public bool IsStraight => PictureIs(StraightPicture);

    /// <summary>Numbers the piece and, unless it is fixed or has no picture, scrambles it by 1 to 3 quarter turns.</summary>
    public void Init(int num)
    {
        number = num;
        if (_static || _spriteRenderer?.Sprite is null)
            return;
        isActive = false;
        ChackState(EngineContext.Current.Random.Next(1, 4));
    }

    /// <summary>Turns the piece <paramref name="k"/> quarter turns away from right, after the scramble's delay.</summary>
    public void ChackState(int k)
    {
        state = IsCross || (IsStraight && k == 2) ? 0 : k;
        IsTurning = true;
        Transform.LocalRotateTo(Transform.LocalRotation + k * 90f, ScrambleSeconds, RotateMode.BeyondFull)
            .SetDelay(ScrambleDelay)
            .OnComplete(Scrambled);
    }

    private void Scrambled()
    {
        IsTurning = false;
        isActive = true;
        Turned?.Invoke(this);
        if (number != HintedPiece || PipelinesPlayGroundController.Instance is not { } controller || controller.HelperIsDeActive)
            return;
        var at = Transform.Position;
        controller.HelperEnabled(true, at.X, at.Y);
    }

    /// <summary>A tap: hides the hint and, unless the piece is turning, turns it a quarter turn.</summary>
    public void ButtonDown()
    {
        Log.Info("dwn");
        PipelinesPlayGroundController.Instance?.HelperEnabled(false, 0f, 0f);
        PipelinesPlayGroundController.Instance?.idleHint?.Tapped();
        if (!isActive)
            return;
        isActive = false;
        IsTurning = true;
        AudioController.PlaySound("TubeRotate", StreamGroup.FX, 1f, false);
        Transform.LocalRotateTo(Transform.LocalRotation + 90f, TapTurnSeconds, RotateMode.BeyondFull)
            .OnComplete(TapTurned);
    }

    private void TapTurned()
    {
        IsTurning = false;
        isActive = true;
        if (IsCross)
            state = 0;
        else
        {
            state++;
            if (state > (IsStraight ? 1 : 3))
                state = 0;
        }
        Turned?.Invoke(this);
        if (state == 0)
            PipelinesPlayGroundController.Instance?.Win();
    }

    /// <summary>Does nothing: a piece turns on the press.</summary>
    public void ButtonUp()
    {
    }

    public override bool OnTouchDown(Vector2 point)
    {
        ButtonDown();
        if (InputManager.Instance is { } input)
        {
            focus = true;
            input.SetFocus(this);
        }
        // The press reaches the piece twice; the second finds it turning and changes nothing.
        ButtonDown();
        return true;
    }

    public override bool OnTouchUp(Vector2 point)
    {
        if (focus)
        {
            focus = false;
            InputManager.Instance?.RemoveFocus(this);
        }
        return true;
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    private bool PictureIs(string picture)
    {
        var name = _spriteRenderer?.Sprite?.Name;
        if (name is null)
            return false;
        var slash = name.LastIndexOf('/');
        return name.AsSpan(slash + 1).Equals(picture, StringComparison.Ordinal);
    }
}
