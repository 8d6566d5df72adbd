// A texture drawn in a UI rectangle as it is (render targets, rendered text, screenshots).
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>Draws a whole texture, or the part given by <see cref="UvRect"/>, stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Vector4 _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetGeometryDirty();
        }
    }

    /// <summary>The part of the texture drawn: left, top, right, bottom in 0..1 (top is the first row).</summary>
    public Vector4 UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetGeometryDirty();
        }
    }

    protected override Texture MainTexture => _texture ?? Texture.White;

    internal override void BuildGeometry(UiMesh mesh, UiRect rect) => mesh.AddRect(rect.Min, rect.Max, _uvRect);
}
