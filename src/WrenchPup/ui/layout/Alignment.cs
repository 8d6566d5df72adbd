// Pins a world object to an edge or the middle of the camera's view.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// Moves its object once, on creation (or on the first frame without <see cref="awakeApply"/>), to an
/// edge or the middle of the view plus an offset in world units. Depth is never touched. Call
/// <see cref="SetAlignment"/> again after the view changed.
/// </summary>
public class Alignment : Behaviour
{
    /// <summary>Apply on creation; when false, on the first frame.</summary>
    public bool awakeApply = true;

    /// <summary>Both axes in <c>centerRelative</c> form, whatever <see cref="hAlign"/> and <see cref="vAlign"/> say.</summary>
    [Obsolete("Use hAlign and vAlign with centerRelative.")]
    public bool relative;

    public vAlignment vAlign;

    public hAlignment hAlign;

    /// <summary>World offsets, or fractions of the half width and height for <c>centerRelative</c>.</summary>
    public float xOffset;

    public float yOffset;

    protected override void Awake()
    {
        if (awakeApply)
            SetAlignment();
    }

    protected override void Start()
    {
        if (!awakeApply)
            SetAlignment();
    }

    /// <summary>Moves the object to its place in the current view now.</summary>
    public void SetAlignment()
    {
        var cam = GetScreen.FindCamera() ?? throw new InvalidOperationException($"Alignment on '{SceneObject.Name}': the scene has no camera.");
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
        var x = horizontal switch
        {
            hAlignment.left => mn.X + xOffset,
            hAlignment.center => c.X + xOffset,
            hAlignment.right => mx.X + xOffset,
            hAlignment.centerRelative => c.X + MathF.Abs(mx.X - c.X) * xOffset,
            _ => current.X,
        };
        var y = vertical switch
        {
            vAlignment.top => mx.Y + yOffset,
            vAlignment.center => c.Y + yOffset,
            vAlignment.bottom => mn.Y + yOffset,
            vAlignment.centerRelative => c.Y + MathF.Abs(mx.Y - c.Y) * yOffset,
            _ => current.Y,
        };
        return new Vector3(x, y, current.Z);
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
        var cam = GetScreen.FindCamera() ?? throw new InvalidOperationException($"Alignment on '{SceneObject.Name}': the scene has no camera.");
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
