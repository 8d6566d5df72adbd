// Places the children of an element in a column, top to bottom.
namespace PupEngine.UI;

/// <summary>A column: the first child at the top, each next one below it.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
