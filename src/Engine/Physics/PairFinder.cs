// The solver's broad phase: a dynamic AABB tree that reports pairs of shapes that may touch, without allocating.
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PupEngine.Physics;

/// <summary>
/// Keeps the shapes' fattened bounds in the solver's tree and, after shapes moved, finds the new candidate
/// pairs. NOTE: the solver's own broad phase sorts its pair buffer through the non-generic array sort,
/// which boxes every pair; this one packs a pair into a long and sorts those, so finding pairs allocates
/// nothing once the buffers have grown.
/// </summary>
internal sealed class PairFinder : IBroadPhase
{
    private const int NullProxy = -1;
    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _pairCallback;
    private int[] _moved = new int[64];
    private int _movedCount;
    private long[] _pairs = new long[64];
    private int _pairCount;
    private int _queryProxy;

    public PairFinder() => _pairCallback = AddPairCandidate;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == proxyId)
                _moved[i] = NullProxy;
        }
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
            Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Reports each new candidate pair once (smaller proxy id first), in a stable order.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _movedCount; i++)
        {
            _queryProxy = _moved[i];
            if (_queryProxy == NullProxy)
                continue;
            _tree.GetFatAABB(_queryProxy, out var fat);
            _tree.Query(_pairCallback, ref fat);
        }
        _movedCount = 0;

        Array.Sort(_pairs, 0, _pairCount);
        var previous = -1L;
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (pair == previous)
                continue;
            previous = pair;
            callback((int)(pair >> 32), (int)(pair & 0xFFFF_FFFF));
        }
    }

    private bool AddPairCandidate(int proxyId)
    {
        if (proxyId == _queryProxy)
            return true;
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        var a = Math.Min(proxyId, _queryProxy);
        var b = Math.Max(proxyId, _queryProxy);
        _pairs[_pairCount++] = ((long)a << 32) | (uint)b;
        return true;
    }

    private void Moved(int proxyId)
    {
        if (_movedCount == _moved.Length)
            Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }
}
