// Spins a decorative gear while it is enabled.
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>Spins its own transform one turn per <see cref="speed"/> seconds while enabled.</summary>
public class GearTestScript : Behaviour
{
    /// <summary>+1 or −1.</summary>
    public float direction = 1f;

    /// <summary>Seconds per turn.</summary>
    public float speed = 4f;

    private Tween _spin;

    protected override void OnEnable()
    {
        _spin.Kill();
        _spin = RotateGearWheel.Spin(Transform, direction, speed);
    }

    protected override void OnDisable() => _spin.Kill();
}
