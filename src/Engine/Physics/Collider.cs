// Base of the 2D colliders: a shape on a scene object that physics queries find and contacts come from.
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Core;

namespace PupEngine.Physics;

/// <summary>
/// A 2D shape on its object, placed by the object's transform (position, rotation and scale) plus
/// <see cref="Offset"/>. It moves with the nearest <see cref="PhysicsBody"/> on its object or above it; with
/// none it is static (code and tweens still move it, and every query sees it where it is now). A trigger
/// reports overlaps instead of pushing. Disabled colliders and colliders on inactive objects are not in the world.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal readonly List<Fixture> Fixtures = new(1);
    /// <summary>Own world matrix when last checked (colliders below their body's object).</summary>
    internal Matrix3x2 SyncedWorld;
    /// <summary>Placement relative to the body frame that the current solver shapes were built with.</summary>
    internal Matrix3x2 Baked;
    internal Transform? BoundParent;
    internal int AppliedLayer = -1;
    internal int AppliedMatrixVersion = -1;
    internal bool QueuedDirty;
    internal bool ShapeDirty = true;
    /// <summary>Whether the solver shapes were built as a trigger (what contacts and queries go by).</summary>
    internal bool BuiltAsTrigger;

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            Invalidate();
        }
    }

    /// <summary>A trigger reports overlaps (the overlap hooks) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Invalidate();
        }
    }

    /// <summary>Surface friction, 0 (ice) and up.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            foreach (var f in Fixtures)
                f.Friction = _friction;
        }
    }

    /// <summary>Bounce, 0 (none) to 1 (keeps all its speed).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var f in Fixtures)
                f.Restitution = _bounciness;
        }
    }

    /// <summary>The body this collider moves with, or null while it is static or out of the world.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            World?.ProcessPending();
            return Link?.Owner;
        }
    }

    /// <summary>True when the collider takes part in contacts and queries (enabled, active, with a usable shape).</summary>
    public bool IsInWorld
    {
        get
        {
            World?.SyncTransforms();
            return Link is not null && Fixtures.Count > 0;
        }
    }

    /// <summary>True when the world point lies inside this collider, as it is placed now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (World is null)
            return false;
        World.SyncTransforms();
        if (Link is null || !PhysicsMath.IsFinite(point))
            return false;
        var p = point.ToSolver();
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
                return true;
        }
        return false;
    }

    /// <summary>World-space axis-aligned bounds of the shape as placed now; a point at the object when not in the world.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            World?.SyncTransforms();
            if (Link is null || Fixtures.Count == 0)
            {
                var at = new Vector2(Transform.Position.X, Transform.Position.Y);
                return (at, at);
            }
            Link.Body.GetTransform(out var xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, child);
                    min = Vector2.Min(min, box.LowerBound.ToEngine());
                    max = Vector2.Max(max, box.UpperBound.ToEngine());
                }
            }
            return (min, max);
        }
    }

    /// <summary>Creates the solver shapes on <paramref name="body"/>, placed by <paramref name="toBody"/> (local → body frame).</summary>
    internal abstract void CreateFixtures(Body body, in Matrix3x2 toBody);

    /// <summary>The shape changed: rebuilt at the next sync (every query and step syncs first).</summary>
    protected void Invalidate()
    {
        ShapeDirty = true;
        World?.MarkDirty(this);
    }

    internal override void OnEngineEnable()
    {
        World ??= PhysicsWorld.For(EngineContext.Current);
        World.MarkDirty(this);
    }

    internal override void OnEngineDisable() => World?.MarkDirty(this);
}
