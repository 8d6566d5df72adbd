// The countdown of timed play (the 5+ button): a ring that empties and turns red while the hand goes round.
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tweening;
using PupEngine.UI;

/// <summary>
/// The countdown ring. <see cref="Init"/> fills it green with the hand at the top; <see cref="StartTimer"/>
/// empties it over <see cref="sizeTime"/> seconds while it turns red and the hand makes one turn, and opens
/// <see cref="TimeIsOverTable"/> when it is empty; <see cref="StopTimer"/> freezes it where it is.
/// </summary>
public sealed class Timer : Behaviour
{
    /// <summary>The hand's start angle: a hair short of a full turn, so it starts at the top.</summary>
    public const float ArrowStartAngle = 359.1663f;

    public static readonly Color Full = new(0f, 1f, 0f, 1f);
    public static readonly Color Empty = new(1f, 0f, 0f, 1f);

    /// <summary>Length of the countdown in seconds.</summary>
    public int sizeTime = 60;

    /// <summary>The ring that empties (a radial fill).</summary>
    public Image? timerRing;

    /// <summary>The clock hand.</summary>
    public SceneObject? arrow;

    public Tween tweenCB;
    public Tween tweenArrow;
    public Tween tweenColor;

    /// <summary>The panel opened when time is over.</summary>
    public GameOver? TimeIsOverTable;

    public Image? TimerRing
    {
        get => timerRing;
        set => timerRing = value;
    }

    public SceneObject? GetArrow
    {
        get => arrow;
        set => arrow = value;
    }

    /// <summary>The ring's current fill, 0 to 1.</summary>
    public float AmountFloat => timerRing?.FillAmount ?? 0f;

    /// <summary>Sets the ring's fill.</summary>
    public void Amount(float value)
    {
        if (timerRing is not null)
            timerRing.FillAmount = value;
    }

    /// <summary>True while the countdown runs.</summary>
    public bool IsRunning => tweenCB.IsActive;

    /// <summary>Full, green, hand at the top.</summary>
    public void Init()
    {
        if (timerRing is not null)
            timerRing.ColorTo(Full, 0f).SetEase(Ease.Linear);
        Amount(1f);
        if (arrow is not null)
            arrow.Transform.LocalRotation = ArrowStartAngle;
    }

    /// <summary>Starts the countdown.</summary>
    public void StartTimer()
    {
        StopTimer();
        // NOTE: the hand goes once round clockwise. Turned the short way from its start angle it would
        // move less than a degree, and the child would see a clock that never moves.
        if (arrow is not null)
            tweenArrow = arrow.Transform.LocalRotateTo(ArrowStartAngle - 360f, sizeTime, RotateMode.BeyondFull).SetEase(Ease.Linear);
        if (timerRing is not null)
        {
            tweenCB = timerRing.FillTo(0f, sizeTime).SetEase(Ease.Linear).OnComplete(TimeIsOver);
            tweenColor = timerRing.ColorTo(Empty, sizeTime).SetEase(Ease.Linear);
        }
        else
        {
            tweenCB = Tweens.DelayedCall(sizeTime, TimeIsOver);
        }
    }

    /// <summary>Stops the countdown where it is.</summary>
    public void StopTimer()
    {
        tweenCB.Kill();
        tweenArrow.Kill();
        tweenColor.Kill();
    }

    private void TimeIsOver() => TimeIsOverTable?.OpenSettingsPannel();

    protected override void OnDestroy() => StopTimer();
}
