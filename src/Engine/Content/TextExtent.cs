// The size of laid-out text without drawing it.
namespace PupEngine.Content;

/// <summary>Width and height of a text block in pixels, and how many lines it took.</summary>
public readonly record struct TextExtent(float Width, float Height, int LineCount);
