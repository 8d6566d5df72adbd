// Cost of a frame of physics: 50 bodies falling onto a floor among 300 static colliders, plus a point query.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench;

/// <summary>
/// One frame = one physics step (sync, solve, write-back, contacts and trigger overlaps) and one point query. Each frame one body
/// is put back at the top, so bodies keep falling, landing and piling instead of all going to sleep.
/// <see cref="SolverOnlyStep"/> runs the same scene on the bare solver, to tell its own allocations from ours.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Falling = 50;
    private const int Statics = 300;
    private const float Dt = 1f / 60f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly List<Collider> _hits = new(16);
    private readonly PhysicsBody[] _bodies = new PhysicsBody[Falling];
    private readonly BoxCollider[] _statics = new BoxCollider[Statics];
    private int _next;
    private float _scroll;

    private World _solver = null!;
    private readonly Body[] _solverBodies = new Body[Falling];
    private int _solverNext;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Loop.BuildsFrames = false;
        _host.Context.Clock.FixedDelta = Dt;
        _world = PhysicsWorld.Current;

        var floor = new SceneObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector2(40, 1);
        // A trigger over the whole drop zone: every falling body overlaps it, enters and leaves it.
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 3.5f, 0);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector2(26, 7);
        zoneBox.IsTrigger = true;
        for (var i = 0; i < Statics; i++)
        {
            var o = new SceneObject("static " + i);
            o.Transform.Position = new Vector3(-30 + (i % 30) * 2f, -3 - (i / 30) * 2f, 0);
            _statics[i] = o.AddComponent<BoxCollider>();
            _statics[i].Size = new Vector2(1, 1);
        }
        for (var i = 0; i < Falling; i++)
        {
            var o = new SceneObject("crate " + i);
            o.Transform.Position = new Vector3(Spawn(i), 0);
            if (i % 2 == 0)
                o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            else
                o.AddComponent<CircleCollider>().Radius = 0.4f;
            _bodies[i] = o.AddComponent<PhysicsBody>();
        }
        for (var i = 0; i < 120; i++)
            Frame();

        _solver = new World(new AVector2(0, -9.81f));
        _solver.CreateRectangle(40, 1, 1, default, 0, BodyType.Static);
        _solver.CreateRectangle(26, 7, 1, new AVector2(0, 3.5f), 0, BodyType.Static).FixtureList[0].IsSensor = true;
        for (var i = 0; i < Statics; i++)
            _solver.CreateRectangle(1, 1, 1, new AVector2(-30 + (i % 30) * 2f, -3 - (i / 30) * 2f), 0, BodyType.Static);
        for (var i = 0; i < Falling; i++)
        {
            var p = Spawn(i);
            _solverBodies[i] = i % 2 == 0
                ? _solver.CreateRectangle(0.8f, 0.8f, 1, new AVector2(p.X, p.Y), 0, BodyType.Dynamic)
                : _solver.CreateCircle(0.4f, 1, new AVector2(p.X, p.Y), BodyType.Dynamic);
        }
        for (var i = 0; i < 120; i++)
            SolverOnlyStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of the game: physics step with contact hooks, then a point query.</summary>
    [Benchmark(Baseline = true)]
    public int Frame()
    {
        var body = _bodies[_next];
        _next = (_next + 1) % Falling;
        body.Transform.Position = new Vector3(Spawn(_next), 0);
        body.Velocity = Vector2.Zero;
        _host.Step(Dt);
        return _world.OverlapPointAll(new Vector2(0.3f, 0.6f), _hits);
    }

    /// <summary>The same frame while code moves all 300 static colliders (a scrolling track): the sync's worst case.</summary>
    [Benchmark]
    public int FrameWithMovingStatics()
    {
        _scroll = _scroll > 1f ? 0f : _scroll + 0.01f;
        for (var i = 0; i < Statics; i++)
            _statics[i].Transform.Position = new Vector3(-30 + (i % 30) * 2f + _scroll, -3 - (i / 30) * 2f, 0);
        return Frame();
    }

    /// <summary>Ten point queries on a still scene: the cost of a query, sync included.</summary>
    [Benchmark(OperationsPerInvoke = 10)]
    public int PointQuery()
    {
        var n = 0;
        for (var i = 0; i < 10; i++)
            n += _world.OverlapPointAll(new Vector2(-30 + i * 2f, -3f), _hits);
        return n;
    }

    /// <summary>The bare solver stepping the same scene (no engine), recycling a body the same way.</summary>
    [Benchmark]
    public int SolverOnlyStep()
    {
        var body = _solverBodies[_solverNext];
        _solverNext = (_solverNext + 1) % Falling;
        var p = Spawn(_solverNext);
        body.SetTransform(new AVector2(p.X, p.Y), 0);
        body.LinearVelocity = default;
        _solver.Step(Dt);
        return _solver.ContactCount;
    }

    private static Vector2 Spawn(int i) => new(-10 + (i % 10) * 2.1f, 2 + (i / 10) * 1.2f);
}
