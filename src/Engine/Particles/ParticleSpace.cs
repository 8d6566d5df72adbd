// Which space particles live in once emitted.
namespace PupEngine.Particles;

/// <summary>Where emitted particles are simulated.</summary>
public enum ParticleSpace
{
    /// <summary>Relative to the emitter: they move, turn and scale with it.</summary>
    Local,
    /// <summary>In the world: once emitted they stay behind when the emitter moves (trails, sprays).</summary>
    World,
}
