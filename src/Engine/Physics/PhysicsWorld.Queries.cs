// Point, ray and line queries, with results in a stable order and into the caller's lists.
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PupEngine.Physics;

public sealed partial class PhysicsWorld
{
    private const float MaxRayLength = 100_000f;

    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly List<Collider> _pointHits = new(16);
    private readonly List<RayHit> _rayHits = new(16);
    private PickKey[] _keys = new PickKey[16];
    private AVector2 _queryPoint;
    private uint _queryMask;
    private bool _queryTriggers;
    private bool _rayCollectsAll;
    private float _rayLength;
    private bool _rayHasBest;
    private RayHit _rayBest;

    /// <summary>
    /// Every collider containing <paramref name="point"/>, topmost first: by the renderer on the collider's
    /// object (sorting layer, then order, then nearer depth, then the one drawn later); a collider without a
    /// renderer counts as drawn on the "Default" layer at order 0 at its object's depth; ties go to the newer
    /// collider. <paramref name="results"/> is cleared first.
    /// </summary>
    /// <param name="point">World point.</param>
    /// <param name="results">Receives the colliders.</param>
    /// <param name="layers">Layers to look at; null for <see cref="DefaultQueryLayers"/>.</param>
    /// <param name="includeTriggers">Whether triggers are found too.</param>
    /// <returns>The number of colliders found.</returns>
    public int OverlapPointAll(Vector2 point, List<Collider> results, LayerSet? layers = null, bool includeTriggers = true)
    {
        results.Clear();
        CollectPoint(point, layers, includeTriggers);
        SortTopmostFirst(_pointHits);
        results.AddRange(_pointHits);
        _pointHits.Clear();
        return results.Count;
    }

    /// <summary>The topmost collider containing <paramref name="point"/> (ordered as <see cref="OverlapPointAll"/>), or null.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerSet? layers = null, bool includeTriggers = true)
    {
        CollectPoint(point, layers, includeTriggers);
        Collider? top = null;
        if (_pointHits.Count == 1)
            top = _pointHits[0];
        else if (_pointHits.Count > 1)
        {
            SortTopmostFirst(_pointHits);
            top = _pointHits[0];
        }
        _pointHits.Clear();
        return top;
    }

