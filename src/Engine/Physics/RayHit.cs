// One result of a physics query: the collider, where it was hit and how far along the query.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Physics;

/// <summary>A collider found by a point, ray or line query.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point of the hit; the query point itself for point queries and for a start inside the collider.</param>
/// <param name="Normal">Surface normal at the hit, pointing out of the collider; zero when the query started inside it.</param>
/// <param name="Distance">Distance from the query's start to <paramref name="Point"/>.</param>
/// <param name="Fraction">Distance as a fraction of the query's length (0 for point queries).</param>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>The object that owns the collider.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the object that owns the collider.</summary>
    public Transform Transform => Collider.Transform;
}
