// Spins a gear's turning art for ever.
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>Spins its own transform one turn (<see cref="direction"/> × 360°) every <see cref="speed"/> seconds.</summary>
public class RotateGearWheel : Behaviour
{
    /// <summary>+1 or −1: the way it turns.</summary>
    public float direction = 1f;

    /// <summary>Seconds per turn.</summary>
    public float speed = 4f;

    private Tween _spin;

    /// <summary>Starts the endless spin (a second call restarts it).</summary>
    public void StartRotate()
    {
        _spin.Kill();
        _spin = Spin(Transform, direction, speed);
    }

    protected override void Start() => StartRotate();

    protected override void OnDestroy() => _spin.Kill();

    /// <summary>One linear turn per <paramref name="seconds"/>, restarting every turn, about the view axis.</summary>
    internal static Tween Spin(Transform transform, float direction, float seconds) =>
        transform.RotateBy(direction * 360f, MathF.Max(0.05f, seconds), RotateMode.BeyondFull)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
}
