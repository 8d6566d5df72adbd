// Keeps a nine-sliced image's corners at a fixed size of its drawing when the drawing is rasterised anew.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Slice borders are counted in texture pixels, and SVG art is rasterised again whenever the screen needs
/// another resolution. This holds the border in the drawing's own units and converts it for the raster
/// the sprite has now, checking once a frame (a comparison when nothing changed).
/// </summary>
public sealed class SvgSliceBorder : Behaviour
{
    private Image? _image;
    private Vector4 _border;
    private float _unitsPerWorldUnit = 100f;
    private float _appliedPixelsPerUnit;

    /// <summary>Drives <paramref name="image"/>'s border from <paramref name="border"/> in SVG units.</summary>
    public void Set(Image image, Vector4 border, float unitsPerWorldUnit)
    {
        _image = image;
        _border = border;
        _unitsPerWorldUnit = unitsPerWorldUnit > 0 ? unitsPerWorldUnit : 100f;
        _appliedPixelsPerUnit = 0;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_image?.Sprite is not { } sprite || sprite.PixelsPerUnit == _appliedPixelsPerUnit)
            return;
        _appliedPixelsPerUnit = sprite.PixelsPerUnit;
        _image.SliceBorder = _border * (sprite.PixelsPerUnit / _unitsPerWorldUnit);
    }
}
