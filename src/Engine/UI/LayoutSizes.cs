// The minimum, preferred and flexible sizes an element offers a layout group.
namespace PupEngine.UI;

internal static class LayoutSizes
{
    /// <summary>
    /// Sizes of <paramref name="element"/> along <paramref name="axis"/>: from its layout group, else its
    /// text or sprite, then overridden by a layout element. When the group does not control the size,
    /// the element's current size is both its minimum and its preference.
    /// </summary>
    public static void Get(LayoutRect element, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        if (!controlSize)
        {
            min = preferred = axis == 0 ? element.Size.X : element.Size.Y;
        }
        else
        {
            if (element.LayoutGroup is { } group)
            {
                min = group.CalculatedMin(axis);
                preferred = group.CalculatedPreferred(axis);
                flexible = group.CalculatedFlexible(axis);
            }
            else if (element.Graphic is Text text)
            {
                preferred = axis == 0 ? text.PreferredWidth : text.PreferredHeight;
            }
            else if (element.Graphic is Image { Sprite: not null, Type: not ImageType.Sliced } image)
            {
                var native = image.NativeSize;
                preferred = axis == 0 ? native.X : native.Y;
            }
            if (element.Element is { } e)
            {
                var m = axis == 0 ? e.MinWidth : e.MinHeight;
                var p = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
                var f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
                if (m >= 0)
                    min = m;
                if (p >= 0)
                    preferred = p;
                if (f >= 0)
                    flexible = f;
            }
        }
        if (forceExpand)
            flexible = Math.Max(flexible, 1f);
        preferred = Math.Max(preferred, min);
    }

    /// <summary>True when a group should place this child.</summary>
    public static bool TakesPart(LayoutRect child) =>
        child.SceneObject.ActiveInHierarchy && child.Element is not { IgnoreLayout: true };
}
