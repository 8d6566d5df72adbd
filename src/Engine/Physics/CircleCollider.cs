// A circle collider.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace PupEngine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the object (plus the offset); under uneven scale the larger axis wins.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (a negative value is taken as positive).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            var r = MathF.Abs(value);
            if (_radius == r)
                return;
            _radius = r;
            Invalidate();
        }
    }

    internal override void CreateFixtures(Body body, in Matrix3x2 toBody) => ShapeBuilder.AddCircle(this, body, Offset, _radius, toBody);
}
