// Vertical placement of a text block at its anchor.
namespace PupEngine.Content;

/// <summary>Which edge of the block sits at its anchor point (and in a fitted box).</summary>
public enum TextVerticalAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
