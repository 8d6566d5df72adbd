// Emitters over real frames: how many particles rates and bursts make, caps, lifetimes, stopping, and where they are drawn.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Particles;
using PupEngine.Rendering;

namespace Engine.Tests.Particles;

/// <summary>
/// Runs particle emitters on a headless host with frames of exactly 1/60 second and compares live
/// particle counts with worked-out numbers. NewEmitter gives a quiet, seeded emitter, and each test
/// switches on the rate, bursts, cap or lifetime it needs. Counts are read after stepping the host,
/// while the drawing tests call Emit on a RenderList themselves and inspect the quads.
/// </summary>
public sealed class ParticleEmitterTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = new();

    // One empty frame first, so every test starts on a running engine.
    public ParticleEmitterTests() => _host.Step(0);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the default rate of zero, particles come from bursts alone. The default lifetime of 10
    /// seconds outlasts the longest run that uses it, so the live count equals the number emitted.
    /// </summary>
    private static ParticleEmitter NewEmitter(float rate = 0f, float lifetime = 10f)
    {
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>();
        e.RateOverTime = rate;
        e.LifetimeMin = e.LifetimeMax = lifetime;
        e.Seed = 42;
        return e;
    }

    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 90, 15)]
    [InlineData(60f, 1, 1)]
    [InlineData(7.5f, 120, 15)]
    public void Rate_over_time_emits_its_count(float rate, int frames, int expected)
    {
        var e = NewEmitter(rate);
        _host.StepFrames(frames, Dt);
        // The count is rate times frames / 60: 7.5 a second over 120 frames, or 2 seconds, gives
        // 15.
        Assert.Equal(expected, e.ParticleCount);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 16)]
    public void Bursts_fire_once_per_cycle(bool looping, int expected)
    {
        var e = NewEmitter();
        e.Duration = 1f;
        e.Looping = looping;
        // One cycle makes 5 at the start and 3 more at 0.5, 0.6 and 0.7 seconds, 8 in all. A 120th
        // frame would reach the start of a third cycle.
        e.Bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 1, Cycles: 3, Interval: 0.1f)];
        // Just short of two seconds: two cycles.
        _host.StepFrames(119, Dt);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void The_cap_bounds_live_particles_and_zero_stops_emission()
    {
        // Uncapped, 100 a second living 0.5 seconds would level off at 50, so a cap of 20 really
        // limits it.
        var e = NewEmitter(rate: 100f, lifetime: 0.5f);
        e.MaxParticles = 20;
        var most = 0;
        for (var i = 0; i < 60; i++)
        {
            _host.Step(Dt);
            most = Math.Max(most, e.ParticleCount);
        }
        Assert.Equal(20, most);

        e.MaxParticles = 0;
        // 31 frames are about 0.52 seconds, just past the lifetime, so the old particles are gone
        // and no new ones replace them. The emitter still counts as emitting.
        _host.StepFrames(31, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsEmitting);

        e.MaxParticles = 50;
        _host.StepFrames(6, Dt);
        // Six frames at 100 a second make 10. Emission held back while the cap was zero must not
        // be paid out later.
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lives_and_a_finished_effect_stops_playing()
    {
        var e = NewEmitter(lifetime: 0.5f);
        e.LifetimeMin = 0.25f;
        e.Looping = false;
        e.Duration = 0.1f;
        e.Bursts = [new ParticleBurst(0f, 12)];
        _host.Step(Dt);
        Assert.Equal(12, e.ParticleCount);

        // Lives run from 0.25 to 0.5 s: at 0.4 s some have ended, at 0.52 s all.
        _host.StepFrames(24, Dt);
        // How many have died depends on the seeded lifetimes, so the test asks for at least one
        // death and one survivor.
        Assert.InRange(e.ParticleCount, 1, 11);
        // Duration ended at 0.1 seconds, but the effect plays on until its last particle dies.
        Assert.True(e.IsPlaying);

        _host.StepFrames(7, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_ends_emission_and_clears_only_when_asked(bool clear)
    {
        var e = NewEmitter(rate: 30f, lifetime: 1f);
        _host.StepFrames(30, Dt);
        Assert.Equal(15, e.ParticleCount);

        e.Stop(clear);
        // Clearing takes effect at the call, before another frame runs.
        Assert.Equal(clear ? 0 : 15, e.ParticleCount);
        // The oldest particle was born about 1/30 second in, so it is just under its one-second
        // life here and all 15 remain. The 31 frames after this outlive the youngest too.
        _host.StepFrames(30, Dt);
        Assert.Equal(clear ? 0 : 15, e.ParticleCount);
        _host.StepFrames(31, Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void Drawn_quads_stay_behind_in_world_space_and_follow_in_local_space(ParticleSpace space, float expectedX)
    {
        var e = NewEmitter();
        e.SimulationSpace = space;
        e.SpeedMin = e.SpeedMax = 0f;
        e.SizeMin = e.SizeMax = 1f;
        // The burst happens at the origin and the emitter moves afterwards, with no frame between.
        // World space must leave the quads at x = 0, and local space must carry them to 10.
        e.Burst(3);
        e.Transform.Position = new Vector3(10f, 0f, 0f);

        var list = new RenderList();
        e.Emit(list);

        Assert.Equal(3, list.Count);
        var q = list[0];
        // P0 and P2 are opposite corners, so their average is the centre of the quad.
        Assert.Equal(expectedX, (q.P0.X + q.P2.X) / 2f, 4);
        Assert.Equal(1f, q.P2.Y - q.P0.Y, 4);
        Assert.Same(ParticleTextures.SoftDot.Texture, q.Texture);
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect()
    {
        // Builds a fresh emitter with the same seed, runs it for half a second and returns one
        // corner x per quad. The varied speed and wide spread make those positions depend on the
        // random draws.
        float[] Run()
        {
            var e = NewEmitter(rate: 20f, lifetime: 5f);
            e.SpeedMin = 0.5f;
            e.SpeedMax = 3f;
            e.Spread = 180f;
            _host.StepFrames(30, Dt);
            var list = new RenderList();
            e.Emit(list);
            var xs = new float[list.Count];
            for (var i = 0; i < xs.Length; i++)
                xs[i] = list[i].P0.X;
            e.Stop(clear: true);
            return xs;
        }

        Assert.Equal(Run(), Run());
    }
}
