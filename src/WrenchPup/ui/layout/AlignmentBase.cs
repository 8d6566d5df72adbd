// What the components that pin a world object to a place in the view share: the modes, the offsets and when they apply.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// Moves its object once, on creation (or on the first frame without <see cref="awakeApply"/>), to the
/// place <see cref="SetAlignment"/> works out from <see cref="hAlign"/>, <see cref="vAlign"/> and the
/// offsets. Call <see cref="SetAlignment"/> again after the view changed.
/// </summary>
public abstract class AlignmentBase : Behaviour
{
    /// <summary>Apply on creation; when false, on the first frame.</summary>
    public bool awakeApply = true;

    public vAlignment vAlign;

    public hAlignment hAlign;

    /// <summary>World offsets from the chosen edge or middle.</summary>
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
    public abstract void SetAlignment();

    /// <summary>
    /// Where an object at <paramref name="current"/> goes between the lower-left <paramref name="mn"/>, the
    /// middle <paramref name="c"/> and the upper-right <paramref name="mx"/> of an area: an edge or the middle plus
    /// the offset, or in <c>centerRelative</c> form the middle plus a fraction of the half area; <c>none</c>
    /// keeps the axis. Depth is never touched.
    /// </summary>
    protected static Vector3 Place(Vector3 current, Vector3 mn, Vector3 c, Vector3 mx, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset)
    {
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

    /// <summary>The camera whose view the object is placed in; a scene without one is a mistake of its builder.</summary>
    protected Camera ViewCamera() =>
        GetScreen.FindCamera() ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}': the scene has no camera.");
}
