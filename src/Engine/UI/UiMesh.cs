// Builds a graphic's quads; reused, so rebuilding geometry allocates only when it grows.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// The quads of one graphic. Texture coordinates follow positions through a mapping set by the
/// graphic (its drawing area and the sprite's texture rectangle), so cut pieces keep the right part of
/// the image.
/// </summary>
/// <remarks>
/// NOTE: a triangle is written as a quad whose fourth corner repeats the first. That is exact only when
/// the backend splits a quad along its P0–P2 diagonal, which <see cref="Rendering.DrawItem"/> promises;
/// the texture rectangle is then chosen so the three real corners get their own coordinates.
/// </remarks>
internal sealed class UiMesh
{
    private UiQuad[] _quads = new UiQuad[1];
    private UiRect _area = new(0, 0, 1, 1);
    private Vector4 _uv = new(0, 0, 1, 1);

    public int Count { get; private set; }

    public ReadOnlySpan<UiQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Positions inside <paramref name="area"/> take the matching part of <paramref name="uv"/> (left, top, right, bottom).</summary>
    public void SetUvMapping(UiRect area, Vector4 uv)
    {
        _area = area;
        _uv = uv;
    }

    public float U(float x) => _area.Width == 0 ? _uv.X : _uv.X + (x - _area.X) / _area.Width * (_uv.Z - _uv.X);

    public float V(float y) => _area.Height == 0 ? _uv.W : _uv.W + (y - _area.Y) / _area.Height * (_uv.Y - _uv.W);

    /// <summary>An axis-aligned rectangle between two opposite corners, textured through the mapping.</summary>
    public void AddRect(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        AddRect(min, max, new Vector4(U(min.X), V(max.Y), U(max.X), V(min.Y)));
    }

    /// <summary>An axis-aligned rectangle with its own texture rectangle (left, top, right, bottom).</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector4 uv)
    {
        if (max.X - min.X <= 0 || max.Y - min.Y <= 0)
            return;
        ref var q = ref Next();
        q.P0 = min;
        q.P1 = new Vector2(max.X, min.Y);
        q.P2 = max;
        q.P3 = new Vector2(min.X, max.Y);
        q.Uv = uv;
    }

    /// <summary>
    /// A right triangle whose legs run along the axes: <paramref name="corner"/> is the right angle,
    /// <paramref name="a"/> and <paramref name="b"/> the other two corners (in either order).
    /// </summary>
    public void AddRightTriangle(Vector2 corner, Vector2 a, Vector2 b)
    {
        // h shares the corner's y (the horizontal leg), v its x (the vertical leg).
        var aHorizontal = MathF.Abs(a.Y - corner.Y) <= MathF.Abs(a.X - corner.X);
        var h = aHorizontal ? a : b;
        var v = aHorizontal ? b : a;
        if (MathF.Abs(h.X - corner.X) < 1e-6f || MathF.Abs(v.Y - corner.Y) < 1e-6f)
            return;
        ref var q = ref Next();
        // P0 (left, bottom) = h, P1 (right, bottom) = corner, P2 (right, top) = v, P3 = h again: the
        // triangle P0-P2-P3 has no area. "Left" may lie right of "right": the rectangle is mirrored to fit.
        q.P0 = h;
        q.P1 = corner;
        q.P2 = v;
        q.P3 = h;
        q.Uv = new Vector4(U(h.X), V(v.Y), U(corner.X), V(corner.Y));
    }

    private ref UiQuad Next()
    {
        if (Count == _quads.Length)
            Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[Count++];
    }
}
