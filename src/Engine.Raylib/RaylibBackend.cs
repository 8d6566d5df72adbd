// The desktop window: draws the engine's frames with the GPU and feeds window input into the engine.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using Raylib_cs;
using EngineColor = PupEngine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

/// <summary>
/// A resizable window that presents <see cref="RenderFrame"/>s. On the desktop profile, where the engine's
/// screen is the window, frames are drawn straight into the window. Frames are drawn into an offscreen
/// target of the engine's screen size instead when the screen is scaled to fit the window with bars (the
/// phone profile, whose screen size is fixed) and when a frame does not clear, so it keeps the last
/// frame's pixels (a frame that went to the window is drawn again into the target first). Quads of the
/// same texture, shader, material values, property overrides and clip go to the GPU together; nothing
/// is allocated per frame.
/// Keys map to engine keys (Escape is the back key, F11 toggles fullscreen), the left mouse button is
/// touch 0 in the engine's bottom-left screen space, and window focus reaches the engine.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend, IDisposable
{
    // GL names rlgl takes as plain ints.
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;
    private const int GlClampToEdge = 0x812F;

    private readonly WindowOptions _options;
    private EngineContext? _context;
    private bool _screenFollowsWindow;
    private readonly List<Texture> _uploaded = new(256);
    private readonly List<(int Frame, string Path, int Scale)> _captures = [];
    private RenderTexture2D _target;
    private int _targetWidth;
    private int _targetHeight;
    private bool _focused = true;
    private bool _disposed;
    private bool _presentedOnce;
    private bool _mouseDown;
    private bool _lastWasDirect;
    private DrawItem[] _replay = new DrawItem[256];
    private int _replayCount;
    private EngineColor _replayClearColor = EngineColor.Black;
    private QuadBatcher? _quads;
    private DrawRun[] _runs = new DrawRun[64];
    private int _runCount;
    private Vector2 _lastMouse = new(float.NaN);
    // Where the engine's screen sits in the window: offset (top-left, window pixels) and scale.
    private Vector2 _viewOffset;
    private float _viewScale = 1f;

    /// <summary>Opens the window for an engine. Only one window can be open at a time.</summary>
    public RaylibBackend(EngineContext context, WindowOptions? options = null)
        : this((options ?? new WindowOptions()) with { Title = options?.Title ?? context.Device.ProductName }, Path.Combine(context.Resources.Assets.Root, "fonts")) => Attach(context);

    /// <summary>
    /// Opens the window before the engine exists, so a first frame (<see cref="PresentBlank"/>) can be on
    /// screen while the engine is made; <see cref="Attach"/> it before the first frame of the loop.
    /// <paramref name="fontsFolder"/> is where the text shaper warms up while the window opens.
    /// </summary>
    public RaylibBackend(WindowOptions? options, string fontsFolder)
    {
        var noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay is not null)
            throw new WindowUnavailableException(noDisplay);
        // The SVG parser and the text shaper start up while the window opens.
        ContentWarmUp.Start(fontsFolder);
        _options = options ?? new WindowOptions();

        var flags = (ConfigFlags)0;
        if (_options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (_options.VSync)
            flags |= ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, _options.Width), Math.Max(64, _options.Height), _options.Title ?? AppIdentity.Unnamed.ProductName);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("The game's window could not be opened on this display. " + DisplayProbe.Advice);
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(Math.Max(0, _options.TargetFps));
        if (_options.Fullscreen)
            RL.ToggleBorderlessWindowed();
    }

    /// <summary>The engine this window draws and feeds; one, for the window's whole life.</summary>
    public void Attach(EngineContext context)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_context is not null)
            throw new InvalidOperationException("This window already belongs to an engine.");
        _context = context;
        // The game's shaders are files of its assets, read by material shader name when first drawn.
        Shaders.Folder ??= Path.Combine(context.Resources.Assets.Root, "Shaders");
        // A simulated phone keeps its own screen, drawn scaled into the window.
        _screenFollowsWindow = !context.Device.IsMobile;
        if (_options.Fullscreen)
            context.Device.FullScreen = IsFullscreen;
        if (_screenFollowsWindow)
            context.Device.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Shaders that materials can name.</summary>
    public ShaderRegistry Shaders { get; } = new();

    /// <summary>Time from the process's start to the first frame on screen; null before it.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }

    /// <summary>Counts of the last presented frame.</summary>
    public DrawStats LastFrameStats { get; private set; }

    /// <summary>Raised after a screenshot was written, with its path.</summary>
    public event Action<string>? ScreenshotSaved;

    public bool CloseRequested => RL.WindowShouldClose();

    public int WindowWidth => RL.GetScreenWidth();

    public int WindowHeight => RL.GetScreenHeight();

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Saves the next presented frame, as the window shows it, to a PNG file.</summary>
    public void RequestScreenshot(string path) => CaptureFrameTo(-1, path);

    /// <summary>Saves the next presented frame enlarged <paramref name="scale"/> times (store screenshots).</summary>
    public void RequestScreenshot(string path, int scale)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captures.Add((-1, Path.GetFullPath(path), Math.Clamp(scale, 1, 4)));
    }

    /// <summary>Resizes the window (not full screen) to a size the game asks for.</summary>
    public void ResizeWindow(int width, int height)
    {
        if (IsFullscreen)
            RL.ToggleBorderlessWindowed();
        RL.SetWindowSize(width, height);
    }

    /// <summary>Saves the frame with engine frame number <paramref name="frame"/> (after it is drawn) to a PNG file.</summary>
    public void CaptureFrameTo(int frame, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _captures.Add((frame, Path.GetFullPath(path), 1));
    }

    /// <summary>Runs the loop until the window closes or the game quits.</summary>
    public void Run(GameLoop loop)
    {
        loop.Context.Clock.SkipElapsed();
        while (!loop.ShouldStop)
            loop.RunFrame();
    }

    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        if (_context is not null)
            _context.Device.FullScreen = IsFullscreen;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var t in _uploaded)
            Release(t);
        _uploaded.Clear();
        Shaders.Dispose();
        _quads?.Dispose();
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
    }
}
