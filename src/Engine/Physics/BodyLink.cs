// The tie between one solver body and the scene: which transform places it and which colliders it carries.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace PupEngine.Physics;

/// <summary>
/// One solver body. A <see cref="PhysicsBody"/> owns one and carries the colliders of its object and of the
/// objects below it; a collider with no body above it gets a static one of its own.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Body body, Core.Transform transform, PhysicsBody? owner)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
    }

    public Body Body { get; }

    /// <summary>The transform whose world placement is the body's frame.</summary>
    public Core.Transform Transform { get; }

    /// <summary>The body component, or null for a collider's own static body.</summary>
    public PhysicsBody? Owner { get; }

    public List<Collider> Colliders { get; } = new(2);

    /// <summary>Index in the world's list.</summary>
    public int Slot;

    /// <summary>The transform's world matrix when the frame was last taken or written.</summary>
    public Matrix3x2 Synced;

    /// <summary>Scale and shear of <see cref="Transform"/> left after taking out the frame.</summary>
    public Matrix3x2 OwnRest = Matrix3x2.Identity;

    /// <summary>World to frame space, for colliders on objects below the body's.</summary>
    public Matrix3x2 InverseFrame = Matrix3x2.Identity;

    /// <summary>The frame as last given to or read from the solver.</summary>
    public Vector2 Position;

    /// <summary>Radians, counter-clockwise.</summary>
    public float Angle;

    /// <summary>Set once a non-finite placement was reported, so the log says it once.</summary>
    public bool WarnedNotFinite;
}
