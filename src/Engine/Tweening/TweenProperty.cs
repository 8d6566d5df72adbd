// What a property tween writes each step.
namespace PupEngine.Tweening;

/// <summary>The value a <see cref="PropertyTween"/> drives; decides how its target is read and written.</summary>
internal enum TweenProperty : byte
{
    /// <summary>Nothing: delayed calls and waits.</summary>
    None,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    SpriteColor,
    SpriteAlpha,
    TargetColor,
    TargetColorAlpha,
    TargetAlpha,
    TargetFill,
    CameraSize,
    FloatSetter,
    Vector2Setter,
    Vector3Setter,
    ColorSetter,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
}
