// Draws one sprite at its object's placement.
using System.Numerics;

namespace PupEngine.Rendering;

/// <summary>A sprite with a tint and flips, drawn at the transform with the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    private Color _color = Color.White;
    private uint _packedColor = Color.White.ToPremultipliedRgba32();

    /// <summary>Tint multiplied with the sprite, straight alpha.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _packedColor = value.ToPremultipliedRgba32();
        }
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World-space bounds (axis aligned) of the drawn sprite, or empty without a sprite.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            if (Sprite is null)
                return (Transform.Position.AsVector2(), Transform.Position.AsVector2());
            var (min, max) = Sprite.LocalBounds;
            ref readonly var m = ref Transform.WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
            var c = Vector2.Transform(max, m);
            var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    protected internal override void Emit(RenderList list)
    {
        if (DrawsQuad)
            WriteQuad(ref list.AddForOverwrite(), Transform.WorldMatrix);
    }

    /// <summary>False when there is nothing to draw (no sprite, or fully transparent).</summary>
    internal bool DrawsQuad => Sprite is not null && _color.A > 0;

    /// <summary>
    /// Writes this sprite's quad into <paramref name="item"/>, every field but the overrides, with its corners
    /// mapped by <paramref name="m"/>: the world matrix for a world quad, or the world matrix times the camera's
    /// for one straight in screen pixels. The frame build calls it on the frame's slot, without the virtual
    /// hop of <see cref="Emit"/>.
    /// </summary>
    internal void WriteQuad(ref DrawItem item, in Matrix3x2 m)
    {
        var sprite = Sprite!;
        var (min, max) = sprite.LocalBounds;
        // In a still draw order the slot holds this very sprite from the last frame: skipping equal
        // references skips their write barriers.
        if (!ReferenceEquals(item.Texture, sprite.Texture))
            item.Texture = sprite.Texture;
        var material = Material;
        if (!ReferenceEquals(item.Material, material))
            item.Material = material;
        item.Clip = default;
        item.HasClip = false;
        item.P0 = Vector2.Transform(min, m);
        item.P1 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        item.P2 = Vector2.Transform(max, m);
        item.P3 = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var uv = sprite.Uv;
        // Texture rows run top-down: the sprite's bottom edge uses the rectangle's bottom (v1).
        item.Uv = new Vector4(FlipX ? uv.Z : uv.X, FlipY ? uv.W : uv.Y, FlipX ? uv.X : uv.Z, FlipY ? uv.Y : uv.W);
        item.Color = _packedColor;
    }
}
