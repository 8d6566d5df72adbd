// Horizontal placement of lines within a text block.
namespace PupEngine.Content;

/// <summary>How each line sits within the block's width.</summary>
public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
