// One point of a keyframe curve: a time, a value and the slopes on either side.
namespace PupEngine.Tweening;

/// <summary>A key of a <see cref="KeyframeCurve"/>; slopes are in value per unit of time.</summary>
/// <param name="Time">Where the key sits on the curve's time axis.</param>
/// <param name="Value">The curve's value at <paramref name="Time"/>.</param>
/// <param name="InSlope">Slope arriving at the key from the left.</param>
/// <param name="OutSlope">Slope leaving the key to the right.</param>
public readonly record struct Keyframe(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);
