// Placement of a scene object: parent and children, local and world position, rotation, scale and depth.
using System.Numerics;

namespace PupEngine.Core;

/// <summary>
/// Hierarchical 2D placement with depth. Rotation is about the view axis, in degrees, counter-clockwise.
/// World values are computed lazily from a cached affine matrix; changing a local value marks the
/// subtree dirty (a dirty node's descendants are always dirty, so marking stops early).
/// </summary>
/// <remarks>Layout rectangles of the UI derive from this type and keep the same hierarchy.</remarks>
public class Transform : Component
{
    // NOTE: null until the first child arrives. Most transforms are leaves, and an empty list per leaf is
    // one more object for the frame's dirty walk to touch: in big scenes that walk is bound by memory.
    private List<Transform>? _children;
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;

    /// <summary>The parent, or null for a root of its scene.</summary>
    public Transform? Parent => _parent;

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    /// <summary>The children in sibling order (drawn and hit-tested in this order by the UI).</summary>
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;

    // The list itself, for engine walks: a foreach over the read-only interface boxes its enumerator.
    // A leaf hands out the shared empty list, which nothing ever adds to.
    internal List<Transform> ChildList => _children ?? NoChildren;

    private static readonly List<Transform> NoChildren = [];

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
            OnLocalPositionSet();
        }
    }

    /// <summary>Rotation about the view axis relative to the parent, degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Affine matrix from local to world space (row-vector convention: p' = p × M).</summary>
    public ref readonly Matrix3x2 WorldMatrix
    {
        get
        {
            if (_dirty)
                Recompute();
            return ref _world;
        }
    }

    /// <summary>World position; z is the depth used for sorting (larger is farther).</summary>
    public Vector3 Position
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - _parent.WorldDepth);
        }
    }

    /// <summary>World depth (sum of local depths up the hierarchy).</summary>
    public float WorldDepth
    {
        get
        {
            if (_dirty)
                Recompute();
            return _worldZ;
        }
    }

    /// <summary>World rotation in degrees, read from the world matrix.</summary>
    public float Rotation
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>World scale as far as a matrix can tell (x carries the sign of a mirror).</summary>
    public Vector3 LossyScale
    {
        get
        {
            ref readonly var m = ref WorldMatrix;
            var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.GetDeterminant() < 0)
                sx = -sx;
            var z = _localScale.Z;
            for (var t = _parent; t is not null; t = t._parent)
                z *= t._localScale.Z;
            return new Vector3(sx, sy, z);
        }
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns by <paramref name="degrees"/> about the view axis.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    /// <summary>Transforms a local point to world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>Transforms a world point to local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world placement is kept;
    /// otherwise the local values are kept and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
            return;
        for (var t = parent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        Vector3 worldPos = default;
        float worldRot = 0;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var owner = SceneObject;
        if (_parent is null)
            owner.Scene?.RemoveRoot(owner);
        else
            _parent._children?.Remove(this);

        _parent = parent;
        if (parent is null)
            owner.Scene?.AddRoot(owner);
        else
        {
            (parent._children ??= new List<Transform>(4)).Add(this);
            if (!ReferenceEquals(parent.SceneObject.Scene, owner.Scene))
                owner.MoveToScene(parent.SceneObject.Scene);
        }

        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is not null)
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(
                    ps.X == 0 ? worldScale.X : worldScale.X / ps.X,
                    ps.Y == 0 ? worldScale.Y : worldScale.Y / ps.Y,
                    ps.Z == 0 ? worldScale.Z : worldScale.Z / ps.Z);
            }
            else
            {
                LocalScale = worldScale;
            }
        }
        owner.RefreshActiveInHierarchy();
        OnHierarchyChanged();
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent.ChildList.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
        }
        else
        {
            var list = _parent._children ??= new List<Transform>(4);
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        OnHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.ChildList)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Called after every assignment of the local position, also of an equal value (a re-parent that keeps
    /// the world placement assigns it; layout rectangles then measure it against the new parent).
    /// </summary>
    protected virtual void OnLocalPositionSet()
    {
    }

    /// <summary>Called after parent or sibling order changed (layout rectangles re-layout).</summary>
    protected virtual void OnHierarchyChanged()
    {
    }

    /// <summary>
    /// Bumped whenever a transform whose world matrix was up to date goes stale. NOTE: systems that read many
    /// world matrices (physics) compare it to skip the re-read when nothing anywhere has moved.
    /// </summary>
    internal static int ChangeStamp;

    /// <summary>Marks this transform and its subtree as needing a new world matrix.</summary>
    protected void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        ChangeStamp++;
        OnWorldChanged();
        var children = _children;
        if (children is null)
            return;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    /// <summary>Called when the world placement becomes stale.</summary>
    protected virtual void OnWorldChanged()
    {
    }

    /// <summary>The matrix of this node relative to its parent; layout rectangles add their anchoring here.</summary>
    protected virtual Matrix3x2 ComputeLocalMatrix()
    {
        var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
        if (_localRotation != 0)
            m *= Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        m.M31 += _localPosition.X;
        m.M32 += _localPosition.Y;
        return m;
    }

    private void Recompute()
    {
        var local = ComputeLocalMatrix();
        if (_parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldZ = _localPosition.Z + _parent.WorldDepth;
        }
        _dirty = false;
    }

    internal void DetachAllChildrenForDestroy() => _children?.Clear();

    internal void DetachFromParentForDestroy()
    {
        _parent?._children?.Remove(this);
        _parent = null;
    }
}
