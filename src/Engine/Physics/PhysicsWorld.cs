// The 2D physics world of one engine: steps the solver at the fixed step and answers queries.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace PupEngine.Physics;

/// <summary>
/// One per engine, made on first use (<see cref="Current"/>) and gone with the engine. Each physics step:
/// transforms are read into the solver (objects moved by code or tweens are taken where they are now), the
/// solver steps by the clock's fixed delta, moving bodies write their placement back to their transforms,
/// then the contact hooks run. Every query reads the transforms first too, so it sees the scene as it is.
/// Nothing is allocated per step or per query in steady state.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private readonly EngineContext _context;
    private readonly World _world;
    private Vector2 _gravity = new(0f, -9.81f);
    private bool _stepping;

    private PhysicsWorld(EngineContext context)
    {
        _context = context;
        _world = new World(new PairFinder()) { Gravity = _gravity.ToSolver() };
        // Triggers are ordinary shapes whose contacts are switched off before the solver sees them (see OnPreSolve).
        _world.ContactManager.PreSolve = OnPreSolve;
        _pointCallback = PointCallback;
        _rayCallback = RayCallback;
    }

    /// <summary>The world of the current engine.</summary>
    public static PhysicsWorld Current => For(EngineContext.Current);

    /// <summary>The world of <paramref name="context"/>, made and registered with its loop on first use.</summary>
    public static PhysicsWorld For(EngineContext context)
    {
        return context.GetOrAddSystem(static c => new PhysicsWorld(c));
    }

    public FramePhase Phase => FramePhase.PhysicsStep;

    /// <summary>Acceleration of every dynamic body (scaled per body by its gravity scale).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
                throw new ArgumentException("Gravity must be finite.", nameof(value));
            _gravity = value;
            _world.Gravity = value.ToSolver();
        }
    }

    /// <summary>Which layers collide with which.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>The layers a query looks at when it is given none.</summary>
    public LayerSet DefaultQueryLayers { get; set; } = LayerSet.All;

    /// <summary>When true (the default) a ray or line that starts inside a collider hits it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>When false the loop no longer steps the world; <see cref="Simulate"/> still does.</summary>
    public bool AutoStep { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Solver bodies in the world (one per physics body, one per static collider).</summary>
    public int BodyCount => _links.Count;

    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactCount => _pairList.Count;

    void IFrameSystem.Step(in FrameTime time)
    {
        if (AutoStep)
            Simulate(time.Delta);
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds, contact hooks included.</summary>
    public void Simulate(float dt)
    {
        if (_stepping)
        {
            Log.Warning("PhysicsWorld: a step was asked for from inside a contact hook; it is skipped.");
            return;
        }
        if (!(dt > 0) || !float.IsFinite(dt))
            return;
        if (_links.Count == 0 && _pairList.Count == 0 && _dirtyColliders.Count == 0 && _dirtyBodies.Count == 0)
            return;
        _stepping = true;
        try
        {
            Sync(forStep: true);
            BeforeStep(dt);
            _world.Step(dt);
            AfterStep();
            StepCount++;
            CollectContacts();
            DispatchContacts();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void BeforeStep(float dt)
    {
        var inv = 1f / dt;
        foreach (var link in _links)
        {
            var owner = link.Owner;
            if (owner is null)
                continue;
            var body = link.Body;
            var scale = owner.GravityScaleValue;
            // The solver knows only full gravity or none; other scales are applied as a force on the centre of mass.
            if (body.BodyType == BodyType.Dynamic && scale != 1f && scale != 0f)
            {
                var f = (_gravity * (scale * body.Mass)).ToSolver();
                var at = body.WorldCenter;
                body.ApplyForce(ref f, ref at);
            }
            if (owner.HasMoveTarget && body.BodyType != BodyType.Static)
            {
                owner.HasMoveTarget = false;
                owner.MoveInStep = true;
                owner.VelocityBeforeMove = body.LinearVelocity.ToEngine();
                body.LinearVelocity = ((owner.MoveTarget - body.Position.ToEngine()) * inv).ToSolver();
            }
            if (owner.HasRotationTarget && body.BodyType != BodyType.Static)
            {
                owner.HasRotationTarget = false;
                owner.RotationInStep = true;
                owner.AngularBeforeMove = body.AngularVelocity;
                body.AngularVelocity = (owner.RotationTarget - body.Rotation) * inv;
            }
        }
    }

    private void AfterStep()
    {
        foreach (var link in _links)
        {
            var owner = link.Owner;
            if (owner is null)
                continue;
            var body = link.Body;
            if (owner.MoveInStep || owner.RotationInStep)
                EndMove(owner, body);
            if (body.BodyType == BodyType.Static)
                continue;
            var p = body.Position.ToEngine();
            var a = body.Rotation;
            if (p == link.Position && a == link.Angle)
                continue;
            link.Position = p;
            link.Angle = a;
            var t = link.Transform;
            t.Position = new Vector3(p, t.Position.Z);
            t.Rotation = a * PhysicsMath.RadToDeg;
            link.Synced = t.WorldMatrix;
            link.InverseFrame = PhysicsMath.InverseFrame(p, a);
        }
    }

    private static void EndMove(PhysicsBody owner, Body body)
    {
        // A kinematic body lands exactly on its target; a dynamic one keeps what the solver made of it.
        var kinematic = body.BodyType == BodyType.Kinematic;
        if (owner.MoveInStep)
        {
            owner.MoveInStep = false;
            if (kinematic)
            {
                var target = owner.MoveTarget.ToSolver();
                body.SetTransformIgnoreContacts(ref target, body.Rotation);
            }
            body.LinearVelocity = owner.VelocityBeforeMove.ToSolver();
        }
        if (owner.RotationInStep)
        {
            owner.RotationInStep = false;
            if (kinematic)
            {
                var at = body.Position;
                body.SetTransformIgnoreContacts(ref at, owner.RotationTarget);
            }
            body.AngularVelocity = owner.AngularBeforeMove;
        }
    }
}
