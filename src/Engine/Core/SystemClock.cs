// Monotonic wall clock for the real game loop.
using System.Diagnostics;

namespace PupEngine.Core;

/// <summary>Seconds since this clock was created, from the high-resolution timer.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
