// A sprite or a plain colour drawn in a UI rectangle: whole, nine-sliced or partly filled.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.Tweening;

namespace PupEngine.UI;

/// <summary>
/// Draws a sprite (or, without one, a plain colour) over the element's rectangle.
/// <see cref="ImageType.Sliced"/> keeps the corners of the sprite at their size (<see cref="SliceBorder"/>,
/// in sprite pixels) for rounded panels and buttons of any size. <see cref="ImageType.Filled"/> shows the
/// part given by <see cref="FillAmount"/>; a radial fill is cut into rectangles and right triangles, so a
/// ring or a pie sprite keeps its look at every amount. Fill tweens drive <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic, ITweenFillTarget
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private FillOrigin _fillOrigin = FillOrigin.Top;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private bool _fillCenter = true;
    private Vector4 _sliceBorder;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;
            _sprite = value;
            Changed();
            LayoutRect?.NotifyLayoutChanged();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>Simple images only: fit the sprite inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>Radial fills: sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sliced images: draw the middle piece (false leaves a frame).</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>Sliced images: the corner sizes in sprite pixels (left, bottom, right, top).</summary>
    public Vector4 SliceBorder
    {
        get => _sliceBorder;
        set => Set(ref _sliceBorder, Vector4.Max(value, Vector4.Zero));
    }

    /// <summary>Sliced images: scales the drawn size of the corners.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, value > 0 ? value : 1f);
    }

    /// <summary>The sprite's natural size in layout units (zero without a sprite).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (_sprite is null)
                return Vector2.Zero;
            var k = ReferencePixelsPerUnit / _sprite.PixelsPerUnit;
            return new Vector2(_sprite.Rect.Width * k, _sprite.Rect.Height * k);
        }
    }

    /// <summary>Sizes the element to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (LayoutRect is { } rect && _sprite is not null)
            rect.SizeDelta = NativeSize;
    }

    protected override Texture MainTexture => _sprite?.Texture ?? Texture.White;

    protected override int ContentVersion => _sprite?.Version ?? 0;

    internal override void BuildGeometry(UiMesh mesh, UiRect rect)
    {
        var uv = _sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null && _sliceBorder != Vector4.Zero:
                BuildSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                mesh.SetUvMapping(rect, uv);
                BuildFilled(mesh, rect);
                break;
            default:
                if (_preserveAspect && _sprite is { Rect.Width: > 0, Rect.Height: > 0 })
                    rect = FitAspect(rect, _sprite.Rect.Width / (float)_sprite.Rect.Height);
                mesh.SetUvMapping(rect, uv);
                mesh.AddRect(rect.Min, rect.Max);
                break;
        }
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0)
            return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void BuildSliced(UiMesh mesh, UiRect r, Vector4 uv)
    {
        var sprite = _sprite!;
        var tex = sprite.Texture;
        // Corner sizes in layout units, shrunk together when the rectangle is smaller than both borders.
        var k = ReferencePixelsPerUnit / sprite.PixelsPerUnit * _pixelsPerUnitMultiplier;
        var b = _sliceBorder * k;
        if (b.X + b.Z > r.Width && b.X + b.Z > 0)
        {
            var f = r.Width / (b.X + b.Z);
            b.X *= f;
            b.Z *= f;
        }
        if (b.Y + b.W > r.Height && b.Y + b.W > 0)
        {
            var f = r.Height / (b.Y + b.W);
            b.Y *= f;
            b.W *= f;
        }
        Span<float> xs = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax];
        var bu = _sliceBorder / new Vector4(tex.Width, tex.Height, tex.Width, tex.Height);
        Span<float> us = [uv.X, uv.X + bu.X, uv.Z - bu.Z, uv.Z];
        // Texture rows run downwards: the bottom of the sprite has the larger coordinate.
        Span<float> vs = [uv.W, uv.W - bu.Y, uv.Y + bu.W, uv.Y];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !_fillCenter)
                    continue;
                mesh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector4(us[x], vs[y + 1], us[x + 1], vs[y]));
            }
        }
    }

    private void BuildFilled(UiMesh mesh, UiRect r)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
            return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                var w = r.Width * amount;
                if (_fillOrigin == FillOrigin.Right)
                    mesh.AddRect(new Vector2(r.XMax - w, r.Y), r.Max);
                else
                    mesh.AddRect(r.Min, new Vector2(r.X + w, r.YMax));
                break;
            case FillMethod.Vertical:
                var h = r.Height * amount;
                if (_fillOrigin == FillOrigin.Top)
                    mesh.AddRect(new Vector2(r.X, r.YMax - h), r.Max);
                else
                    mesh.AddRect(r.Min, new Vector2(r.XMax, r.Y + h));
                break;
            default:
                BuildRadial(mesh, r, amount, _fillOrigin, _fillClockwise);
                break;
        }
    }

    // The sweep crosses four quadrants around the centre, a quarter of the amount each. In a quadrant,
    // with s measured along the edge the sweep starts from and t across it (both 0..1, so angles are
    // those of a square and 0.125 ends exactly at a corner), the covered part at angle θ is:
    //   θ ≤ 45°: the triangle (0,0)-(1,0)-(1,tanθ), right-angled at (1,0);
    //   θ > 45°: the strip s ≥ cotθ plus the triangle (0,0)-(cotθ,0)-(cotθ,1), right-angled at (cotθ,0).
    // Both pieces have legs along the axes, so each is one quad with exact texture coordinates.
    internal static void BuildRadial(UiMesh mesh, UiRect r, float amount, FillOrigin origin, bool clockwise)
    {
        if (amount >= 1f)
        {
            mesh.AddRect(r.Min, r.Max);
            return;
        }
        var center = r.Center;
        var half = r.Size * 0.5f;
        var dir = origin switch
        {
            FillOrigin.Bottom => new Vector2(0, -1),
            FillOrigin.Right => new Vector2(1, 0),
            FillOrigin.Left => new Vector2(-1, 0),
            _ => new Vector2(0, 1),
        };
        var quarters = amount * 4f;
        for (var k = 0; k < 4; k++)
        {
            var portion = Math.Clamp(quarters - k, 0f, 1f);
            if (portion <= 0f)
                break;
            // Clockwise in a y-up space turns (x, y) into (y, -x).
            var next = clockwise ? new Vector2(dir.Y, -dir.X) : new Vector2(-dir.Y, dir.X);
            var a = dir * half;
            var b = next * half;
            Vector2 Map(float s, float t) => center + a * s + b * t;
            if (portion >= 1f)
            {
                mesh.AddRect(center, Map(1, 1));
            }
            else
            {
                var theta = portion * (MathF.PI / 2f);
                if (theta <= MathF.PI / 4f)
                {
                    mesh.AddRightTriangle(Map(1, 0), Map(0, 0), Map(1, MathF.Tan(theta)));
                }
                else
                {
                    var cot = MathF.Tan(MathF.PI / 2f - theta);
                    mesh.AddRect(Map(cot, 0), Map(1, 1));
                    mesh.AddRightTriangle(Map(cot, 0), Map(0, 0), Map(cot, 1));
                }
            }
            dir = next;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    private void Changed() => SetGeometryDirty();
}