    /// <summary>
    /// The first collider along a ray of <paramref name="distance"/> from <paramref name="origin"/>. A zero
    /// direction or distance asks what is at the origin (the topmost collider there, at distance 0).
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RayHit hit, LayerSet? layers = null, bool includeTriggers = true) =>
        First(origin, RayEnd(origin, direction, distance), layers, includeTriggers, out hit);

    /// <summary>
    /// Every collider along a ray, nearest first (colliders containing the origin first, topmost first);
    /// with a zero direction or distance, every collider at the origin, topmost first. <paramref name="results"/> is cleared first.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RayHit> results, LayerSet? layers = null, bool includeTriggers = true) =>
        All(origin, RayEnd(origin, direction, distance), results, layers, includeTriggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector2 start, Vector2 end, out RayHit hit, LayerSet? layers = null, bool includeTriggers = true) =>
        First(start, end, layers, includeTriggers, out hit);

    /// <summary>Every collider on the segment, nearest first. <paramref name="results"/> is cleared first.</summary>
    public int LinecastAll(Vector2 start, Vector2 end, List<RayHit> results, LayerSet? layers = null, bool includeTriggers = true) =>
        All(start, end, results, layers, includeTriggers);

    private static Vector2 RayEnd(Vector2 origin, Vector2 direction, float distance)
    {
        var length = direction.Length();
        if (!(length > 0) || !(distance > 0) || !float.IsFinite(length))
            return origin;
        return origin + direction / length * MathF.Min(distance, MaxRayLength);
    }

    private bool First(Vector2 start, Vector2 end, LayerSet? layers, bool includeTriggers, out RayHit hit)
    {
        Cast(start, end, layers, includeTriggers, collectAll: false);
        if (_rayHits.Count == 0)
        {
            hit = default;
            return false;
        }
        hit = _rayHits[0];
        _rayHits.Clear();
        return true;
    }

    private int All(Vector2 start, Vector2 end, List<RayHit> results, LayerSet? layers, bool includeTriggers)
    {
        results.Clear();
        Cast(start, end, layers, includeTriggers, collectAll: true);
        results.AddRange(_rayHits);
        _rayHits.Clear();
        return results.Count;
    }

    private void Cast(Vector2 start, Vector2 end, LayerSet? layers, bool includeTriggers, bool collectAll)
    {
        _rayHits.Clear();
        if (!PhysicsMath.IsFinite(start) || !PhysicsMath.IsFinite(end))
            return;
        var isPoint = start == end;
        if (isPoint || QueriesStartInColliders)
        {
            // The solver's ray ignores shapes that contain its start; those are found as a point query.
            CollectPoint(start, layers, includeTriggers);
            SortTopmostFirst(_pointHits);
            foreach (var c in _pointHits)
            {
                _rayHits.Add(new RayHit(c, start, Vector2.Zero, 0f, 0f));
                if (!collectAll)
                    break;
            }
            _pointHits.Clear();
            if (isPoint || (!collectAll && _rayHits.Count > 0))
                return;
        }
        else
        {
            SyncTransforms();
        }

        var inside = _rayHits.Count;
        _queryMask = (layers ?? DefaultQueryLayers).Bits;
        _queryTriggers = includeTriggers;
        _rayCollectsAll = collectAll;
        _rayLength = Vector2.Distance(start, end);
        _rayHasBest = false;
        _world.RayCast(_rayCallback, start.ToSolver(), end.ToSolver());
        if (!collectAll)
        {
            if (_rayHasBest)
                _rayHits.Add(_rayBest);
            _rayBest = default;
            return;
        }
        // Nearest first; the hits are few, an insertion sort is enough and allocates nothing.
        for (var i = inside + 1; i < _rayHits.Count; i++)
        {
            var h = _rayHits[i];
            var j = i - 1;
            while (j >= inside && _rayHits[j].Fraction > h.Fraction)
            {
                _rayHits[j + 1] = _rayHits[j];
                j--;
            }
            _rayHits[j + 1] = h;
        }
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Passes(c))
            return -1f;
        var hit = new RayHit(c, point.ToEngine(), normal.ToEngine(), fraction * _rayLength, fraction);
        if (!_rayCollectsAll)
        {
            if (!_rayHasBest || fraction < _rayBest.Fraction)
            {
                _rayBest = hit;
                _rayHasBest = true;
            }
            // Clip the ray here: only nearer shapes are reported from now on.
            return fraction;
        }
        // One entry per collider (a concave collider is several solver shapes): keep its nearest hit.
        for (var i = 0; i < _rayHits.Count; i++)
        {
            if (ReferenceEquals(_rayHits[i].Collider, c))
            {
                if (fraction < _rayHits[i].Fraction)
                    _rayHits[i] = hit;
                return 1f;
            }
        }
        _rayHits.Add(hit);
        return 1f;
    }

    private void CollectPoint(Vector2 point, LayerSet? layers, bool includeTriggers)
    {
        _pointHits.Clear();
        SyncTransforms();
        if (!PhysicsMath.IsFinite(point))
            return;
        _queryPoint = point.ToSolver();
        _queryMask = (layers ?? DefaultQueryLayers).Bits;
        _queryTriggers = includeTriggers;
        var e = new AVector2(1e-5f, 1e-5f);
        var box = new AABB(_queryPoint - e, _queryPoint + e);
        _world.QueryAABB(_pointCallback, ref box);
    }

    private bool PointCallback(Fixture fixture)
    {
        if (fixture.Tag is Collider c && Passes(c) && fixture.TestPoint(ref _queryPoint) && !_pointHits.Contains(c))
            _pointHits.Add(c);
        return true;
    }

    private bool Passes(Collider c) =>
        (_queryTriggers || !c.BuiltAsTrigger) && (_queryMask & (1u << c.SceneObject.Layer)) != 0;

    private void SortTopmostFirst(List<Collider> hits)
    {
        var n = hits.Count;
        if (n < 2)
            return;
        if (_keys.Length < n)
            _keys = new PickKey[Math.Max(n, _keys.Length * 2)];
        var sortingLayers = _context.Render.Layers;
        var defaultLayer = sortingLayers.IndexOf("Default");
        for (var i = 0; i < n; i++)
        {
            var c = hits[i];
            var r = c.SceneObject.GetComponent<Renderer>();
            _keys[i] = r is not null && r.RenderSlot >= 0
                ? new PickKey(sortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, r.Transform.WorldDepth, r.InstanceId, c.InstanceId, c)
                : new PickKey(defaultLayer, 0, c.Transform.WorldDepth, -1, c.InstanceId, c);
        }
        for (var i = 1; i < n; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            while (j >= 0 && _keys[j].IsBelow(k))
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = k;
        }
        for (var i = 0; i < n; i++)
        {
            hits[i] = _keys[i].Collider;
            _keys[i] = default;
        }
    }

    /// <summary>Draw order of a hit: the larger key is drawn over the smaller.</summary>
    private readonly record struct PickKey(int Layer, int Order, float Depth, int DrawSequence, int Id, Collider Collider)
    {
        public bool IsBelow(in PickKey other)
        {
            if (Layer != other.Layer)
                return Layer < other.Layer;
            if (Order != other.Order)
                return Order < other.Order;
            // Larger depth is farther, drawn first, so below.
            if (Depth != other.Depth)
                return Depth > other.Depth;
            // Ties are drawn in creation order, so the renderer made later is on top.
            if (DrawSequence != other.DrawSequence)
                return DrawSequence < other.DrawSequence;
            return Id < other.Id;
        }
    }
}
