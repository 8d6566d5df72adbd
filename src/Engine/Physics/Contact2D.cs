// What a behaviour is told about one contact: the two colliders, the normal and the touching points.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Physics;

/// <summary>
/// A contact as seen from one side: <see cref="Collider"/> is the receiver's own collider, <see cref="Other"/>
/// the one it touches. A value copied out of the world after the step, so it stays valid when kept.
/// Trigger overlaps and exits carry no points.
/// </summary>
public readonly struct Contact2D
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Contact2D(Collider collider, Collider other, bool isTrigger, Vector2 normal, int pointCount, Vector2 point0, Vector2 point1, Vector2 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        IsTrigger = isTrigger;
        Normal = normal;
        PointCount = pointCount;
        _point0 = point0;
        _point1 = point1;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on the other side.</summary>
    public Collider Other { get; }

    /// <summary>The object on the other side (still a valid reference after it was destroyed).</summary>
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The body the other collider moves with, or null for a static collider.</summary>
    public PhysicsBody? OtherBody => Other.AttachedBody;

    /// <summary>True when either collider is a trigger (an overlap, no push).</summary>
    public bool IsTrigger { get; }

    /// <summary>Contact normal pointing from <see cref="Other"/> towards <see cref="Collider"/>: the way the receiver is pushed.</summary>
    public Vector2 Normal { get; }

    /// <summary>Number of touching points: 0, 1 or 2.</summary>
    public int PointCount { get; }

    /// <summary>Velocity of the other body relative to the receiver's.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>A touching point in world space, <paramref name="index"/> below <see cref="PointCount"/>.</summary>
    public Vector2 GetPoint(int index) => (uint)index < (uint)PointCount
        ? (index == 0 ? _point0 : _point1)
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {PointCount} point(s).");

    public override string ToString() => $"{Collider} ↔ {Other}{(IsTrigger ? " (trigger)" : "")}";
}
