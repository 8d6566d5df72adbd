// Where an object is pinned vertically in the view.
namespace Zelk;

/// <summary>Vertical placement of <see cref="Alignment"/> and <see cref="SafeAreaAlignment"/> (the latter knows no <see cref="centerRelative"/>).</summary>
public enum vAlignment
{
    /// <summary>The height is left alone.</summary>
    none = 0,

    /// <summary>At the top edge, plus the offset.</summary>
    top = 1,

    /// <summary>At the middle, plus the offset.</summary>
    center = 2,

    /// <summary>At the bottom edge, plus the offset.</summary>
    bottom = 3,

    /// <summary>The offset is a fraction of the half height: 1 the top edge, −1 the bottom.</summary>
    centerRelative = 4,
}
