// One turnable piece of a wire circuit: scrambled at the start, turned a quarter by each tap.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// A tile of the circuit. <see cref="state"/> counts the quarter turns (counter-clockwise) it stands away
/// from its correct orientation. The shape comes from the sprite's name: a "Cross" is right any way up,
/// a "Straight" has two distinct orientations, anything else is a corner with four.
/// </summary>
public class Wire : InputBase
{
    /// <summary>Seconds a tap's quarter turn takes.</summary>
    public const float TapTurnSeconds = 0.1f;

    /// <summary>Seconds the scramble waits before turning, and how long the turn takes.</summary>
    public const float ScrambleDelay = 2f, ScrambleSeconds = 1f;

    /// <summary>The piece the wire hint points at, once it has turned into place.</summary>
    public const int HintedPiece = 14;

    /// <summary>Index of the piece in its circuit.</summary>
    public int number;

    /// <summary>Quarter turns away from the correct orientation; 0 is correct.</summary>
    public int state;

    /// <summary>Accepts taps; false while a turn is animating.</summary>
    public bool isActive;

    /// <summary>A fixed piece: never scrambled.</summary>
    public bool _static;

    /// <summary>Its picture; the sprite's name decides the shape.</summary>
    public SpriteRenderer? _spriteRenderer;

    private readonly Action _scrambled;
    private readonly Action _tapped;

    public Wire()
    {
        _scrambled = OnScrambled;
        _tapped = OnTapped;
    }

    /// <summary>Quarter turns away from correct.</summary>
    public int State => state;

    /// <summary>Whether it takes taps.</summary>
    public bool IsActive
    {
        get => isActive;
        set => isActive = value;
    }

    /// <summary>Its index in the circuit.</summary>
    public int Number
    {
        set => number = value;
    }

    /// <summary>The shape its sprite names: "Cross", "Straight" or a corner's name.</summary>
    public string Shape => ShapeOf(_spriteRenderer?.Sprite);

    /// <summary>Gives the piece its index and scrambles it, unless it is fixed or has no picture.</summary>
    public void Init(int num)
    {
        number = num;
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_static || _spriteRenderer?.Sprite is null)
            return;
        ChackState(MachanismController.Random.Next(1, 4));
        isActive = false;
    }

    /// <summary>Records <paramref name="num"/> quarter turns of scramble, then turns the piece there after a pause.</summary>
    public void ChackState(int num)
    {
        state = Shape switch
        {
            "Cross" => 0,
            // Half a turn leaves a straight piece looking as it should.
            "Straight" => num == 2 ? 0 : num,
            _ => num,
        };
        Transform.KillTweens();
        Transform.LocalRotateTo(Transform.LocalRotation + num * 90f, ScrambleSeconds)
            .SetDelay(ScrambleDelay)
            .SetEase(Ease.OutBack, 1.2f)
            .OnComplete(_scrambled);
    }

    public override bool OnTouchDown(Vector2 point)
    {
        focus = true;
        InputManager.Instance?.SetFocus(this);
        ButtonDown();
        return true;
    }

    public override bool OnTouchUp(Vector2 point)
    {
        if (!focus)
            return false;
        focus = false;
        InputManager.Instance?.RemoveFocus(this);
        return true;
    }

    public override bool OnTouchExit(Vector2 point) => OnTouchUp(point);

    private void ButtonDown()
    {
        MachanismController.Instance?.HelperEnabled(false, Vector2.Zero);
        if (!isActive)
            return;
        isActive = false;
        AudioController.PlaySound("TubeRotate", StreamGroup.FX, 1f, false);
        Transform.RotateBy(90f, TapTurnSeconds).SetEase(Ease.OutQuad).OnComplete(_tapped);
    }

    private void OnScrambled()
    {
        isActive = true;
        if (number == HintedPiece && MachanismController.Instance is { } c && !c.HelperIsDeActive)
            c.HelperEnabled(true, new Vector2(Transform.Position.X, Transform.Position.Y));
    }

    private void OnTapped()
    {
        isActive = true;
        state = Shape switch
        {
            "Cross" => 0,
            "Straight" => state + 1 > 1 ? 0 : state + 1,
            _ => state + 1 > 3 ? 0 : state + 1,
        };
        if (state == 0)
            MachanismController.Instance?.Win();
    }

    /// <summary>The last part of a sprite's name, where the shape is named.</summary>
    public static string ShapeOf(Sprite? sprite)
    {
        if (sprite is null)
            return "";
        var name = sprite.Name;
        var slash = name.LastIndexOf('/');
        return slash < 0 ? name : name[(slash + 1)..];
    }

    protected override void OnDestroy() => Transform.KillTweens();
}
