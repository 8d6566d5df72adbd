// The frame loop: every engine module in its fixed order, once per frame.
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Rendering;

namespace PupEngine.Hosting;

/// <summary>
/// Runs frames in this order: time advances (clamped) → input → physics steps (FixedUpdate, physics,
/// physics-step tasks) → scene-load progress → Start of new behaviours → Update → resumable tasks →
/// tweens → skeletons and animators → LateUpdate → UI layout and events → draw → end-of-frame tasks →
/// deferred destruction.
/// </summary>
public sealed class GameLoop
{
    private readonly EngineContext _context;
    private readonly IBackend? _backend;

    public GameLoop(EngineContext context, IBackend? backend = null)
    {
        _context = context;
        _backend = backend;
    }

    public EngineContext Context => _context;

    /// <summary>When false no frame is built for drawing (pure logic tests and benchmarks).</summary>
    public bool BuildsFrames { get; set; } = true;

    /// <summary>The frame drawn last (null before the first).</summary>
    public RenderFrame? LastFrame { get; private set; }

    /// <summary>Raised after each frame with its number (screenshots, frame limits).</summary>
    public event Action<int>? FrameEnded;

    /// <summary>True when the loop should stop: quit requested or window closed.</summary>
    public bool ShouldStop => _context.HasQuit || _context.Device.QuitRequested || (_backend?.CloseRequested ?? false);

    public void RunFrame()
    {
        var c = _context;
        var clock = c.Clock;
        clock.BeginFrame();

        _backend?.PollEvents(c);
        c.Input.BeginFrame();
        c.StepSystems(FramePhase.Input);

        var steps = clock.PendingFixedSteps;
        for (var i = 0; i < steps; i++)
        {
            clock.AdvanceFixed();
            clock.InFixedStep = true;
            try
            {
                c.Behaviours.RunFixedUpdate();
                c.StepSystems(FramePhase.PhysicsStep);
                c.Tasks.RunAfterPhysicsStep();
            }
            finally
            {
                clock.InFixedStep = false;
            }
        }

        c.Stage.Step();
        c.Behaviours.RunStarts();
        c.Behaviours.RunUpdate();
        c.Tasks.RunFrame();
        c.StepSystems(FramePhase.Tweens);
        c.StepSystems(FramePhase.Animation);
        c.Behaviours.RunLateUpdate();
        c.StepSystems(FramePhase.Ui);
        c.StepSystems(FramePhase.BeforeDraw);

        if (BuildsFrames)
        {
            var frame = c.Render.BuildFrame(c.Device.ScreenWidth, c.Device.ScreenHeight, clock.FrameCount);
            _backend?.Present(frame);
            LastFrame = frame;
        }

        c.Tasks.RunEndOfFrame();
        c.Destroyer.Flush();
        NativeHeap.TrimWhenDue();

        FrameEnded?.Invoke(clock.FrameCount);
        if (c.Device.QuitRequested && !c.HasQuit)
            c.Quit();
    }
}
