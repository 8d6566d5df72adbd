// Short calls that tween a character's own placement and hand the tween back for chaining.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// Moves, turns and scales its own transform over <c>duration</c> seconds with the default ease. Every
/// call starts at once and returns the tween, so the caller can add an ease, a delay or a completion.
/// </summary>
public class CharacterMoveController : Behaviour
{
    /// <summary>Sorting order of the renderer on this object (0 without one).</summary>
    public int SortOrder
    {
        get => GetComponent<Renderer>()?.SortingOrder ?? 0;
        set
        {
            if (GetComponent<Renderer>() is { } r)
                r.SortingOrder = value;
        }
    }

    /// <summary>Moves the world position to <paramref name="newPos"/>.</summary>
    public Tween Move(Vector3 newPos, float duration) => Transform.MoveTo(newPos, duration);

    /// <summary>Moves the world x to <paramref name="endVal"/>.</summary>
    public Tween MoveX(float endVal, float duration) => Transform.MoveXTo(endVal, duration);

    /// <summary>Moves the local position to <paramref name="newPos"/>.</summary>
    public Tween LocalMove(Vector3 newPos, float duration) => Transform.LocalMoveTo(newPos, duration);

    /// <summary>Moves the local x to <paramref name="endValue"/>.</summary>
    public Tween LocalMoveX(float endValue, float duration) => Transform.LocalMoveXTo(endValue, duration);

    /// <summary>Moves the local y to <paramref name="endValue"/>.</summary>
    public Tween LocalMoveY(float endValue, float duration) => Transform.LocalMoveYTo(endValue, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="newRotate"/> (degrees; the view axis is z).</summary>
    public Tween Rotate(Vector3 newRotate, float duration) => Transform.RotateTo(newRotate.Z, duration);

    /// <summary>Turns the local rotation to the orientation <paramref name="newRotate"/> about the view axis.</summary>
    public Tween LocalRotate(Quaternion newRotate, float duration) => Transform.LocalRotateTo(ViewAngle(newRotate), duration);

    /// <summary>Scales the local scale to <paramref name="newPos"/>.</summary>
    public Tween Scale(Vector3 newPos, float duration) => Transform.ScaleTo(newPos, duration);

    /// <summary>Scales every axis of the local scale to <paramref name="newPos"/>.</summary>
    public Tween Scale(float newPos, float duration) => Transform.ScaleTo(newPos, duration);

    /// <summary>
    /// Sets the world orientation at once to the quaternion (0, <paramref name="y"/>, 0, 0): any y other
    /// than 0 is half a turn about the vertical axis, which a flat scene shows as a mirror image; 0 faces
    /// the default way. The rotation about the view axis becomes 0.
    /// </summary>
    public void RotateTransformY(int y)
    {
        Transform.Rotation = 0f;
        // The mirror of the parents stays theirs: only this object's own x scale carries the turn.
        var parentMirrored = Transform.Parent is { } p && p.LossyScale.X < 0;
        var turned = (y != 0) != parentMirrored;
        var s = Transform.LocalScale;
        var x = MathF.Abs(s.X);
        Transform.LocalScale = s with { X = turned ? -x : x };
    }

    /// <summary>Rotation about the view axis (z) of an orientation, in degrees.</summary>
    internal static float ViewAngle(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);
}
