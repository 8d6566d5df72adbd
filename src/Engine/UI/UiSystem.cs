// The UI's frame step: canvases lay out, the dispatcher delivers pointer events, controls animate.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;

namespace PupEngine.UI;

/// <summary>
/// The UI module of one engine, stepped after LateUpdate. Each frame it brings every root canvas up to
/// date with the screen, lets the active <see cref="EventDispatcher"/> turn touches into pointer events,
/// advances the controls that are moving (scroll inertia, text caret) on unscaled time so they keep
/// working while the game is paused, and lays out again what the events changed. It is added to the
/// engine by the first canvas or dispatcher that is enabled.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly EngineContext _context;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _hitOrder = new(8);
    private readonly List<EventDispatcher> _dispatchers = new(2);
    private readonly List<IUiAnimated> _animated = new(8);
    private bool _hitOrderDirty;
    private int _nextSequence;
    private ImmediateGui? _gui;
    private ITextRasterizer? _textRasterizer;

    private UiSystem(EngineContext context) => _context = context;

    /// <summary>The UI module of <paramref name="context"/>, added on first use.</summary>
    public static UiSystem For(EngineContext context) => context.GetOrAddSystem(static c => new UiSystem(c));

    public FramePhase Phase => FramePhase.Ui;

    /// <summary>Turns text into pixels; chosen on first use by <see cref="TextRasterizerFactory"/>.</summary>
    internal ITextRasterizer TextRasterizer
    {
        get => _textRasterizer ??= TextRasterizerFactory.Create(_context);
        set => _textRasterizer = value;
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The dispatcher that delivers pointer events: the first enabled one.</summary>
    public EventDispatcher? Dispatcher => _dispatchers.Count > 0 ? _dispatchers[0] : null;

    /// <summary>The immediate-mode GUI for tester overlays, created on first use.</summary>
    public ImmediateGui Gui => _gui ??= new ImmediateGui(this, _context);

    internal EngineContext Context => _context;

    public void Step(in FrameTime time)
    {
        var w = _context.Device.ScreenWidth;
        var h = _context.Device.ScreenHeight;
        PrepareCanvases(w, h);
        Dispatcher?.Process(_context.Input, time);
        Animate(time.UnscaledDelta);
        PrepareCanvases(w, h);
    }

    /// <summary>
    /// The topmost raycast-target graphic under a screen point: canvases that receive pointer events
    /// from the highest sorting order down, inside each the last drawn first. Null when nothing is hit.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (_hitOrderDirty)
            SortHitOrder();
        var w = _context.Device.ScreenWidth;
        var h = _context.Device.ScreenHeight;
        for (var i = 0; i < _hitOrder.Count; i++)
        {
            var canvas = _hitOrder[i];
            if (!canvas.ReceivesPointerEvents || !canvas.Prepare(w, h, false))
                continue;
            if (canvas.Raycast(screenPoint) is { } hit)
                return hit;
        }
        return null;
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.RegistrationSequence = ++_nextSequence;
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        if (!_hitOrder.Contains(canvas))
            _hitOrder.Add(canvas);
        _hitOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _hitOrder.Remove(canvas);
    }

    internal void MarkCanvasOrderDirty() => _hitOrderDirty = true;

    internal void AddDispatcher(EventDispatcher dispatcher)
    {
        if (!_dispatchers.Contains(dispatcher))
            _dispatchers.Add(dispatcher);
    }

    internal void RemoveDispatcher(EventDispatcher dispatcher) => _dispatchers.Remove(dispatcher);

    /// <summary>Steps <paramref name="item"/> every frame until it reports that it is at rest.</summary>
    internal void StartAnimating(IUiAnimated item)
    {
        if (!_animated.Contains(item))
            _animated.Add(item);
    }

    private void PrepareCanvases(int w, int h)
    {
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Prepare(w, h);
    }

    private void Animate(float unscaledDelta)
    {
        // Items added while stepping wait for the next frame; finished ones are dropped in place.
        var n = _animated.Count;
        var write = 0;
        for (var i = 0; i < n; i++)
        {
            var item = _animated[i];
            var keep = false;
            if (item is not Behaviour { IsActiveAndEnabled: false })
            {
                try
                {
                    keep = item.Animate(unscaledDelta);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
            if (keep)
                _animated[write++] = item;
        }
        for (var i = n; i < _animated.Count; i++)
            _animated[write++] = _animated[i];
        _animated.RemoveRange(write, _animated.Count - write);
    }

    // Highest sorting order first; among equals, the canvas drawn last (enabled last) first.
    private void SortHitOrder()
    {
        for (var i = 1; i < _hitOrder.Count; i++)
        {
            var c = _hitOrder[i];
            var j = i - 1;
            while (j >= 0 && HitsBefore(c, _hitOrder[j]))
            {
                _hitOrder[j + 1] = _hitOrder[j];
                j--;
            }
            _hitOrder[j + 1] = c;
        }
        _hitOrderDirty = false;
    }

    private static bool HitsBefore(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.RegistrationSequence > b.RegistrationSequence;
}
