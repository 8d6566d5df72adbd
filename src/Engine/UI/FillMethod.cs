// Which way a filled image grows with its fill amount.
namespace PupEngine.UI;

public enum FillMethod
{
    /// <summary>Grows sideways from the left or right edge.</summary>
    Horizontal = 0,

    /// <summary>Grows upwards from the bottom or downwards from the top edge.</summary>
    Vertical = 1,

    /// <summary>Sweeps round the centre like a clock hand, starting at one edge.</summary>
    Radial360 = 2,
}
