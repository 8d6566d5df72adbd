// A tiny immediate-mode GUI for tester overlays: controls are drawn by calling them every frame.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// Labels, buttons, toggles and a slider that exist only while code calls them: each call draws the
/// control this frame and answers its input at once (a button returns true on the frame it is tapped).
/// Rectangles are screen pixels, origin bottom-left like the rest of the UI; <see cref="FromTopLeft"/>
/// converts from top-left placement. Drawn above every canvas. Texts are rendered once and reused
/// while they stay the same, so a steady overlay allocates nothing.
/// </summary>
public sealed class ImmediateGui : IOverlaySource
{
    private readonly UiSystem _ui;
    private readonly EngineContext _context;
    private readonly List<Command> _commands = new(32);
    private readonly List<TextSlot> _texts = new(16);
    private readonly List<UiRect> _hitAreas = new(16);
    private readonly List<UiRect> _previousHitAreas = new(16);
    private int _frame = -1;
    private int _nextId;
    private int _textCount;
    private int _activeId = -1;
    private int _activeFinger = -1;

    internal ImmediateGui(UiSystem ui, EngineContext context)
    {
        _ui = ui;
        _context = context;
        context.Render.AddOverlay(this);
    }

    /// <summary>Drawing order above the service canvas (32766).</summary>
    public int OverlayOrder => 40000;

    /// <summary>A rectangle given from the screen's top-left corner, y down.</summary>
    public UiRect FromTopLeft(float x, float y, float width, float height) =>
        new(x, _context.Device.ScreenHeight - y - height, width, height);

