// Bookkeeping of one touching pair of colliders between physics steps (pooled by the world).
using System.Numerics;

namespace PupEngine.Physics;

internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    /// <summary>The object of the body carrying A when it is not A's own object (it hears A's contacts too).</summary>
    public Core.SceneObject? BodyObjectA;
    public Core.SceneObject? BodyObjectB;
    public long Key;
    public bool IsTrigger;
    /// <summary>Set when the pair turned from solid to trigger or back: the old kind ends, the new one begins.</summary>
    public bool KindChanged;
    public bool IsNew;
    /// <summary>One of the two bodies is awake: the pair is worth a stay call.</summary>
    public bool Awake;
    public int SeenStep;
    /// <summary>From A towards B.</summary>
    public Vector2 Normal;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;
    public Vector2 VelocityA;
    public Vector2 VelocityB;

    public void Reset()
    {
        A = null!;
        B = null!;
        BodyObjectA = null;
        BodyObjectB = null;
        Key = 0;
        IsTrigger = false;
        KindChanged = false;
        IsNew = false;
        Awake = false;
        SeenStep = 0;
        Normal = default;
        PointCount = 0;
        Point0 = default;
        Point1 = default;
        VelocityA = default;
        VelocityB = default;
    }
}
