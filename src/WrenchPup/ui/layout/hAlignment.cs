// Where an object is pinned horizontally in the view.
namespace Zelk;

/// <summary>Horizontal placement of <see cref="Alignment"/> and <see cref="SafeAreaAlignment"/> (the latter knows no <see cref="centerRelative"/>).</summary>
public enum hAlignment
{
    /// <summary>The x is left alone.</summary>
    none = 0,

    /// <summary>At the left edge, plus the offset.</summary>
    left = 1,

    /// <summary>At the middle, plus the offset.</summary>
    center = 2,

    /// <summary>At the right edge, plus the offset.</summary>
    right = 3,

    /// <summary>The offset is a fraction of the half width: 1 the right edge, −1 the left.</summary>
    centerRelative = 4,
}
