// Points of the frame at which engine systems run.
namespace PupEngine.Hosting;

/// <summary>
/// Frame order: time → input → physics steps → scene load → Start → Update → tasks → tweens →
/// animation → LateUpdate → UI → draw → end-of-frame tasks → destruction.
/// </summary>
public enum FramePhase
{
    /// <summary>Inside each physics step, after the behaviours' FixedUpdate.</summary>
    PhysicsStep = 0,
    /// <summary>After resumable tasks (tweens).</summary>
    Tweens = 1,
    /// <summary>After tweens (skeletons, animators, particles).</summary>
    Animation = 2,
    /// <summary>After LateUpdate (UI layout and input events).</summary>
    Ui = 3,
    /// <summary>Just before the frame is built for drawing.</summary>
    BeforeDraw = 4,
    /// <summary>Once per frame right after input is read, before physics steps (touch gestures).</summary>
    Input = 5,
}
