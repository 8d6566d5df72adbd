// Widens a panel along the long side of screens wider than 16:9.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// On a screen wider than <see cref="aspect"/> the element grows along the long axis by half of what the
/// extra width gives its short side, so a bar or a panel designed for 16:9 does not look stranded in the
/// middle of a very wide screen. At <see cref="aspect"/> or narrower it keeps the size of its anchors.
/// </summary>
public class LayoutRectAligner : Behaviour
{
    /// <summary>The element's own layout rectangle, cached on first use.</summary>
    public LayoutRect? _rt;

    /// <summary>The nearest canvas above the element, cached on first use.</summary>
    public Canvas? _c;

    /// <summary>The widest ratio (long side over short side) at which the element keeps its designed size.</summary>
    public float aspect = 1.7777778f;

    private Vector2 _lastSize = new(float.NaN, float.NaN);
    private int _lastPixelWidth;
    private int _lastPixelHeight;

    protected override void Start() => UpdatePanel();

    // Polled: the engine tells no one when a rectangle changes its dimensions.
    protected override void LateUpdate()
    {
        if (Resolve() is not { } rt || _c is null)
            return;
        if (rt.Size != _lastSize || _c.PixelWidth != _lastPixelWidth || _c.PixelHeight != _lastPixelHeight)
            UpdatePanel();
    }

    /// <summary>Sets the size delta for the canvas's current shape.</summary>
    public void UpdatePanel()
    {
        if (Resolve() is not { } rt || _c is null)
            return;
        _lastPixelWidth = _c.PixelWidth;
        _lastPixelHeight = _c.PixelHeight;
        var size = rt.Rect;
        rt.SizeDelta = SizeDeltaFor(_c.PixelWidth, _c.PixelHeight, size.Width - rt.SizeDelta.X, size.Height - rt.SizeDelta.Y, aspect);
        _lastSize = rt.Size;
    }

    /// <summary>
    /// The size delta for a canvas of <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/>, given the
    /// element's width and height without any widening of its own.
    /// </summary>
    public static Vector2 SizeDeltaFor(int pixelWidth, int pixelHeight, float width, float height, float aspect)
    {
        var shortSide = Math.Min(pixelWidth, pixelHeight);
        if (shortSide <= 0)
            return Vector2.Zero;
        var a = Math.Max(pixelWidth, pixelHeight) / (float)shortSide;
        if (a <= aspect)
            return Vector2.Zero;
        return pixelWidth > pixelHeight
            ? new Vector2((height * a - height * aspect) * 0.5f, 0f)
            : new Vector2(0f, (width * a - width * aspect) * 0.5f);
    }

    private LayoutRect? Resolve()
    {
        _rt ??= Transform as LayoutRect;
        if (_c is null && _rt is not null)
        {
            for (var t = _rt.Parent; t is not null && _c is null; t = t.Parent)
                _c = t.SceneObject.GetComponent<Canvas>();
        }
        return _rt;
    }
}
