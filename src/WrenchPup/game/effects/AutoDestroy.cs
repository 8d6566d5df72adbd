// Removes its scene object a short real-time delay after it was made (effects that play once).
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>
/// On creation schedules the destruction of its own object after <see cref="timeDelay"/> seconds of real
/// time, so a paused game still clears it. The delay is read at creation: scenes set it before the
/// object becomes active.
/// </summary>
public class AutoDestroy : Behaviour
{
    /// <summary>Seconds of real time from creation to destruction.</summary>
    public float timeDelay = 0.5f;

    private Tween _pending;

    protected override void Awake() => _pending = Tweens.DelayedCall(timeDelay, DestroyOwnObject, unscaledTime: true);

    protected override void OnDestroy() => _pending.Kill();

    private void DestroyOwnObject() => Destroy(SceneObject);
}
