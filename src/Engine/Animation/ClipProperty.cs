// What a keyframe clip track animates on its target object.
namespace PupEngine.Animation;

/// <summary>A property a <see cref="PropertyTrack"/> drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position x.</summary>
    PositionX = 0,
    PositionY,
    PositionZ,

    /// <summary>Local rotation about the view axis, degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,

    /// <summary>Opacity 0..1 through <see cref="IAlphaTarget"/>, or a sprite renderer's colour alpha.</summary>
    Alpha,

    /// <summary>Whether the object is active: values of 0.5 and above switch it on. Never interpolated.</summary>
    Active,
}
