// A rectangle collider.
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace PupEngine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (plus the offset), turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units (negative values are taken as positive).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var v = Vector2.Abs(value);
            if (_size == v)
                return;
            _size = v;
            Invalidate();
        }
    }

    internal override void CreateFixtures(Body body, in Matrix3x2 toBody)
    {
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> corners = [o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)];
        ShapeBuilder.AddPolygon(this, body, corners, toBody);
    }
}
