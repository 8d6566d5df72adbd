// Points of the frame at which engine systems run.
namespace PupEngine.Hosting;

/// <summary>
/// The values follow the frame. Frame order: time → input → physics steps → scene load → Start → Update → tasks → tweens →
/// animation → LateUpdate → UI → draw → end-of-frame tasks → destruction.
/// </summary>
public enum FramePhase
{
    /// <summary>Once per frame right after input is read, before physics steps (touch gestures).</summary>
    Input = 0,

    /// <summary>Inside each physics step, after the behaviours' FixedUpdate.</summary>
    PhysicsStep = 1,

    /// <summary>After resumable tasks (tweens).</summary>
    Tweens = 2,

    /// <summary>After tweens (skeletons, animators, particles).</summary>
    Animation = 3,

    /// <summary>After LateUpdate (UI layout and input events).</summary>
    Ui = 4,

    /// <summary>Just before the frame is built for drawing.</summary>
    BeforeDraw = 5,
}
