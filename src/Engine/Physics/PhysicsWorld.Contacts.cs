// Contact bookkeeping after each step: which pairs touch, and the enter/stay/exit calls to behaviours.
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using PupEngine.Core;
using PupEngine.Diagnostics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PupEngine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> _pairs = new(64);
    private readonly List<ContactPair> _pairList = new(64);
    private readonly Stack<ContactPair> _pairPool = new(64);

    private enum ContactPhase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Keeps trigger contacts out of the solver: they are found and tracked like any contact, but never push.
    /// NOTE: triggers are not the solver's sensors on purpose. Its sensor overlap test builds two lists per
    /// pair and step; a disabled ordinary contact costs nothing extra and reports the same overlap.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider { BuiltAsTrigger: true } || contact.FixtureB.Tag is Collider { BuiltAsTrigger: true })
            contact.Enabled = false;
    }

    /// <summary>
    /// Reads the solver's touching contacts into pairs of colliders. The solver may hold several contacts for
    /// one pair (a concave collider is several shapes); the first one speaks for the pair.
    /// </summary>
    private void CollectContacts()
    {
        var step = StepCount;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching)
                continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b)
                continue;
            var key = Key(a, b);
            var isTrigger = a.BuiltAsTrigger || b.BuiltAsTrigger;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                pair.A = a;
                pair.B = b;
                pair.Key = key;
                pair.IsNew = true;
                pair.IsTrigger = isTrigger;
                _pairs.Add(key, pair);
                _pairList.Add(pair);
            }
            else if (pair.SeenStep == step)
            {
                continue;
            }
            else if (pair.IsTrigger != isTrigger)
            {
                pair.KindChanged = true;
            }
            pair.SeenStep = step;
            pair.BodyObjectA = CarrierOf(pair.A);
            pair.BodyObjectB = CarrierOf(pair.B);
            var ba = fa.Body;
            var bb = fb.Body;
            pair.Awake = (ba.BodyType != BodyType.Static && ba.Awake) || (bb.BodyType != BodyType.Static && bb.Awake);
            var swapped = !ReferenceEquals(pair.A, a);
            pair.VelocityA = (swapped ? bb : ba).LinearVelocity.ToEngine();
            pair.VelocityB = (swapped ? ba : bb).LinearVelocity.ToEngine();
            if (isTrigger || (!pair.IsNew && !pair.Awake && !pair.KindChanged))
            {
                pair.PointCount = 0;
                pair.Normal = Vector2.Zero;
                continue;
            }
            contact.GetWorldManifold(out AVector2 normal, out var points);
            var count = Math.Min(contact.Manifold.PointCount, 2);
            pair.PointCount = count;
            pair.Normal = swapped ? -normal.ToEngine() : normal.ToEngine();
            pair.Point0 = count > 0 ? points[0].ToEngine() : Vector2.Zero;
            pair.Point1 = count > 1 ? points[1].ToEngine() : Vector2.Zero;
        }
    }

    /// <summary>
    /// Calls the hooks of both sides, in the order the pairs first touched. Pairs not seen this step ended:
    /// they get their exit (a collider that left the world ends its pairs this way too) and go back to the pool.
    /// </summary>
    private void DispatchContacts()
    {
        var step = StepCount;
        var count = _pairList.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _pairList[i];
            if (p.SeenStep != step)
            {
                Send(p, ContactPhase.Exit, p.IsTrigger);
                continue;
            }
            if (p.KindChanged)
            {
                p.KindChanged = false;
                Send(p, ContactPhase.Exit, !p.IsTrigger);
                p.IsTrigger = !p.IsTrigger;
                p.IsNew = true;
            }
            if (p.IsNew)
            {
                p.IsNew = false;
                Send(p, ContactPhase.Enter, p.IsTrigger);
            }
            else if (p.Awake)
            {
                Send(p, ContactPhase.Stay, p.IsTrigger);
            }
        }

        var write = 0;
        for (var i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.SeenStep == step)
            {
                _pairList[write++] = p;
                continue;
            }
            _pairs.Remove(p.Key);
            p.Reset();
            _pairPool.Push(p);
        }
        _pairList.RemoveRange(write, _pairList.Count - write);
    }

    private void Send(ContactPair p, ContactPhase phase, bool trigger)
    {
        var exit = phase == ContactPhase.Exit;
        var points = exit || trigger ? 0 : p.PointCount;
        var normal = exit || trigger ? Vector2.Zero : p.Normal;
        // A is pushed away from B along -normal, B along +normal.
        var toA = new Contact2D(p.A, p.B, trigger, -normal, points, p.Point0, p.Point1, p.VelocityB - p.VelocityA);
        Deliver(toA, p.A.SceneObject, phase);
        if (p.BodyObjectA is not null)
            Deliver(toA, p.BodyObjectA, phase);
        var toB = new Contact2D(p.B, p.A, trigger, normal, points, p.Point0, p.Point1, p.VelocityA - p.VelocityB);
        Deliver(toB, p.B.SceneObject, phase);
        if (p.BodyObjectB is not null)
            Deliver(toB, p.BodyObjectB, phase);
    }

    /// <summary>The object of the body that carries a collider placed below it, else null.</summary>
    private static SceneObject? CarrierOf(Collider c)
    {
        var owner = c.Link?.Owner;
        return owner is null || ReferenceEquals(owner.SceneObject, c.SceneObject) ? null : owner.SceneObject;
    }

    private static void Deliver(in Contact2D contact, SceneObject owner, ContactPhase phase)
    {
        if (owner.IsDestroyed || !owner.ActiveInHierarchy)
            return;
        var components = owner.ComponentList;
        // By index: a hook may add components to its own object.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            try
            {
                switch (phase, contact.IsTrigger)
                {
                    case (ContactPhase.Enter, false):
                        b.OnContactEnter(contact);
                        break;
                    case (ContactPhase.Stay, false):
                        b.OnContactStay(contact);
                        break;
                    case (ContactPhase.Exit, false):
                        b.OnContactExit(contact);
                        break;
                    case (ContactPhase.Enter, true):
                        b.OnOverlapEnter(contact);
                        break;
                    case (ContactPhase.Stay, true):
                        b.OnOverlapStay(contact);
                        break;
                    default:
                        b.OnOverlapExit(contact);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Write(new LogEntry(LogLevel.Exception,
                    $"{b.GetType().Name} contact hook on '{owner.Name}' failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
            }
        }
    }

    private static long Key(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
