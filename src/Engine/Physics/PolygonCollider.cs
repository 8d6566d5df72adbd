// A collider shaped by an outline of points; concave outlines are split into convex parts.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace PupEngine.Physics;

/// <summary>
/// A closed outline in local units (at least three points, either winding). A concave outline is split into
/// convex parts; one that crosses itself falls back to triangles, or is left out of the world with a warning.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline (a copy is kept; change it by assigning a new one).</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>Replaces the outline.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        Invalidate();
    }

    internal override void CreateFixtures(Body body, in Matrix3x2 toBody)
    {
        var o = Offset;
        Span<Vector2> shifted = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (var i = 0; i < _points.Length; i++)
            shifted[i] = _points[i] + o;
        ShapeBuilder.AddPolygon(this, body, shifted, toBody);
    }
}
