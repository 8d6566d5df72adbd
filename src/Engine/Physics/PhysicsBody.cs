// A rigid body: makes its object (and the colliders on it and below it) move under gravity, forces and contacts.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Core;

namespace PupEngine.Physics;

/// <summary>
/// Simulates its object at every physics step: the transform is read before the step (code that moved the
/// object teleports the body) and written after it (position and rotation). The colliders of the object and
/// of the objects below it move with it. A disabled body takes its colliders out of the world.
/// Angles are in degrees, counter-clockwise; the centre of mass is in the object's local frame.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private bool _freezeRotation;
    private bool _canSleep = true;
    private bool _continuous;
    private Vector2? _centerOfMass;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal bool QueuedDirty;

    // A pending move by MovePosition / MoveRotation, carried out by the next step.
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;
    // The velocities the move replaced for one step, put back after it.
    internal bool MoveInStep;
    internal bool RotationInStep;
    internal Vector2 VelocityBeforeMove;
    internal float AngularBeforeMove;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
                return;
            _kind = value;
            Apply();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; negative makes it rise.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = Finite(value, nameof(GravityScale));
            Apply();
        }
    }

    /// <summary>How fast the body's speed dies away (0: never).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, Finite(value, nameof(LinearDrag)));
            if (Link is not null)
                Link.Body.LinearDamping = _linearDrag;
        }
    }

    /// <summary>How fast the body's spin dies away (0: never).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, Finite(value, nameof(AngularDrag)));
            if (Link is not null)
                Link.Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its colliders (above zero).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a finite number above zero.");
            _mass = value;
            Apply();
        }
    }

    /// <summary>When true contacts and torques never turn the body.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
                return;
            _freezeRotation = value;
            Apply();
        }
    }

    /// <summary>Whether the solver may put the body to sleep once it rests (a sleeping body costs nothing).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Link is not null)
                Link.Body.SleepingAllowed = value;
        }
    }

    /// <summary>
    /// Sweeps the body's motion each step so it cannot pass through thin colliders when fast. Off by default
    /// (fine for anything slower than about its own size per step); it costs time and some memory per step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            if (_continuous == value)
                return;
            _continuous = value;
            Apply();
        }
    }

    /// <summary>
    /// Centre of mass in the object's local frame. By default the centre of the colliders' area; setting it
    /// overrides that until <see cref="ResetCenterOfMass"/>.
    /// </summary>
    public Vector2 CenterOfMass
    {
        get
        {
            var body = SolverBody();
            return body is not null && _kind == BodyKind.Dynamic ? body.LocalCenter.ToEngine() : _centerOfMass ?? Vector2.Zero;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value))
                throw new ArgumentException("The centre of mass must be finite.", nameof(value));
            _centerOfMass = value;
            Apply();
        }
    }

    /// <summary>Goes back to the centre of the colliders' area.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        Apply();
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            var body = SolverBody();
            return body is not null ? body.WorldCenter.ToEngine() : Transform.TransformPoint(_centerOfMass ?? Vector2.Zero);
        }
    }

    /// <summary>Velocity of the centre of mass, units per second.</summary>
    public Vector2 Velocity
    {
        get
        {
            var body = SolverBody();
            return body is not null ? body.LinearVelocity.ToEngine() : _velocity;
        }
        set
        {
            if (!PhysicsMath.IsFinite(value))
                throw new ArgumentException("A velocity must be finite.", nameof(value));
            _velocity = value;
            var body = SolverBody();
            if (body is not null)
                body.LinearVelocity = value.ToSolver();
        }
    }

    /// <summary>Spin in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get
        {
            var body = SolverBody();
            return body is not null ? body.AngularVelocity * PhysicsMath.RadToDeg : _angularVelocity;
        }
        set
        {
            _angularVelocity = Finite(value, nameof(AngularVelocity));
            var body = SolverBody();
            if (body is not null)
                body.AngularVelocity = value * PhysicsMath.DegToRad;
        }
    }

    /// <summary>Where the solver has the body's origin (the transform's world position after each step).</summary>
    public Vector2 Position
    {
        get
        {
            var body = SolverBody();
            return body is not null ? body.Position.ToEngine() : new Vector2(Transform.Position.X, Transform.Position.Y);
        }
    }

    /// <summary>The solver's angle of the body, degrees.</summary>
    public float Rotation
    {
        get
        {
            var body = SolverBody();
            return body is not null ? body.Rotation * PhysicsMath.RadToDeg : Transform.Rotation;
        }
    }

    /// <summary>False while the solver lets the body sleep.</summary>
    public bool IsAwake => SolverBody()?.Awake ?? false;

    public void WakeUp()
    {
        var body = SolverBody();
        if (body is not null)
            body.Awake = true;
    }

    public void Sleep()
    {
        var body = SolverBody();
        if (body is not null && _kind != BodyKind.Static)
            body.Awake = false;
    }

    /// <summary>Pushes the body through its centre of mass (dynamic bodies only).</summary>
    public void AddForce(Vector2 force, ForceKind kind = ForceKind.Force)
    {
        var body = SolverBody();
        if (body is null || !PhysicsMath.IsFinite(force))
            return;
        var f = force.ToSolver();
        var at = body.WorldCenter;
        if (kind == ForceKind.Impulse)
            body.ApplyLinearImpulse(ref f, ref at);
        else
            body.ApplyForce(ref f, ref at);
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceKind kind = ForceKind.Force)
    {
        var body = SolverBody();
        if (body is null || !PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(point))
            return;
        var f = force.ToSolver();
        var at = point.ToSolver();
        if (kind == ForceKind.Impulse)
            body.ApplyLinearImpulse(ref f, ref at);
        else
            body.ApplyForce(ref f, ref at);
    }

    /// <summary>Turns the body counter-clockwise (dynamic bodies only).</summary>
    public void AddTorque(float torque, ForceKind kind = ForceKind.Force)
    {
        var body = SolverBody();
        if (body is null || !float.IsFinite(torque))
            return;
        if (kind == ForceKind.Impulse)
            body.ApplyAngularImpulse(torque);
        else
            body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step, sweeping through what lies
    /// between (pushing dynamic bodies in the way). For kinematic bodies; a dynamic body gets the velocity for
    /// one step and can be stopped by what it hits.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!PhysicsMath.IsFinite(position))
            throw new ArgumentException("A position must be finite.", nameof(position));
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        HasRotationTarget = true;
        RotationTarget = Finite(degrees, nameof(degrees)) * PhysicsMath.DegToRad;
    }

    /// <summary>Adds the colliders that move with this body to <paramref name="results"/> (cleared first).</summary>
    public int GetAttachedColliders(List<Collider> results)
    {
        results.Clear();
        World?.ProcessPending();
        if (Link is not null)
            results.AddRange(Link.Colliders);
        return results.Count;
    }

    internal BodyType SolverKind => _kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal float GravityScaleValue => _gravityScale;

    internal float LinearDragValue => _linearDrag;

    internal float AngularDragValue => _angularDrag;

    internal float MassValue => _mass;

    internal Vector2? CenterOverride => _centerOfMass;

    internal Vector2 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal float StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    internal override void OnEngineEnable()
    {
        World ??= PhysicsWorld.For(EngineContext.Current);
        World.MarkDirty(this);
    }

    internal override void OnEngineDisable() => World?.MarkDirty(this);

    /// <summary>The solver body, creating it first when the body was just enabled; null while not simulated.</summary>
    private Body? SolverBody()
    {
        World?.ProcessPending();
        return Link?.Body;
    }

    private void Apply()
    {
        World?.ProcessPending();
        if (Link is not null)
            World!.ApplyBodySettings(Link);
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "The value must be a finite number.");
}
