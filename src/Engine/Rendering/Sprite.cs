// A region of a texture with a pivot and a size in world units.
using System.Numerics;

namespace PupEngine.Rendering;

/// <summary>
/// A rectangle of a texture (pixels, origin top-left) drawn with its pivot at the object's position.
/// Its world size is the rectangle's size divided by <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    private Texture _texture;
    private Vector2 _boundsMin;
    private Vector2 _boundsMax;

    public Sprite(string name, Texture texture, RectPx rect, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Name = name;
        _texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Derive();
    }

    // Bounds and texture coordinates are worked out when the pixels change, not every frame.
    private void Derive()
    {
        var rect = Rect;
        Size = new Vector2(rect.Width / PixelsPerUnit, rect.Height / PixelsPerUnit);
        _boundsMin = -Pivot * Size;
        _boundsMax = _boundsMin + Size;
        Uv = new Vector4(
            rect.X / (float)_texture.Width,
            rect.Y / (float)_texture.Height,
            (rect.X + rect.Width) / (float)_texture.Width,
            (rect.Y + rect.Height) / (float)_texture.Height);
        Version++;
    }

    /// <summary>Bumped whenever the sprite moves to other pixels, so users of its coordinates can refresh.</summary>
    public int Version { get; private set; }

    /// <summary>A sprite covering a whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture.Name, texture, new RectPx(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f), pixelsPerUnit);

    public string Name { get; }

    public Texture Texture
    {
        get
        {
            // NOTE: a sprite whose library released its pixels (its scene unloaded) is made again on
            // the first read, so a holder that outlived the scene keeps drawing it.
            if (_texture.IsDisposed && Restorer is { } restore)
                restore(this);
            return _texture;
        }
    }

    /// <summary>Set by the library that made the sprite: draws it again after its pixels were released.</summary>
    internal Action<Sprite>? Restorer { get; set; }

    /// <summary>The library's own record of the sprite.</summary>
    internal object? LibraryEntry { get; set; }

    /// <summary>Region of the texture in pixels.</summary>
    public RectPx Rect { get; private set; }

    /// <summary>Pivot as a fraction of the rectangle, (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; private set; }

    /// <summary>
    /// Moves the sprite to new pixels of the same art (a re-rasterised atlas at another resolution). The
    /// world size stays what it was because the pixels per unit change with the rectangle.
    /// </summary>
    internal void Rebind(Texture texture, RectPx rect, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        _texture = texture;
        Rect = rect;
        PixelsPerUnit = pixelsPerUnit;
        Derive();
    }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Local bounds relative to the pivot: min and max corners in world units.</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds => (_boundsMin, _boundsMax);

    /// <summary>Texture coordinates (0..1) of the region: left, top, right, bottom.</summary>
    public Vector4 Uv { get; private set; }

    public override string ToString() => Name;
}
