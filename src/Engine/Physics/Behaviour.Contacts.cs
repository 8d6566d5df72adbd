// Contact hooks of behaviours: told after each physics step about the contacts of their object's colliders.
using PupEngine.Physics;

namespace PupEngine.Core;

public abstract partial class Behaviour
{
    // Contact hooks: every active, enabled behaviour on a collider's object (and on the object of the body
    // that carries it, when that is another object) hears about that collider's contacts after the physics step. Solid contacts and trigger overlaps have separate hooks. An exit is
    // delivered when the pair separates or one collider leaves the world (disabled, deactivated or destroyed),
    // to each side that is still active and enabled.

    /// <summary>A solid contact began this step.</summary>
    protected internal virtual void OnContactEnter(in Contact2D contact) { }

    /// <summary>A solid contact goes on (only while one of the two bodies is awake).</summary>
    protected internal virtual void OnContactStay(in Contact2D contact) { }

    /// <summary>A solid contact ended, or one of its colliders left the world.</summary>
    protected internal virtual void OnContactExit(in Contact2D contact) { }

    /// <summary>An overlap with a trigger began this step.</summary>
    protected internal virtual void OnOverlapEnter(in Contact2D contact) { }

    /// <summary>An overlap with a trigger goes on (only while one of the two bodies is awake).</summary>
    protected internal virtual void OnOverlapStay(in Contact2D contact) { }

    /// <summary>An overlap with a trigger ended, or one of its colliders left the world.</summary>
    protected internal virtual void OnOverlapExit(in Contact2D contact) { }
}
