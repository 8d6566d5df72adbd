// An engine without a window, on a hand-turned clock: for tests, tools and benchmarks.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using PupEngine.Platform;

namespace PupEngine.Hosting;

/// <summary>
/// Creates an engine with a <see cref="ManualClock"/> and steps it frame by frame. Input is injected
/// through <see cref="Input"/>; the log is captured in <see cref="Log"/>.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, IBackend? backend = null)
    {
        Clock = new ManualClock();
        var o = (options ?? new EngineOptions { InMemoryPrefs = true }) with { Clock = Clock };
        Context = EngineContext.Create(o);
        Loop = new GameLoop(Context, backend);
        Diagnostics.Log.AddSink(Log);
    }

    /// <summary>A host for the given device profile with in-memory preferences.</summary>
    public static HeadlessHost For(DeviceProfile profile) => new(new EngineOptions { Profile = profile, InMemoryPrefs = true });

    public ManualClock Clock { get; }

    public EngineContext Context { get; }

    public GameLoop Loop { get; }

    public InputState Input => Context.Input;

    /// <summary>Everything logged while this host lives.</summary>
    public CaptureLogSink Log { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int Frame => Context.Clock.FrameCount;

    /// <summary>Advances the clock by <paramref name="dt"/> and runs one frame.</summary>
    public void Step(float dt = 1f / 60f)
    {
        Clock.Advance(dt);
        Loop.RunFrame();
    }

    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        StepFrames(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        Diagnostics.Log.RemoveSink(Log);
        Context.Shutdown();
    }
}
