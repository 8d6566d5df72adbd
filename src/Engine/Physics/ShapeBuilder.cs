// Turns collider outlines into solver shapes on a body, with the collider's scale baked in.
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Diagnostics;
using Vector2 = System.Numerics.Vector2;

namespace PupEngine.Physics;

/// <summary>
/// Shapes are built only when a collider's geometry or scale changes, never per frame. Degenerate shapes
/// (zero scale, zero area) are left out: a collider scaled to nothing is simply not found.
/// </summary>
internal static class ShapeBuilder
{
    /// <summary>Every shape has density 1; a body's mass is set from its own setting, not from area.</summary>
    private const float Density = 1f;
    private const float MinExtent = 1e-4f;
    private const float MinArea = 1e-8f;

    public static void AddCircle(Collider collider, Body body, Vector2 localCenter, float radius, in Matrix3x2 toBody)
    {
        var sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        var sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        var r = radius * MathF.Max(sx, sy);
        var center = Vector2.Transform(localCenter, toBody);
        if (!(r >= MinExtent) || !float.IsFinite(r) || !PhysicsMath.IsFinite(center))
            return;
        var shape = new CircleShape(r, Density) { Position = center.ToSolver() };
        collider.Fixtures.Add(body.CreateFixture(shape));
    }

    public static void AddPolygon(Collider collider, Body body, ReadOnlySpan<Vector2> local, in Matrix3x2 toBody)
    {
        if (local.Length < 3)
        {
            Log.Warning($"{collider.GetType().Name} on '{collider.Name}' needs at least three points; it is left out of the world.");
            return;
        }
        var verts = new Vertices(local.Length);
        foreach (var p in local)
        {
            var q = Vector2.Transform(p, toBody);
            if (!PhysicsMath.IsFinite(q))
                return;
            // Points closer than the solver can tell apart would make a broken edge.
            if (verts.Count > 0 && Vector2.DistanceSquared(verts[^1].ToEngine(), q) < MinExtent * MinExtent)
                continue;
            verts.Add(q.ToSolver());
        }
        if (verts.Count > 1 && Vector2.DistanceSquared(verts[0].ToEngine(), verts[^1].ToEngine()) < MinExtent * MinExtent)
            verts.RemoveAt(verts.Count - 1);
        if (verts.Count < 3 || MathF.Abs(verts.GetSignedArea()) < MinArea)
            return;
        verts.ForceCounterClockWise();

        if (verts.Count <= Settings.MaxPolygonVertices && verts.IsConvex())
        {
            collider.Fixtures.Add(body.CreateFixture(new PolygonShape(verts, Density)));
            return;
        }

        var parts = Partition(verts, TriangulationAlgorithm.Bayazit) ?? Partition(verts, TriangulationAlgorithm.Earclip);
        if (parts is null || parts.Count == 0)
        {
            Log.Warning($"{collider.GetType().Name} on '{collider.Name}': its outline crosses itself and cannot be split into convex parts; it is left out of the world.");
            return;
        }
        foreach (var part in parts)
        {
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < MinArea)
                continue;
            part.ForceCounterClockWise();
            collider.Fixtures.Add(body.CreateFixture(new PolygonShape(part, Density)));
        }
    }

    private static List<Vertices>? Partition(Vertices verts, TriangulationAlgorithm algorithm)
    {
        try
        {
            return Triangulate.ConvexPartition(verts, algorithm, true, 0.001f, false);
        }
        catch (Exception)
        {
            // NOTE: the decomposers throw on outlines that cross themselves; the caller tries the next one.
            return null;
        }
    }
}
