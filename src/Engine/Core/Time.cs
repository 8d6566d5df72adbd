// Static reads of the running engine's clock, for framework and game code.
namespace PupEngine.Core;

/// <summary>Facade over the current engine's <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock Clock => EngineContext.Current.Clock;

    /// <summary>Scaled seconds of this frame (of this physics step inside one).</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary>Scaled game time in seconds.</summary>
    public static float Now => (float)Clock.Now;

    /// <summary>Unscaled game time in seconds.</summary>
    public static float UnscaledNow => (float)Clock.UnscaledNow;

    /// <summary>Real seconds since start-up.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealNow;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }

    public static float FixedDelta
    {
        get => Clock.FixedDelta;
        set => Clock.FixedDelta = value;
    }

    public static float MaximumDelta
    {
        get => Clock.MaximumDelta;
        set => Clock.MaximumDelta = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;
}
