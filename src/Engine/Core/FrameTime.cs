// The frame's time, handed to systems by the loop instead of read from a global clock.
namespace PupEngine.Core;

/// <summary>Times of the current frame (or of the current physics step).</summary>
/// <param name="Delta">Scaled seconds since the previous frame (the fixed step inside a physics step).</param>
/// <param name="UnscaledDelta">Unscaled seconds since the previous frame, clamped like <paramref name="Delta"/>.</param>
/// <param name="Now">Scaled game time.</param>
/// <param name="UnscaledNow">Unscaled game time (sum of clamped unscaled deltas).</param>
/// <param name="RealNow">Real time since start-up, never clamped.</param>
/// <param name="Frame">Frame number, starting at 1 for the first frame.</param>
public readonly record struct FrameTime(float Delta, float UnscaledDelta, double Now, double UnscaledNow, double RealNow, int Frame);