    /// <summary>True when a screen point is over a control drawn this frame or the last.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        var frame = _context.Clock.FrameCount;
        var areas = frame == _frame ? _hitAreas : _previousHitAreas;
        foreach (var r in areas)
        {
            if (r.Contains(screenPoint))
                return true;
        }
        return false;
    }

    /// <summary>A filled rectangle.</summary>
    public void Box(UiRect rect, Color color)
    {
        Begin();
        _commands.Add(new Command(rect, color, -1));
    }

    /// <summary>Text in a rectangle.</summary>
    public void Label(UiRect rect, string text, GuiStyle? style = null)
    {
        Begin();
        style ??= GuiStyle.Label;
        if (style.Background.A > 0)
            _commands.Add(new Command(rect, style.Background, -1));
        AddText(rect, text, style);
    }

    /// <summary>The height of one line of text in a style, pixels.</summary>
    public float LineHeight(GuiStyle? style = null)
    {
        style ??= GuiStyle.Label;
        var request = Request(" ", style, float.PositiveInfinity, 0);
        return _ui.TextRasterizer.Measure(request).Y;
    }

    /// <summary>A button; true on the frame a tap on it ends.</summary>
    public bool Button(UiRect rect, string text, GuiStyle? style = null)
    {
        Begin();
        style ??= GuiStyle.Button;
        var clicked = Interact(rect, out var held);
        var fill = held ? style.PressedBackground : style.Background;
        if (fill.A > 0)
            _commands.Add(new Command(rect, fill, -1));
        AddText(rect, text, style);
        return clicked;
    }

    /// <summary>A switch; returns the value after this frame's taps.</summary>
    public bool Toggle(UiRect rect, bool value, string text, GuiStyle? style = null)
    {
        Begin();
        style ??= GuiStyle.Button;
        if (Interact(rect, out var held))
            value = !value;
        var fill = held ? style.PressedBackground : style.Background;
        if (fill.A > 0)
            _commands.Add(new Command(rect, fill, -1));
        var mark = Math.Min(rect.Height * 0.5f, rect.Width * 0.25f);
        var box = new UiRect(rect.X + style.Padding, rect.Y + (rect.Height - mark) * 0.5f, mark, mark);
        _commands.Add(new Command(box, new Color(1, 1, 1, 0.9f), -1));
        if (value)
            _commands.Add(new Command(new UiRect(box.X + mark * 0.2f, box.Y + mark * 0.2f, mark * 0.6f, mark * 0.6f), new Color(0.2f, 0.7f, 0.3f), -1));
        AddText(new UiRect(box.XMax + style.Padding, rect.Y, Math.Max(0, rect.XMax - box.XMax - style.Padding), rect.Height), text, style);
        return value;
    }

    /// <summary>A horizontal slider; returns the value after this frame's drag.</summary>
    public float Slider(UiRect rect, float value, float min, float max)
    {
        Begin();
        var id = _nextId;
        Interact(rect, out var held);
        if (held && _activeId == id && _context.Input.TryGetTouchById(_activeFinger, out var touch) && rect.Width > 0)
        {
            var t = Math.Clamp((touch.Position.X - rect.X) / rect.Width, 0f, 1f);
            value = min + (max - min) * t;
        }
        var span = max - min;
        var f = span != 0 ? Math.Clamp((value - min) / span, 0f, 1f) : 0f;
        _commands.Add(new Command(new UiRect(rect.X, rect.Y + rect.Height * 0.4f, rect.Width, rect.Height * 0.2f), new Color(1, 1, 1, 0.6f), -1));
        var thumb = rect.Height * 0.8f;
        _commands.Add(new Command(new UiRect(rect.X + f * rect.Width - thumb * 0.5f, rect.Y + rect.Height * 0.1f, thumb, thumb), new Color(0.63f, 1f, 0.63f), -1));
        return value;
    }

    void IOverlaySource.EmitOverlay(RenderList list, int screenWidth, int screenHeight)
    {
        if (_frame != _context.Clock.FrameCount)
            return;
        foreach (var c in _commands)
        {
            Texture texture;
            UiRect rect;
            Vector4 uv;
            uint color;
            if (c.Text < 0)
            {
                texture = Texture.White;
                rect = c.Rect;
                uv = new Vector4(0, 0, 1, 1);
                color = c.Color.ToPremultipliedRgba32();
            }
            else
            {
                var image = _texts[c.Text].Image;
                if (image.Texture is null)
                    continue;
                texture = image.Texture;
                rect = new UiRect(c.Rect.X + image.Rect.X, c.Rect.Y + image.Rect.Y, image.Rect.Width, image.Rect.Height);
                uv = image.Uv;
                color = Color.White.ToPremultipliedRgba32();
            }
            ref var d = ref list.Add();
            d.Texture = texture;
            d.P0 = rect.Min;
            d.P1 = new Vector2(rect.XMax, rect.Y);
            d.P2 = rect.Max;
            d.P3 = new Vector2(rect.X, rect.YMax);
            d.Uv = uv;
            d.Color = color;
        }
    }

    // Starts a new frame's list on the first call of a frame.
    private void Begin()
    {
        var frame = _context.Clock.FrameCount;
        if (frame == _frame)
            return;
        _frame = frame;
        _commands.Clear();
        _previousHitAreas.Clear();
        _previousHitAreas.AddRange(_hitAreas);
        _hitAreas.Clear();
        _nextId = 0;
        _textCount = 0;
    }

    // Press inside takes the control; release inside while it is taken is a tap.
    private bool Interact(UiRect rect, out bool held)
    {
        var id = _nextId++;
        _hitAreas.Add(rect);
        var touches = _context.Input.Touches;
        var clicked = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && rect.Contains(t.Position) && _activeId < 0)
            {
                _activeId = id;
                _activeFinger = t.FingerId;
            }
            else if (_activeId == id && t.FingerId == _activeFinger && t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                clicked = t.Phase == TouchPhase.Ended && rect.Contains(t.Position);
                _activeId = -1;
                _activeFinger = -1;
                held = false;
                return clicked;
            }
        }
        if (_activeId == id && !_context.Input.TryGetTouchById(_activeFinger, out _))
            _activeId = -1;
        held = _activeId == id;
        return clicked;
    }

    private void AddText(UiRect rect, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var inner = new UiRect(rect.X + style.Padding, rect.Y + style.Padding, Math.Max(0, rect.Width - 2 * style.Padding), Math.Max(0, rect.Height - 2 * style.Padding));
        var request = Request(text, style, inner.Width, inner.Height);
        var slot = _textCount++;
        if (slot == _texts.Count)
            _texts.Add(new TextSlot());
        var cached = _texts[slot];
        if (!cached.Valid || cached.Request != request || cached.Image.Texture is { IsDisposed: true })
        {
            if (cached.Image.Texture is not null)
                _ui.TextRasterizer.Release(cached.Image);
            cached.Image = _ui.TextRasterizer.Render(request);
            cached.Request = request;
            cached.Valid = true;
        }
        _commands.Add(new Command(inner, Color.White, slot));
    }

    private static TextRequest Request(string text, GuiStyle style, float width, float height) =>
        new(text, null, style.FontSize, style.Bold, style.TextColor, style.Alignment, style.Wrap, width, height, style.RichText,
            Color.Black, 0f, 1f);

    private readonly record struct Command(UiRect Rect, Color Color, int Text);

    private sealed class TextSlot
    {
        public TextRequest Request;
        public RenderedText Image;
        public bool Valid;
    }
}
