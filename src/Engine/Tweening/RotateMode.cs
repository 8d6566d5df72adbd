// How a rotation tween chooses its way from the start angle to the end angle.
namespace PupEngine.Tweening;

/// <summary>Way a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>
    /// The short way round: the turn never exceeds 180°, whatever multiple of 360° separates the two
    /// angles. The end angle is set exactly when the tween completes.
    /// </summary>
    Shortest,
    /// <summary>Literally from the start angle to the end angle: 0 → −360 is one full turn clockwise.</summary>
    BeyondFull,
}
