// How an image fills its rectangle.
namespace PupEngine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple = 0,

    /// <summary>Nine pieces: corners keep their size, edges and centre stretch (rounded panels, buttons).</summary>
    Sliced = 1,

    /// <summary>Only a part of the sprite, from 0 to the fill amount (progress bars and rings).</summary>
    Filled = 2,
}
