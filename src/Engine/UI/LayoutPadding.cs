// Space kept free inside a layout group's rectangle.
namespace PupEngine.UI;

/// <summary>Insets in layout units.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same inset on all four sides.</summary>
    public static LayoutPadding All(float inset) => new(inset, inset, inset, inset);
}
