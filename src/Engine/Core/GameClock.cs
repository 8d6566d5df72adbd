// Game time for one engine: scaled and unscaled time, the clamped frame time, the fixed physics step.
namespace PupEngine.Core;

/// <summary>
/// Keeps the engine's notion of time. The loop calls <see cref="BeginFrame"/> once per frame with the
/// real clock's reading; everything else reads the values it computed.
/// </summary>
public sealed class GameClock
{
    private double _lastReal;
    private double _fixedAccumulator;

    /// <summary>Starts counting at the source's current reading: the first frame lasts from here to its start.</summary>
    public GameClock(IClock source)
    {
        Source = source;
        _lastReal = source.Now;
        RealNow = _lastReal;
    }

    /// <summary>Where real time comes from.</summary>
    public IClock Source { get; }

    /// <summary>Multiplier of game time; 0 pauses it. Real-time waits and unscaled tweens go on.</summary>
    public float Scale
    {
        get;
        set => field = value < 0 ? 0 : value;
    } = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDelta
    {
        get;
        set => field = value <= 0 ? 0.02f : value;
    } = 0.02f;

    /// <summary>
    /// Longest frame the game admits: a stall (loading, a debugger, a dragged window) is treated as a
    /// frame of this length so physics and animations do not jump.
    /// </summary>
    public float MaximumDelta { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of the current frame (the fixed delta while a physics step runs).</summary>
    public float Delta => InFixedStep ? FixedDelta : FrameDelta;

    /// <summary>Scaled seconds of the current frame, outside physics steps too.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled game time at the start of this frame (of this step inside a physics step).</summary>
    public double Now => InFixedStep ? FixedNow : FrameNow;

    public double FrameNow { get; private set; }

    /// <summary>Game time of the physics step being run, or of the last one.</summary>
    public double FixedNow { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Real seconds since the engine started, never clamped or scaled.</summary>
    public double RealNow { get; private set; }

    /// <summary>Frame number; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the loop runs physics-step work.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Physics steps this frame owes.</summary>
    internal int PendingFixedSteps { get; private set; }

    /// <summary>Snapshot for systems.</summary>
    public FrameTime Frame => new(Delta, UnscaledDelta, Now, UnscaledNow, RealNow, FrameCount);

    /// <summary>Advances the clock to the source's reading and works out this frame's times.</summary>
    public void BeginFrame()
    {
        var real = Source.Now;
        var raw = Math.Max(0, real - _lastReal);
        _lastReal = real;
        RealNow = real;

        var clamped = (float)Math.Min(raw, MaximumDelta);
        UnscaledDelta = clamped;
        FrameDelta = clamped * Scale;
        UnscaledNow += clamped;
        FrameNow += FrameDelta;
        FrameCount++;

        // Physics catches up with game time in whole steps; the cap keeps a slow frame from spiralling.
        _fixedAccumulator += FrameDelta;
        var maxSteps = Math.Max(1, (int)Math.Ceiling(MaximumDelta / FixedDelta));
        var steps = 0;
        while (_fixedAccumulator >= FixedDelta - 1e-9 && steps < maxSteps)
        {
            _fixedAccumulator -= FixedDelta;
            steps++;
        }
        if (steps == maxSteps && _fixedAccumulator > FixedDelta)
            _fixedAccumulator = 0;
        PendingFixedSteps = steps;
    }

    /// <summary>Moves physics time one step forward; called by the loop before each step.</summary>
    internal void AdvanceFixed() => FixedNow += FixedDelta;

    /// <summary>
    /// Makes the next frame count from now: a host calls it right before its first frame so that the
    /// time spent opening the window and building the app is not played as one long frame.
    /// </summary>
    public void SkipElapsed() => _lastReal = Source.Now;
}
