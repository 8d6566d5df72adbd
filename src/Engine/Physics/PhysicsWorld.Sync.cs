// Keeping the solver in step with the scene: bodies and colliders joining and leaving, transforms read in.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<BodyLink> _links = new(128);
    private readonly List<Collider> _dirtyColliders = new(32);
    private readonly List<PhysicsBody> _dirtyBodies = new(8);
    private readonly List<Collider> _colliderScratch = new(16);
    private int _syncedStamp = -1;
    private bool _movedSinceStep;
    private int _syncedMatrixVersion = -1;

    /// <summary>
    /// Reads every transform into the solver: bodies and colliders that joined or left are added or removed,
    /// moved objects are placed where they are, rescaled colliders are rebuilt. Steps and queries call it
    /// first; call it yourself only when reaching into the solver another way.
    /// </summary>
    public void SyncTransforms() => Sync(forStep: false);

    /// <summary>
    /// The sync behind <see cref="SyncTransforms"/>. Queries read layers live, so only a step needs the collision
    /// filters refreshed; and when no transform anywhere changed since the last full pass, a query has nothing to read.
    /// </summary>
    private void Sync(bool forStep)
    {
        ProcessPending();
        var version = LayerCollisions.Version;
        if (!forStep && Transform.ChangeStamp == _syncedStamp && version == _syncedMatrixVersion)
            return;
        for (var i = 0; i < _links.Count; i++)
        {
            // The drawing between frames takes the caches: ask for the links and their transforms ahead.
            if (i + 8 < _links.Count)
                CachePrefetch.Object(_links[i + 8], 1);
            if (i + 4 < _links.Count)
                CachePrefetch.Object(_links[i + 4].Transform, 3);
            var link = _links[i];
            ref readonly var m = ref link.Transform.WorldMatrix;
            var moved = !m.Equals(link.Synced);
            if (moved)
                MoveLink(link, m);
            var colliders = link.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (forStep && (c.SceneObject.Layer != c.AppliedLayer || c.AppliedMatrixVersion != version))
                    ApplyFilter(c);
                var own = ReferenceEquals(c.Transform, link.Transform);
                // A static collider moved under a body, or a carried one moved elsewhere: bind it anew.
                if ((!own || link.Owner is null) && !ReferenceEquals(c.Transform.Parent, c.BoundParent))
                {
                    MarkDirty(c);
                    continue;
                }
                if (own)
                {
                    if (moved && !PhysicsMath.NearlyEqual(link.OwnRest, c.Baked))
                        Build(link, c);
                    continue;
                }
                ref readonly var cm = ref c.Transform.WorldMatrix;
                if (!moved && cm.Equals(c.SyncedWorld))
                    continue;
                c.SyncedWorld = cm;
                if (!PhysicsMath.NearlyEqual(cm * link.InverseFrame, c.Baked))
                    Build(link, c);
            }
        }
        ProcessPending();
        // Also outside steps: while the game is paused the moves would pile up in the solver's buffer.
        FindNewPairs();
        _syncedStamp = Transform.ChangeStamp;
        _syncedMatrixVersion = version;
    }

    /// <summary>
    /// Lets the solver pair up the shapes moved since the last step, once for all of them, so contacts with
    /// moved objects count from this step on. NOTE: the solver only does that inside a placement change that
    /// asks for it, so every move is made without and one body is placed where it already is at the end.
    /// </summary>
    private void FindNewPairs()
    {
        if (!_movedSinceStep || _links.Count == 0)
            return;
        _movedSinceStep = false;
        var body = _links[0].Body;
        var at = body.Position;
        body.SetTransform(ref at, body.Rotation);
    }

    /// <summary>Applies joins and leaves queued since the last sync (cheap when there are none).</summary>
    internal void ProcessPending()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0)
            return;
        // Bodies first: the colliders below them bind to them.
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.QueuedDirty = false;
            UpdateBody(b);
        }
        _dirtyBodies.Clear();
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.QueuedDirty = false;
            UpdateCollider(c);
        }
        _dirtyColliders.Clear();
    }

    internal void MarkDirty(Collider c)
    {
        if (c.QueuedDirty)
            return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(PhysicsBody b)
    {
        if (b.QueuedDirty)
            return;
        b.QueuedDirty = true;
        _dirtyBodies.Add(b);
    }

    private void UpdateBody(PhysicsBody b)
    {
        var wanted = b.IsActiveAndEnabled && !b.IsDestroyed && ReferenceEquals(b.World, this);
        if (wanted && b.Link is null)
            AddBody(b);
        else if (!wanted && b.Link is not null)
            RemoveBody(b);
    }

    private void AddBody(PhysicsBody b)
    {
        ref readonly var m = ref b.Transform.WorldMatrix;
        var body = _world.CreateBody(default, 0f, b.SolverKind);
        var link = NewLink(body, b.Transform, b, m);
        b.Link = link;
        ApplyBodySettings(link);
        body.LinearVelocity = b.StoredVelocity.ToSolver();
        body.AngularVelocity = b.StoredAngularVelocity * PhysicsMath.DegToRad;

        // Colliders here and below now move with this body (unless a nearer body carries them).
        _colliderScratch.Clear();
        b.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            MarkDirty(c);
        _colliderScratch.Clear();
    }

    private void RemoveBody(PhysicsBody b)
    {
        var link = b.Link!;
        // Kept for when the body comes back.
        b.StoredVelocity = link.Body.LinearVelocity.ToEngine();
        b.StoredAngularVelocity = link.Body.AngularVelocity * PhysicsMath.RadToDeg;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(link.Colliders);
        foreach (var c in _colliderScratch)
        {
            Detach(c);
            MarkDirty(c);
        }
        _colliderScratch.Clear();
        RemoveLink(link);
        b.Link = null;
    }

    private void UpdateCollider(Collider c)
    {
        BodyLink? target = null;
        var ownStatic = false;
        if (c.IsActiveAndEnabled && !c.IsDestroyed && ReferenceEquals(c.World, this))
        {
            var body = c.SceneObject.GetComponentInParent<PhysicsBody>();
            if (body is null)
                ownStatic = true;
            else
                target = body.Link; // null while that body is disabled: the collider waits out of the world
        }
        c.BoundParent = c.IsDestroyed ? null : c.Transform.Parent;

        if (ownStatic)
        {
            if (c.Link is null || c.Link.Owner is not null)
            {
                Detach(c);
                AddStatic(c);
            }
            else if (c.ShapeDirty)
            {
                Build(c.Link, c);
            }
            return;
        }
        if (!ReferenceEquals(target, c.Link))
        {
            Detach(c);
            if (target is not null)
                Attach(c, target);
        }
        else if (target is not null && c.ShapeDirty)
        {
            Build(target, c);
        }
    }

    private void AddStatic(Collider c)
    {
        ref readonly var m = ref c.Transform.WorldMatrix;
        var body = _world.CreateBody(default, 0f, BodyType.Static);
        body.IgnoreCCD = true;
        var link = NewLink(body, c.Transform, null, m);
        Attach(c, link);
    }

    /// <summary>A new link in the world, its solver body placed at <paramref name="m"/>.</summary>
    private BodyLink NewLink(Body body, Transform transform, PhysicsBody? owner, in Matrix3x2 m)
    {
        var link = new BodyLink(body, transform, owner) { Slot = _links.Count };
        body.Tag = link;
        _links.Add(link);
        // Placed by the full path of a move: it takes the frame apart and copes with a broken placement.
        link.Synced = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
        MoveLink(link, m);
        return link;
    }

    private void Attach(Collider c, BodyLink link)
    {
        ref readonly var m = ref link.Transform.WorldMatrix;
        if (!m.Equals(link.Synced))
            MoveLink(link, m);
        link.Colliders.Add(c);
        c.Link = link;
        Build(link, c);
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link is null)
            return;
        RemoveFixtures(c);
        link.Colliders.Remove(c);
        c.Link = null;
        if (link.Owner is null)
            RemoveLink(link);
        else
            ApplyMass(link);
    }

    private void RemoveLink(BodyLink link)
    {
        _world.Remove(link.Body);
        var last = _links.Count - 1;
        var moved = _links[last];
        _links[link.Slot] = moved;
        moved.Slot = link.Slot;
        _links.RemoveAt(last);
    }

    /// <summary>(Re)creates the solver shapes of a collider for the current placement.</summary>
    private void Build(BodyLink link, Collider c)
    {
        RemoveFixtures(c);
        ref readonly var cm = ref c.Transform.WorldMatrix;
        var toBody = ReferenceEquals(c.Transform, link.Transform) ? link.OwnRest : cm * link.InverseFrame;
        c.CreateFixtures(link.Body, toBody);
        foreach (var f in c.Fixtures)
        {
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
        }
        ApplyFilter(c);
        c.BuiltAsTrigger = c.IsTrigger;
        c.Baked = toBody;
        c.SyncedWorld = cm;
        c.ShapeDirty = false;
        if (link.Owner is not null)
            ApplyMass(link);
    }

    private static void RemoveFixtures(Collider c)
    {
        var body = c.Link?.Body;
        foreach (var f in c.Fixtures)
        {
            if (body is not null && ReferenceEquals(f.Body, body))
                body.Remove(f);
        }
        c.Fixtures.Clear();
    }

    private void ApplyFilter(Collider c)
    {
        var layer = c.SceneObject.Layer;
        var category = (Category)(int)(1u << layer);
        var with = (Category)(int)LayerCollisions.CollidesWith(layer).Bits;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = with;
        }
        c.AppliedLayer = layer;
        c.AppliedMatrixVersion = LayerCollisions.Version;
    }

    /// <summary>Places a link's solver body at its transform's new world placement.</summary>
    private void MoveLink(BodyLink link, in Matrix3x2 m)
    {
        var previous = link.Synced;
        link.Synced = m;
        Vector2 pos;
        float angle;
        if (m.M11 == previous.M11 && m.M12 == previous.M12 && m.M21 == previous.M21 && m.M22 == previous.M22 && !link.WarnedNotFinite)
        {
            // Only moved (the common case: scrolling, dragging): angle and shape stay, the frame shifts.
            pos = new Vector2(m.M31, m.M32);
            angle = link.Angle;
            ref var inv = ref link.InverseFrame;
            inv.M31 = -(pos.X * inv.M11 + pos.Y * inv.M21);
            inv.M32 = -(pos.X * inv.M12 + pos.Y * inv.M22);
            if (!PhysicsMath.IsFinite(pos))
            {
                link.WarnedNotFinite = true;
                Log.Warning($"PhysicsWorld: '{link.Transform.Name}' has a position that is not a number; its body stays where it was.");
                return;
            }
            if (pos != link.Position)
                Place(link, pos, angle);
            return;
        }
        PhysicsMath.Decompose(m, out pos, out angle, out var rest);
        if (!PhysicsMath.IsFinite(pos) || !float.IsFinite(angle) || !PhysicsMath.IsFinite(new Vector2(rest.M11, rest.M22)))
        {
            if (!link.WarnedNotFinite)
            {
                link.WarnedNotFinite = true;
                Log.Warning($"PhysicsWorld: '{link.Transform.Name}' has a position, rotation or scale that is not a number; its body stays where it was.");
            }
            return;
        }
        link.WarnedNotFinite = false;
        link.OwnRest = rest;
        link.InverseFrame = PhysicsMath.InverseFrame(pos, angle);
        if (pos == link.Position && angle == link.Angle)
            return;
        link.Angle = angle;
        Place(link, pos, angle);
    }

    private void Place(BodyLink link, Vector2 pos, float angle)
    {
        link.Position = pos;
        var at = pos.ToSolver();
        link.Body.SetTransformIgnoreContacts(ref at, angle);
        _movedSinceStep = true;
        WakeAround(link.Body);
    }

    private static void WakeAround(Body body)
    {
        if (body.BodyType != BodyType.Static)
            body.Awake = true;
        // Bodies resting on something that moved away must not hang in the air asleep.
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != BodyType.Static)
                other.Awake = true;
        }
    }

    /// <summary>Copies a body component's settings into its solver body.</summary>
    internal void ApplyBodySettings(BodyLink link)
    {
        var owner = link.Owner;
        if (owner is null)
            return;
        var body = link.Body;
        if (body.BodyType != owner.SolverKind)
            body.BodyType = owner.SolverKind;
        body.LinearDamping = owner.LinearDragValue;
        body.AngularDamping = owner.AngularDragValue;
        body.FixedRotation = owner.FreezeRotation;
        body.SleepingAllowed = owner.CanSleep;
        // Continuous collision only for the bodies that ask for it: the sweep test allocates in the solver.
        body.IsBullet = owner.ContinuousCollision;
        body.IgnoreCCD = !owner.ContinuousCollision;
        body.IgnoreGravity = owner.GravityScaleValue != 1f;
        ApplyMass(link);
    }

    /// <summary>Mass from the body's setting, spread like the colliders' area; centre of mass from the override if any.</summary>
    private static void ApplyMass(BodyLink link)
    {
        var owner = link.Owner;
        var body = link.Body;
        if (owner is null || body.BodyType != BodyType.Dynamic)
            return;
        body.ResetMassData();
        var areaMass = body.Mass;
        var center = body.LocalCenter.ToEngine();
        var inertiaAtCenter = body.Inertia - areaMass * center.LengthSquared();
        var mass = owner.MassValue;
        var ratio = areaMass > 0 ? mass / areaMass : 1f;
        if (owner.CenterOverride is { } c)
            center = c;
        body.Mass = mass;
        body.LocalCenter = center.ToSolver();
        if (!owner.FreezeRotation && inertiaAtCenter > 0)
            body.Inertia = inertiaAtCenter * ratio + mass * center.LengthSquared();
    }
}
