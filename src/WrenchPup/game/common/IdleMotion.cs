// A small endless motion that keeps decoration alive: drifting clouds, a bobbing marker, a tapping hint hand.
using System.Numerics;
using PupEngine.Core;

/// <summary>
/// Moves, turns and pulses its object around the pose it had when first enabled, forever, on game time
/// (so a pause holds it). Put it on a leaf object that nothing else animates: it owns that object's
/// local position, rotation and scale while enabled. Costs a few multiplications a frame and nothing
/// while its object is hidden.
/// </summary>
public sealed class IdleMotion : Behaviour
{
    private Vector3 _restPosition;
    private float _restRotation;
    private Vector3 _restScale = Vector3.One;
    private bool _hasRest;
    private float _time;

    /// <summary>Largest offset from the rest position, in the parent's units.</summary>
    public Vector2 Move { get; set; }

    /// <summary>Largest turn from the rest rotation, in degrees.</summary>
    public float Sway { get; set; }

    /// <summary>Largest change of scale, as a fraction of the rest scale (0.1 grows by a tenth).</summary>
    public float Pulse { get; set; }

    /// <summary>Seconds of one period.</summary>
    public float Period
    {
        get;
        set => field = value > 0.01f && float.IsFinite(value) ? value : 1f;
    } = 1f;

    /// <summary>Where in its period the motion starts (0..1), so neighbours do not move in step.</summary>
    public float Phase { get; set; }

    public IdleWave Wave { get; set; } = IdleWave.Sine;

    /// <summary>Adds a motion to <paramref name="obj"/> and returns it for further settings.</summary>
    public static IdleMotion AddTo(SceneObject obj, IdleWave wave, float period, float phase = 0f)
    {
        var motion = obj.AddComponent<IdleMotion>();
        motion.Wave = wave;
        motion.Period = period;
        motion.Phase = phase;
        return motion;
    }

    /// <summary>The motion's value at <paramref name="cycles"/> periods: -1..1 for a swing, 0..1 for a hop.</summary>
    public static float Evaluate(IdleWave wave, float cycles) => wave switch
    {
        IdleWave.Hop => MathF.Abs(MathF.Sin(MathF.PI * cycles)),
        _ => MathF.Sin(2f * MathF.PI * cycles),
    };

    protected override void OnEnable()
    {
        if (_hasRest)
            return;
        var t = Transform;
        _restPosition = t.LocalPosition;
        _restRotation = t.LocalRotation;
        _restScale = t.LocalScale;
        _hasRest = true;
    }

    protected override void Update()
    {
        _time += Time.Delta;
        // Wrapped to one period so the value never loses precision in a long session.
        _time %= Period;
        var v = Evaluate(Wave, (_time / Period) + Phase);
        var t = Transform;
        t.LocalPosition = _restPosition + new Vector3(Move * v, 0f);
        t.LocalRotation = _restRotation + (Sway * v);
        t.LocalScale = _restScale * (1f + (Pulse * v));
    }
}
