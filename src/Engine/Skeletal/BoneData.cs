// A bone of a skeleton's setup: its parent and its rest placement.
namespace PupEngine.Skeletal;

/// <summary>
/// The setup pose of one bone, relative to its parent: position in skeleton units, rotation in degrees
/// counter-clockwise, scale, and a length (for tools; it does not affect drawing).
/// </summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY, float length)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Length = length;
    }

    /// <summary>Position in the skeleton's bone order (parents always come before their children).</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>The parent bone, or null for a root.</summary>
    public BoneData? Parent { get; }

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    public float Length { get; }

    public override string ToString() => Name;
}
