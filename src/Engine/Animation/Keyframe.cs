// One key of a property track: a time, a value and the easing towards the next key.
namespace PupEngine.Animation;

/// <summary>A key; <paramref name="Curve"/> shapes the segment from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyCurve Curve = default);
