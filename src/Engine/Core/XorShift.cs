// One step of the small generator behind the engine's seeded randomness (noise, shakes, particles).
namespace PupEngine.Core;

/// <summary>
/// 32-bit xorshift (shifts 13, 17, 5): fast, allocation-free and the same on every machine, which is all
/// jitter and noise need. A state of 0 stays 0, so seeds must avoid it.
/// </summary>
internal static class XorShift
{
    /// <summary>Advances <paramref name="state"/> and returns its new value.</summary>
    public static uint Next(ref uint state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
