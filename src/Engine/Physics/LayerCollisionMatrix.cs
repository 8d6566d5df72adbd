// Which pairs of layers collide with each other.
namespace PupEngine.Physics;

/// <summary>
/// A symmetric 32×32 table of layer pairs that produce contacts (solid or trigger). Every pair collides
/// until told otherwise. Changes reach existing contacts at the next physics step.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    /// <summary>Bumped on every change, so the world knows to refresh its filters.</summary>
    internal int Version { get; private set; }

    /// <summary>True when objects on layers <paramref name="a"/> and <paramref name="b"/> collide.</summary>
    public bool Collides(int a, int b) => (_rows[Check(a)] & (1u << Check(b))) != 0;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> collide or pass through each other.</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (Collides(a, b) == collide)
            return;
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
        Version++;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public LayerSet CollidesWith(int layer) => new(_rows[Check(layer)]);

    /// <summary>Every pair collides again.</summary>
    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Version++;
    }

    private static int Check(int layer) =>
        layer is < 0 or > 31 ? throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.") : layer;
}
