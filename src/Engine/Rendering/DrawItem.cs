// One textured quad for the backend, already in screen pixels.
using System.Numerics;

namespace PupEngine.Rendering;

/// <summary>
/// A quad in screen pixels (origin bottom-left, y up): corners bottom-left, bottom-right, top-right,
/// top-left; texture coordinates for the same corners; premultiplied colour; an optional material with
/// optional per-renderer property overrides on top of it, and an optional clip rectangle (UI masks).
/// </summary>
/// <remarks>NOTE: a quad is drawn as the two triangles P0-P1-P2 and P0-P2-P3, without face culling. The UI
/// relies on both: a triangle is a quad whose P3 repeats P0, with exact texture coordinates on P0, P1
/// and P2, and its corners (like those of a mirrored element) may run either way round.</remarks>
public struct DrawItem
{
    public Texture Texture;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    /// <summary>Left, top, right, bottom texture coordinates (top = row 0 of the texture).</summary>
    public Vector4 Uv;
    public uint Color;
    public Material? Material;
    /// <summary>Values that replace the material's properties of the same names for this quad (null: none).</summary>
    public PropertyOverrides? Overrides;
    /// <summary>Scissor rectangle in screen pixels when <see cref="HasClip"/>: left, bottom, right, top.</summary>
    public Vector4 Clip;
    public bool HasClip;
}
