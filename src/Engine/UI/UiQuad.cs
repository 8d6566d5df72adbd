// One quad of a graphic's cached geometry, in the element's local units.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// Corners in draw-item order (the corners that take the texture's left-bottom, right-bottom, right-top
/// and left-top coordinates) and the texture rectangle (left, top, right, bottom).
/// </summary>
internal struct UiQuad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector4 Uv;
}
