// Pins a world object to an edge or the middle of the camera's view.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// Moves its object to an edge or the middle of the view plus an offset in world units (or, in
/// <c>centerRelative</c> form, a fraction of the half view). Depth is never touched.
/// </summary>
public class Alignment : AlignmentBase
{
    /// <summary>Both axes in <c>centerRelative</c> form, whatever <see cref="AlignmentBase.hAlign"/> and <see cref="AlignmentBase.vAlign"/> say.</summary>
    [Obsolete("Use hAlign and vAlign with centerRelative.")]
    public bool relative;

    /// <inheritdoc/>
    public override void SetAlignment()
    {
        var cam = ViewCamera();
#pragma warning disable CS0618 // the old flag still decides for the scenes that set it
        var both = relative;
#pragma warning restore CS0618
        var h = both ? hAlignment.centerRelative : hAlign;
        var v = both ? vAlignment.centerRelative : vAlign;
        Transform.Position = CalculatePosition(Transform.Position, cam, h, v, xOffset, yOffset);
    }

    /// <summary>Where an object at <paramref name="current"/> goes for the given modes and offsets in the view of <paramref name="mainCamera"/>.</summary>
    public static Vector3 CalculatePosition(Vector3 current, Camera mainCamera, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset)
    {
        var c = mainCamera.Transform.Position;
        var mn = GetScreen.MinWorld(mainCamera);
        var mx = GetScreen.MaxWorld(mainCamera);
        return Place(current, mn, c, mx, horizontal, vertical, xOffset, yOffset);
    }

    /// <summary>The offsets that put an object back at <paramref name="position"/> with the given modes; 0 for <c>none</c> and for an empty view.</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera mainCamera, hAlignment horizontal, vAlignment vertical)
    {
        var c = mainCamera.Transform.Position;
        var mn = GetScreen.MinWorld(mainCamera);
        var mx = GetScreen.MaxWorld(mainCamera);
        var x = horizontal switch
        {
            hAlignment.left => position.X - mn.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - mx.X,
            hAlignment.centerRelative => Fraction(position.X - c.X, mx.X - c.X),
            _ => 0f,
        };
        var y = vertical switch
        {
            vAlignment.top => position.Y - mx.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - mn.Y,
            vAlignment.centerRelative => Fraction(position.Y - c.Y, mx.Y - c.Y),
            _ => 0f,
        };
        return new Vector2(x, y);
    }

    /// <summary>Turns the current placement into <c>centerRelative</c> form on both axes, keeping the object where it is.</summary>
    [Obsolete("Place with hAlign and vAlign instead.")]
    public void GetRelativePosition()
    {
        var cam = ViewCamera();
        // NOTE: measured in centerRelative form itself: offsets measured with the old modes are world
        // units from an edge, and read back as fractions they would throw the object across the view.
        var offsets = CalculateOffsetForPosition(Transform.Position, cam, hAlignment.centerRelative, vAlignment.centerRelative);
        hAlign = hAlignment.centerRelative;
        vAlign = vAlignment.centerRelative;
        xOffset = offsets.X;
        yOffset = offsets.Y;
    }

    private static float Fraction(float offset, float span) => span == 0f ? 0f : offset / MathF.Abs(span);
}
