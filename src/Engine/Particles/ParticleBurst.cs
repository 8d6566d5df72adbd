// A number of particles emitted at once at a moment of the emission cycle.
namespace PupEngine.Particles;

/// <summary>
/// Emits <paramref name="Count"/> particles at <paramref name="Time"/> seconds into each emission cycle,
/// <paramref name="Cycles"/> times, <paramref name="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0f);
