// A set of scene-object layers (0..31), used to filter physics queries and collisions.
namespace PupEngine.Physics;

/// <summary>
/// Layers 0..31 as a bit set. <see cref="All"/> and <see cref="None"/> are the common cases; build others with
/// <see cref="Of(int[])"/>, <see cref="With"/> and <see cref="Without"/>.
/// </summary>
public readonly record struct LayerSet(uint Bits)
{
    /// <summary>Every layer.</summary>
    public static LayerSet All => new(uint.MaxValue);

    /// <summary>No layer.</summary>
    public static LayerSet None => new(0u);

    /// <summary>The set holding exactly the given layers.</summary>
    public static LayerSet Of(params int[] layers)
    {
        var set = None;
        foreach (var layer in layers)
            set = set.With(layer);
        return set;
    }

    /// <summary>This set plus <paramref name="layer"/>.</summary>
    public LayerSet With(int layer) => new(Bits | Bit(layer));

    /// <summary>This set without <paramref name="layer"/>.</summary>
    public LayerSet Without(int layer) => new(Bits & ~Bit(layer));

    /// <summary>True when <paramref name="layer"/> is in the set; layers outside 0..31 never are.</summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Bits & (1u << layer)) != 0;

    public override string ToString() => Bits == uint.MaxValue ? "All" : Bits == 0 ? "None" : $"0x{Bits:X8}";

    private static uint Bit(int layer) =>
        layer is < 0 or > 31 ? throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.") : 1u << layer;
}
