// A text label: laid out in its rectangle, rasterised once per change, drawn as one textured quad.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// Shows a string in the element's rectangle. The text is rendered at the screen's pixel size (font size
/// times the canvas scale) and kept: as long as nothing that shapes it changes, a frame only moves its
/// quad. With <see cref="BestFit"/> the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/>
/// that fits the rectangle is used. With <see cref="RichText"/> the tags &lt;b&gt;…&lt;/b&gt; and
/// &lt;color=…&gt;…&lt;/color&gt; style parts of the text; "\n" always breaks a line.
/// </summary>
/// <remarks>Texts are not raycast targets by default, so a label never steals a touch from the control
/// or the game world below it.</remarks>
public sealed class Text : Graphic
{
    private string _value = "";
    private string? _font;
    private int _fontSize = 14;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private BoxAlignment _alignment = BoxAlignment.UpperLeft;
    private bool _bold;
    private bool _richText = true;
    private bool _wrap = true;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private float _lineSpacing = 1f;

    private int _version;
    private RenderedText _image;
    private TextRequest _rendered;
    private bool _hasRendered;
    private float _renderedScale;
    private Color _renderedColor;
    private int _fittedSize;
    private (int Version, float Scale, float Width) _preferredWidthKey = (-1, 0, 0);
    private float _preferredWidth;
    private (int Version, float Scale, float Width) _preferredHeightKey = (-1, 0, 0);
    private float _preferredHeight;
    private UiSystem? _ui;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? "");
    }

    /// <summary>Font family; null uses the UI's default font.</summary>
    public string? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>Font size in layout units (used as is unless <see cref="BestFit"/>).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    /// <summary>Smallest size best fit may pick.</summary>
    public int MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(1, value));
    }

    /// <summary>Largest size best fit may pick.</summary>
    public int MaxSize
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Max(1, value));
    }

    public BoxAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Interpret &lt;b&gt; and &lt;color=…&gt; tags (false shows them as typed).</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => Set(ref _outlineColor, value);
    }

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => Set(ref _outlineWidth, Math.Max(0f, value));
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value > 0 ? value : 1f);
    }

    /// <summary>The size the text was last drawn at (the best-fit result when best fit is on).</summary>
    public int FittedFontSize
    {
        get
        {
            _ = Geometry;
            return _fittedSize;
        }
    }

    /// <summary>Width of the text on one line per line break, in layout units.</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = CanvasScale;
            var key = (_version, scale, 0f);
            if (key != _preferredWidthKey)
            {
                _preferredWidth = Measure(_value, _fontSize, float.PositiveInfinity, false, scale).X;
                _preferredWidthKey = key;
            }
            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the element's current width, in layout units.</summary>
    public float PreferredHeight
    {
        get
        {
            var scale = CanvasScale;
            var width = LayoutRect?.Size.X ?? 0f;
            var key = (_version, scale, width);
            if (key != _preferredHeightKey)
            {
                _preferredHeight = Measure(_value, _fontSize, width, _wrap, scale).Y;
                _preferredHeightKey = key;
            }
            return _preferredHeight;
        }
    }

    /// <summary>Size of any string in this text's style at its font size (layout units), for carets and tools.</summary>
    public Vector2 MeasureString(string value, float boxWidth = float.PositiveInfinity) =>
        Measure(value, FittedOrFontSize, boxWidth, _wrap && float.IsFinite(boxWidth), CanvasScale);

    protected override Texture MainTexture => _image.Texture ?? Texture.White;

    protected override Color VertexColor => new(1f, 1f, 1f, Color.A);

    internal override void Register(LayoutRect rect)
    {
        base.Register(rect);
        _ui = Ui;
    }

    internal override void Unregister(LayoutRect rect)
    {
        base.Unregister(rect);
        ReleaseImage();
    }

    internal override void Emit(RenderList list, in UiDrawState state)
    {
        // The text is baked at the canvas's pixel scale and in its colour: either changing means a new
        // image. A cache that evicted the image has disposed its texture: render again.
        if (CanvasScale != _renderedScale || Color with { A = 1f } != _renderedColor)
            SetGeometryDirty();
        if (_image.Texture is { IsDisposed: true })
        {
            _image = default;
            _hasRendered = false;
            SetGeometryDirty();
        }
        base.Emit(list, state);
    }

    internal override void BuildGeometry(UiMesh mesh, UiRect rect)
    {
        var scale = CanvasScale;
        _renderedScale = scale;
        _renderedColor = Color with { A = 1f };
        var size = _bestFit ? FitSize(rect, scale) : _fontSize;
        _fittedSize = size;
        var request = Request(_value, size, rect.Width * scale, rect.Height * scale, _wrap, scale);
        var rasterizer = Rasterizer;
        if (!_hasRendered || request != _rendered)
        {
            ReleaseImage();
            try
            {
                _image = rasterizer.Render(request);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Warning($"Text on '{Name}' could not be rendered: {e.Message}");
                _image = default;
            }
            _rendered = request;
            _hasRendered = true;
        }
        if (_image.Texture is null)
            return;
        var r = _image.Rect;
        var min = rect.Min + new Vector2(r.X, r.Y) / scale;
        var max = rect.Min + new Vector2(r.XMax, r.YMax) / scale;
        mesh.AddRect(min, max, _image.Uv);
    }

    private int FittedOrFontSize => _bestFit && _fittedSize > 0 ? _fittedSize : _fontSize;

    private ITextRasterizer Rasterizer => (_ui ?? Ui).TextRasterizer;

    private int FitSize(UiRect rect, float scale)
    {
        var lo = Math.Min(_minSize, _maxSize);
        var hi = Math.Max(_minSize, _maxSize);
        if (Fits(hi, rect, scale))
            return hi;
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid, rect, scale))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(int size, UiRect rect, float scale)
    {
        var m = Measure(_value, size, rect.Width, _wrap, scale);
        return m.X <= rect.Width + 0.5f / scale && m.Y <= rect.Height + 0.5f / scale;
    }

    private Vector2 Measure(string value, int size, float boxWidth, bool wrap, float scale)
    {
        var request = Request(value, size, boxWidth * scale, 0f, wrap, scale);
        try
        {
            return Rasterizer.Measure(request) / scale;
        }
        catch (Exception e)
        {
            Diagnostics.Log.Warning($"Text on '{Name}' could not be measured: {e.Message}");
            return Vector2.Zero;
        }
    }

    private TextRequest Request(string value, int size, float boxW, float boxH, bool wrap, float scale) =>
        new(value, _font, size * scale, _bold, Color with { A = 1f }, _alignment, wrap, boxW, boxH, _richText,
            _outlineColor, _outlineWidth * scale, _lineSpacing);

    private void ReleaseImage()
    {
        if (_image.Texture is not null)
            Rasterizer.Release(_image);
        _image = default;
        _hasRendered = false;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _version++;
        SetGeometryDirty();
        LayoutRect?.NotifyLayoutChanged();
    }
}
