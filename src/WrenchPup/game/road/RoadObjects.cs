// The road objects' first component, kept for the objects' data; nothing on the road reads it any more.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>The older form of <see cref="RoadObject"/>: a kind, a flat flag and the renderer.</summary>
public sealed class RoadObjects : Behaviour
{
    public enum roadFacilities
    {
        barriers = 0,
        hole = 1,
        pitpuddle = 2,
        bucket = 3,
        accelerator = 4,
    }

    public roadFacilities type;

    public bool horisontal;

    public SpriteRenderer? componentSR;
}
