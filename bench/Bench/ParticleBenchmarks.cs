// Cost of one frame of particles: five emitters at their cap of 200, simulated and drawn into a render list.
using BenchmarkDotNet.Attributes;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;

namespace Bench;

/// <summary>
/// Setup builds the emitters and steps them to a steady state once; each benchmark call then
/// continues from the state the previous call left, so the frame counter and the particles carry on
/// across iterations.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;
    private ParticleRunner _runner = null!;
    private ParticleEmitter[] _emitters = null!;
    /// <summary>
    /// Reused by every call and cleared before drawing, so storage it keeps is not charged to each
    /// frame.
    /// </summary>
    private readonly RenderList _list = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _emitters = new ParticleEmitter[5];
        for (var i = 0; i < _emitters.Length; i++)
        {
            var e = new SceneObject($"fx{i}").AddComponent<ParticleEmitter>();
            e.MaxParticles = 200;
            // At 500 a second and a shortest life of 0.4 s, about 200 particles would be alive
            // even in the worst case, so the cap, not the rate, sets the load.
            e.RateOverTime = 500f;
            e.LifetimeMin = 0.4f;
            e.LifetimeMax = 0.8f;
            e.SpeedMin = 1f;
            e.SpeedMax = 3f;
            e.Spread = 90f;
            e.Gravity = new System.Numerics.Vector2(0f, -9.8f);
            e.SizeOverLife = KeyframeCurve.Linear((0f, 0.5f), (0.3f, 1f), (1f, 0f));
            e.ColorOverLife = ColorGradient.FadeOut(Color.Yellow);
            e.AngularVelocityMax = 90f;
            // Emitters 0, 2 and 4 simulate in world space, 1 and 3 in local space, so both paths
            // are measured.
            e.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
            e.Seed = i;
            _emitters[i] = e;
        }
        _runner = ParticleRunner.For(_host.Context);
        // Fill every emitter to its cap before measuring.
        for (var f = 0; f < 120; f++)
            _runner.Step(NextFrame());
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame: 1000 particles aged, moved, replaced, and written as quads.</summary>
    [Benchmark]
    public int StepAndDraw1000Particles()
    {
        _runner.Step(NextFrame());
        _list.Clear();
        foreach (var e in _emitters)
            e.Emit(_list);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // dropped as dead code.
        return _list.Count;
    }

    private FrameTime NextFrame()
    {
        // Counts before use: the first frame is 1 at 1/60 s, setup ends at frame 120 (2 s), and
        // measuring starts at 121. Multiplying the count by dt avoids the rounding drift of a
        // running sum.
        _frame++;
        const float dt = 1f / 60f;
        return new FrameTime(dt, dt, _frame * dt, _frame * dt, _frame * dt, _frame);
    }
}
