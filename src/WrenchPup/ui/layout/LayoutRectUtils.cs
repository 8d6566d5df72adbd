// Small computations on layout rectangles that components share.
using System.Numerics;
using PupEngine.UI;

namespace Zelk;

/// <summary>Static helpers for layout rectangles.</summary>
public static class LayoutRectUtils
{
    /// <summary>
    /// Moves the pivot to the middle without moving the element on screen, so it can then scale or turn
    /// about its centre (a pressed button shrinking into itself rather than towards a corner).
    /// </summary>
    public static void CenterPivot(LayoutRect rt)
    {
        var center = new Vector2(0.5f, 0.5f);
        var old = rt.Pivot;
        var scale = rt.LocalScale;
        rt.Pivot = center;
        rt.AnchoredPosition += MultiplyV2(center - old, rt.SizeDelta, new Vector2(scale.X, scale.Y));
    }

    /// <summary>The component-wise product of the vectors; (1, 1) for none.</summary>
    public static Vector2 MultiplyV2(params ReadOnlySpan<Vector2> items)
    {
        var product = Vector2.One;
        foreach (var v in items)
            product *= v;
        return product;
    }
}
