// How a key moves to the next one.
namespace PupEngine.Animation;

/// <summary>The shape of the segment that starts at a key.</summary>
public enum CurveKind
{
    /// <summary>Straight interpolation to the next key.</summary>
    Linear = 0,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped = 1,

    /// <summary>A cubic ease through two control points, like a timing curve.</summary>
    Bezier = 2,
}
