// A picture hung on a slot: a sprite by resource path, placed relative to the slot's bone.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// A sprite drawn on a slot. Its placement (offset, rotation, scale) is relative to the bone; its size
/// and pivot default to the sprite's own and may be overridden. The sprite is looked up by path once,
/// when a skeleton first uses the data; the corners are then fixed in bone space.
/// </summary>
public sealed class SpriteAttachment
{
    internal SpriteAttachment(string name, string spritePath, float x, float y, float rotation, float scaleX, float scaleY,
        float? width, float? height, Vector2? pivot)
    {
        Name = name;
        SpritePath = spritePath;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Width = width;
        Height = height;
        Pivot = pivot;
    }

    public string Name { get; }

    /// <summary>Resource path of the sprite.</summary>
    public string SpritePath { get; }

    public float X { get; }

    public float Y { get; }

    /// <summary>Degrees, counter-clockwise, relative to the bone.</summary>
    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    /// <summary>Drawn width in skeleton units; null uses the sprite's width.</summary>
    public float? Width { get; }

    /// <summary>Drawn height in skeleton units; null uses the sprite's height.</summary>
    public float? Height { get; }

    /// <summary>Pivot as a fraction of the size, (0,0) bottom-left; null uses the sprite's pivot.</summary>
    public Vector2? Pivot { get; }

    /// <summary>The sprite found for <see cref="SpritePath"/>, or null (then nothing is drawn).</summary>
    public Sprite? Sprite { get; private set; }

    // Corners in bone space: bottom-left, bottom-right, top-right, top-left. They depend on the sprite's
    // world size and pivot only, which stay put when the atlas is rasterised again.
    internal Vector2 C0;
    internal Vector2 C1;
    internal Vector2 C2;
    internal Vector2 C3;

    /// <summary>Takes the sprite and fixes the corners in bone space.</summary>
    internal void Bind(Sprite? sprite)
    {
        Sprite = sprite;
        if (sprite is null)
            return;
        var size = new Vector2(Width ?? sprite.Size.X, Height ?? sprite.Size.Y);
        var pivot = Pivot ?? sprite.Pivot;
        var min = -pivot * size;
        var max = min + size;
        var m = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f));
        m.M31 = X;
        m.M32 = Y;
        C0 = Vector2.Transform(min, m);
        C1 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        C2 = Vector2.Transform(max, m);
        C3 = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }

    public override string ToString() => $"{Name} ({SpritePath})";
}
