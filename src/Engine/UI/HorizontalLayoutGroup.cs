// Places the children of an element in a row, left to right.
namespace PupEngine.UI;

/// <summary>A row: the first child on the left, each next one to its right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
