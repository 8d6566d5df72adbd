// How a reference resolution is fitted to a screen of another shape.
namespace PupEngine.UI;

public enum ScreenMatchMode
{
    /// <summary>Scale = min(screen / reference) on both axes: the whole reference area stays visible and the canvas grows along the longer side.</summary>
    Expand = 0,

    /// <summary>Scale = max(screen / reference): the canvas is never larger than the reference, some of it may be cut.</summary>
    Shrink = 1,
}
