// The desktop window: draws the engine's frames with the GPU and feeds window input into the engine.
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using Raylib_cs;
using EngineColor = PupEngine.Rendering.Color;
using Material = PupEngine.Rendering.Material;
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
/// Keys map to engine keys (Escape is the back key, F11 and Alt+Enter toggle fullscreen), the left mouse button is
/// touch 0 in the engine's bottom-left screen space, and window focus reaches the engine: without the
/// focus, or minimised, the app is in the background.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend, IDisposable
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
    private readonly List<Texture> _aheadThisFrame = [];
    private UploadAhead? _uploadAhead;
    private readonly List<(int Frame, string Path, int Scale)> _captures = [];
    private RenderTexture2D _target;
    private int _targetWidth;
    private int _targetHeight;
    private bool _focused = true;

    // Whether the window has had the focus since it opened. A desktop gives a new window the focus; an X
    // server without a window manager may never do so, and a window that was never in front is not an app
    // sent to the background.
    private bool _everFocused;
    private WindowPlacement? _windowed;
    private int _framesSincePlacement = PlacementEvery;
    private const int PlacementEvery = 15;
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
        var (width, height) = (Math.Max(64, _options.Width), Math.Max(64, _options.Height));
        // A window larger than the screen cannot be seen whole, and drawing it costs seconds a frame.
        if (DisplayProbe.ScreenSize() is { } screen && !_options.Fullscreen)
            (width, height) = Bound(width, height, screen.Width, screen.Height, $"the screen ({screen.Width}x{screen.Height})");
        RL.InitWindow(width, height, _options.Title ?? AppIdentity.Unnamed.ProductName);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("The game's window could not be opened on this display. " + DisplayProbe.Advice);
        if (MaxGpuSize() is { } gpu && (width > gpu || height > gpu))
        {
            (width, height) = Bound(width, height, gpu, gpu, $"what the graphics card can draw ({gpu}x{gpu})");
            RL.SetWindowSize(width, height);
        }
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        WindowEvents.TryInstall();
        DisplayLoss.Install();
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(Math.Max(0, _options.TargetFps));
        if (_options.Fullscreen)
            RL.ToggleBorderlessWindowed();
    }

    private readonly List<string> _openingNotes = [];

    private (int, int) Bound(int width, int height, int maxWidth, int maxHeight, string what)
    {
        var fit = WindowBounds.Fit(width, height, maxWidth, maxHeight);
        if (fit != (width, height))
            _openingNotes.Add($"The window {width}x{height} is larger than {what}: it opens at {fit.Item1}x{fit.Item2}.");
        return fit;
    }

    // The largest texture and viewport side the GPU takes: the window's frame and the offscreen target must fit it.
    private static int? MaxGpuSize()
    {
        const int maxTextureSize = 0x0D33;
        const int maxViewportDims = 0x0D3A;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out var slot))
            return null;
        var getIntegerv = *(delegate* unmanaged<int, int*, void>*)slot;
        if (getIntegerv == null)
            return null;
        int texture = 0;
        var viewport = stackalloc int[2];
        getIntegerv(maxTextureSize, &texture);
        getIntegerv(maxViewportDims, viewport);
        var side = Math.Min(texture, Math.Min(viewport[0], viewport[1]));
        return side > 0 ? side : null;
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
        // Said here, not where it was found: the log has its outputs once an engine exists.
        foreach (var note in _openingNotes)
            Log.Warning("Window: " + note);
        if (!WindowEvents.Installed)
            Log.Warning($"Window input: very quick clicks may be missed ({WindowEvents.Failure}).");
        // A simulated phone keeps its own screen, drawn scaled into the window.
        _screenFollowsWindow = !context.Device.IsMobile;
        if (_options.Fullscreen)
            context.Device.FullScreen = IsFullscreen;
        if (_screenFollowsWindow)
            context.Device.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// The window without the focus, or minimised, is the app in the background (true, the default). Off, the
    /// game runs on behind other windows.
    /// </summary>
    public bool PauseInBackground { get; set; } = true;

    /// <summary>Shaders that materials can name.</summary>
    public ShaderRegistry Shaders { get; } = new();

    /// <summary>Time from the process's start to the first frame on screen; null before it.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }

    /// <summary>Counts of the last presented frame.</summary>
    public DrawStats LastFrameStats { get; private set; }

    /// <summary>Raised after a screenshot was written, with its path.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Raised when a screenshot could not be written (the reason is logged), with its path.</summary>
    public event Action<string>? ScreenshotFailed;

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

    /// <summary>
    /// Where the window is and how big, with its size and position from before fullscreen while it is
    /// fullscreen (what to open with next time).
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            var fullscreen = IsFullscreen;
            var windowed = _windowed is null || (!fullscreen && !RL.IsWindowMinimized()) ? Windowed() : _windowed.Value;
            return windowed with { Fullscreen = fullscreen };
        }
    }

    /// <summary>The monitors of the desktop, the one the window is on first.</summary>
    public IReadOnlyList<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var current = RL.GetCurrentMonitor();
        var count = RL.GetMonitorCount();
        for (var i = -1; i < count; i++)
        {
            // The current monitor first, then the others in the system's order.
            var m = i < 0 ? current : i;
            if (i >= 0 && m == current)
                continue;
            if (m < 0 || m >= count)
                continue;
            var at = RL.GetMonitorPosition(m);
            var (w, h) = (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
            if (w > 0 && h > 0)
                list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    /// <summary>Moves and sizes the window to <paramref name="placement"/>, fullscreen when it says so.</summary>
    public void Place(WindowPlacement placement)
    {
        if (IsFullscreen)
            ToggleFullscreen();
        RL.SetWindowSize(placement.Width, placement.Height);
        RL.SetWindowPosition(placement.X, placement.Y);
        _windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen)
            ToggleFullscreen();
    }

    private WindowPlacement Windowed()
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        if (_context is not null)
            _context.Device.FullScreen = IsFullscreen;
    }

    // ---- input ----

    public void PollEvents(EngineContext context)
    {
        if (_screenFollowsWindow && (RL.IsWindowResized() || context.Device.ScreenWidth != RL.GetScreenWidth() || context.Device.ScreenHeight != RL.GetScreenHeight()))
            context.Device.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var focused = (bool)RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused)
                _mouseDown = false;
            context.SetFocus(focused);
        }
        // On the desktop the app is in the background while its window has no focus or is minimised:
        // the game pauses and goes quiet there, as a phone app does when another app comes in front.
        _everFocused |= focused;
        var background = PauseInBackground && ((_everFocused && !focused) || RL.IsWindowMinimized());
        if (background != context.IsPaused)
        {
            Log.Info(background ? "Window: in the background (no focus or minimised)" : "Window: back in front");
            context.SetPaused(background);
        }

        var input = context.Input;
        var mouse = ToScreen(RL.GetMousePosition(), context.Device.ScreenHeight);
        if (WindowEvents.Installed)
            FeedEvents(input, context.Device.ScreenHeight);
        else
            FeedSampledStates(input, mouse);
        // The window as it was last seen on the desktop, not fullscreen and not minimised, is the one to remember.
        // NOTE: asking for the window's position is a round trip to the X server, a good part of a busy frame's
        // own cost: it is looked at a few times a second here, and fresh whenever the placement is read.
        if (++_framesSincePlacement >= PlacementEvery && !IsFullscreen && !RL.IsWindowMinimized())
        {
            _framesSincePlacement = 0;
            _windowed = Windowed();
        }

        // F11, and Alt+Enter as in most desktop games and players, switch fullscreen.
        if (RL.IsKeyPressed(KeyboardKey.F11)
            || (RL.IsKeyPressed(KeyboardKey.Enter) && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
            ToggleFullscreen();

        ReadTypedText(input);

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
            input.AddScroll(wheel);

        if (mouse != _lastMouse)
            input.PointerMove(mouse);
        _lastMouse = mouse;
    }

    // Each press and release in the order the window system delivered them, with the pointer where it was.
    private void FeedEvents(Input.InputState input, int screenHeight)
    {
        foreach (ref readonly var e in WindowEvents.Drain())
        {
            if (e.IsKey)
            {
                var key = KeyMap.ToEngine(e.Code);
                if (key == Input.Key.None)
                    continue;
                if (e.Pressed)
                    input.KeyDown(key);
                else
                    input.KeyUp(key);
                continue;
            }
            if (e.Code != (int)MouseButton.Left)
                continue;
            var at = ToScreen(e.Position, screenHeight);
            if (at != _lastMouse)
            {
                input.PointerMove(at);
                _lastMouse = at;
            }
            if (e.Pressed)
            {
                _mouseDown = true;
                input.PointerDown(at);
            }
            else if (_mouseDown)
            {
                _mouseDown = false;
                input.PointerUp(at);
            }
        }
    }

    // Without the window system's events: states sampled once a frame (a press and release between two
    // frames is not seen).
    private void FeedSampledStates(Input.InputState input, Vector2 mouse)
    {
        foreach (var (window, key) in KeyMap.Pairs)
        {
            if (RL.IsKeyPressed(window))
                input.KeyDown(key);
            else if (RL.IsKeyReleased(window))
                input.KeyUp(key);
        }
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            _mouseDown = true;
            input.PointerDown(mouse);
            _lastMouse = mouse;
        }
        if (_mouseDown && RL.IsMouseButtonReleased(MouseButton.Left))
        {
            _mouseDown = false;
            input.PointerUp(mouse);
            _lastMouse = mouse;
        }
    }

    private static void ReadTypedText(Input.InputState input)
    {
        Span<char> buffer = stackalloc char[64];
        var n = 0;
        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
        {
            if (n > buffer.Length - 2 || !System.Text.Rune.IsValid(cp))
                continue;
            n += new System.Text.Rune(cp).EncodeToUtf16(buffer[n..]);
        }
        if (n > 0)
            input.TypeText(new string(buffer[..n]));
    }

    /// <summary>A window position (top-left origin) in the engine's screen pixels (bottom-left origin).</summary>
    private Vector2 ToScreen(Vector2 window, int screenHeight)
    {
        var p = (window - _viewOffset) / _viewScale;
        return new Vector2(p.X, screenHeight - p.Y);
    }

    // ---- drawing ----

    /// <summary>
    /// Shows a plain frame of one colour at once: the window is on screen while the app is still being
    /// put together (the game's boot scene is black, so this is the frame the player would see anyway).
    /// </summary>
    public void PresentBlank(EngineColor color)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RL.BeginDrawing();
        RL.ClearBackground(ToPremultiplied(color));
        RL.EndDrawing();
        FindUploadAhead();
        NoteFirstFrame();
    }

    public void Present(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var width = Math.Max(1, frame.Width);
        var height = Math.Max(1, frame.Height);
        FreeDisposedTextures();
        var uploads = UploadTextures(frame.Items.Items, frame.FrameNumber);
        uploads += UploadAhead(frame.FrameNumber);

        // Straight into the window when it shows the screen 1:1 and the frame starts from a clear. The
        // offscreen target costs a full-screen copy every frame: it is used only to scale the screen into
        // the window and for frames that draw over the previous one's pixels.
        var direct = _screenFollowsWindow && frame.Clear && RL.GetScreenWidth() == width && RL.GetScreenHeight() == height;
        if (!direct)
            EnsureTarget(width, height);

        RL.BeginDrawing();
        if (!direct)
            RL.BeginTextureMode(_target);
        // Engine screen space: origin bottom-left, y up, one unit per pixel (the window's and the target's
        // rows both run bottom-up in GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Mirrored sprites wind the other way; nothing here is ever back-facing.
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (!direct && !frame.Clear && _lastWasDirect)
        {
            // The previous frame went to the window, not the target: draw it again underneath.
            RL.ClearBackground(ToPremultiplied(_replayClearColor));
            DrawItems(_replay.AsSpan(0, _replayCount));
        }
        if (frame.Clear)
            RL.ClearBackground(ToPremultiplied(frame.ClearColor));
        var stats = DrawItems(frame.Items.Items);
        DrawUnseen(_aheadThisFrame);
        // A simulated phone shows its notch over the game, in the frame itself, so screenshots have it too.
        if (!_screenFollowsWindow && _context?.Device is { } device)
            NotchOverlay.Draw(device.SafeArea, width, height);
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        if (direct)
        {
            _viewScale = 1f;
            _viewOffset = Vector2.Zero;
            KeepForReplay(frame);
        }
        else
        {
            RL.EndTextureMode();
            ShowTarget(width, height);
        }
        _lastWasDirect = direct;
        SaveCaptures(frame.FrameNumber);
        RL.EndDrawing();

        LastFrameStats = stats with { Uploads = uploads };
        NoteFirstFrame();
    }

    private void NoteFirstFrame()
    {
        if (_presentedOnce)
            return;
        _presentedOnce = true;
        TimeToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame on screen {TimeToFirstFrame.Value.TotalMilliseconds:0} ms after the process started.");
    }

    // NOTE: the copy keeps references to materials and overrides, not their values: a replay draws the
    // previous frame's quads with the values those hold now (they rarely change in the frame in between).
    private void KeepForReplay(RenderFrame frame)
    {
        var items = frame.Items.Items;
        if (_replay.Length < items.Length)
            _replay = new DrawItem[Math.Max(items.Length, _replay.Length * 2)];
        items.CopyTo(_replay);
        // Drop what the previous, longer frame still referenced.
        if (_replayCount > items.Length)
            Array.Clear(_replay, items.Length, _replayCount - items.Length);
        _replayCount = items.Length;
        _replayClearColor = frame.ClearColor;
    }

    private void EnsureTarget(int width, int height)
    {
        if (_targetWidth == width && _targetHeight == height && _target.Id != 0)
            return;
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
        _targetWidth = width;
        _targetHeight = height;
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.EndTextureMode();
    }

    private void ShowTarget(int width, int height)
    {
        var ww = RL.GetScreenWidth();
        var wh = RL.GetScreenHeight();
        var scale = MathF.Min(ww / (float)width, wh / (float)height);
        if (_screenFollowsWindow && ww == width && wh == height)
            scale = 1f;
        var dw = MathF.Round(width * scale);
        var dh = MathF.Round(height * scale);
        _viewScale = scale;
        _viewOffset = new Vector2(MathF.Floor((ww - dw) / 2f), MathF.Floor((wh - dh) / 2f));
        RL.SetTextureFilter(_target.Texture, scale == 1f ? TextureFilter.Point : TextureFilter.Bilinear);
        // Black bars only where the target leaves the window uncovered.
        if (dw < ww || dh < wh)
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // The target is opaque: copy it without blending.
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first: read them upside down.
        RL.DrawTexturePro(
            _target.Texture,
            new Rectangle(0, 0, width, -height),
            new Rectangle(_viewOffset.X, _viewOffset.Y, dw, dh),
            Vector2.Zero,
            0,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private DrawStats DrawItems(ReadOnlySpan<DrawItem> items)
    {
        var quads = _quads ??= new QuadBatcher();
        quads.Clear();
        _runCount = 0;
        // Consecutive quads usually share their material: resolve its shader once per run of them.
        Material? resolvedFor = null;
        ShaderProgram? resolved = null;

        // 1. Every quad into the vertex array; a new run wherever the texture, shader, material values,
        // overrides or clip change. Materials and overrides that hold the same values are the same state.
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var texture = item.Texture;
            if (texture is null || texture.IsDisposed || texture.BackendData is not GpuTexture gpu)
                continue;
            if (!ReferenceEquals(item.Material, resolvedFor))
            {
                resolvedFor = item.Material;
                resolved = resolvedFor is null ? null : Shaders.Resolve(resolvedFor.Shader);
            }
            var material = resolved is null ? null : item.Material;
            var overrides = resolved is null ? null : item.Overrides;
            if (_runCount == 0 || !_runs[_runCount - 1].Continues(gpu, resolved, material, overrides, item.HasClip, item.Clip))
            {
                if (_runCount == _runs.Length)
                    Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new DrawRun(quads.Count, gpu, resolved, material, overrides, item.HasClip, item.Clip);
            }
            _runs[_runCount - 1].Count++;
            quads.Add(item.P0, item.P1, item.P2, item.P3, item.Uv, item.Color);
        }
        if (quads.Count == 0)
            return default;

        // 2. One upload, then one draw per run with its state.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var uploadedFirst = 0;
        var uploadedCount = quads.Upload(0);
        var programSet = false;
        ShaderProgram? program = null;
        uint boundTexture = 0;
        var clipOn = false;
        var clip = default(Vector4);
        var draws = 0;
        var switches = 0;
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            if (!programSet || run.Program != program)
            {
                UseProgram(run.Program, mvp);
                program = run.Program;
                programSet = true;
            }
            if (run.Program is not null && run.Material is not null)
                run.Program.Apply(run.Material, run.Overrides);
            run.Program?.SetTexelSize(run.Texture.Id, run.Texture.Width, run.Texture.Height);
            if (run.HasClip != clipOn || (run.HasClip && run.Clip != clip))
            {
                clipOn = run.HasClip;
                clip = run.Clip;
                if (clipOn)
                {
                    Rlgl.EnableScissorTest();
                    // Clip is left, bottom, right, top in the target's pixels (origin bottom-left, like GL's scissor).
                    var clipLeft = (int)MathF.Floor(clip.X);
                    var clipBottom = (int)MathF.Floor(clip.Y);
                    Rlgl.Scissor(clipLeft, clipBottom, Math.Max(0, (int)MathF.Ceiling(clip.Z) - clipLeft), Math.Max(0, (int)MathF.Ceiling(clip.W) - clipBottom));
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
            }
            if (run.Texture.Id != boundTexture)
            {
                Rlgl.EnableTexture(run.Texture.Id);
                boundTexture = run.Texture.Id;
                switches++;
            }
            var start = run.First;
            var left = run.Count;
            while (left > 0)
            {
                if (start >= uploadedFirst + uploadedCount)
                {
                    uploadedFirst = start;
                    uploadedCount = quads.Upload(start);
                }
                var n = Math.Min(left, uploadedFirst + uploadedCount - start);
                QuadBatcher.Draw(start - uploadedFirst, n);
                draws++;
                start += n;
                left -= n;
            }
            // Drop references to content that may be disposed before the next frame.
            run = default;
        }
        QuadBatcher.End();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clipOn)
            Rlgl.DisableScissorTest();
        return new DrawStats(quads.Count, draws, switches, 0);
    }

    private static readonly Vector4 White = Vector4.One;

    /// <summary>Makes a program current with the frame's projection and a white diffuse colour (null: the built-in sprite program).</summary>
    private static void UseProgram(ShaderProgram? program, Matrix4x4 mvp)
    {
        var id = program?.Shader.Id ?? Rlgl.GetShaderIdDefault();
        var locs = program is null ? Rlgl.GetShaderLocsDefault() : program.Shader.Locs;
        Rlgl.EnableShader(id);
        var mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0)
            Rlgl.SetUniformMatrix(mvpLoc, mvp);
        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var white = White;
            Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Quads that share their GPU state, drawn with one call.</summary>
    private struct DrawRun(int first, GpuTexture texture, ShaderProgram? program, Material? material, PropertyOverrides? overrides, bool hasClip, Vector4 clip)
    {
        public readonly int First = first;
        public int Count;
        public readonly GpuTexture Texture = texture;
        public readonly ShaderProgram? Program = program;
        public readonly Material? Material = material;
        public readonly PropertyOverrides? Overrides = overrides;
        public readonly bool HasClip = hasClip;
        public readonly Vector4 Clip = clip;

        public readonly bool Continues(GpuTexture texture, ShaderProgram? program, Material? material, PropertyOverrides? overrides, bool hasClip, Vector4 clip) =>
            ReferenceEquals(texture, Texture) && program == Program && hasClip == HasClip && (!hasClip || clip == Clip)
            && Material.SameValues(material, Material) && PropertyOverrides.SameValues(overrides, Overrides);
    }

    // ---- textures ----

    private int UploadTextures(ReadOnlySpan<DrawItem> items, int frameNumber)
    {
        var uploads = 0;
        Texture? last = null;
        foreach (ref readonly var item in items)
        {
            var t = item.Texture;
            // Runs of the same texture are the common case (atlases): check each texture once per run.
            if (t is null || ReferenceEquals(t, last) || t.IsDisposed)
                continue;
            last = t;
            if (t.BackendData is GpuTexture && t.UploadedVersion == t.Version)
            {
                // The GPU keeps its copy for the texture's life (an OpenGL context here is never
                // lost), so the CPU copy can go where the texture's maker allows it.
                t.DropPixelsOnceSettled(frameNumber);
                continue;
            }
            // Pixels dropped after an earlier upload cannot come back here; their maker draws them anew.
            if (!t.HasPixels)
                continue;
            Upload(t, frameNumber);
            uploads++;
        }
        return uploads;
    }

    /// <summary>Time a frame may spend on textures uploaded ahead of their first draw.</summary>
    private static readonly TimeSpan UploadAheadBudget = TimeSpan.FromMilliseconds(6);

    // Textures a warm-up made for the next scene go to the GPU in the dark frames before that scene's
    // first frame, which would otherwise upload all of them at once.
    private int UploadAhead(int frameNumber)
    {
        _aheadThisFrame.Clear();
        if (FindUploadAhead() is not { Count: > 0 })
            return 0;
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < UploadAheadBudget && _uploadAhead!.TryTake(out var t))
        {
            if (!t.HasPixels || (t.BackendData is GpuTexture && t.UploadedVersion == t.Version))
                continue;
            Upload(t, frameNumber);
            _aheadThisFrame.Add(t);
        }
        return _aheadThisFrame.Count;
    }

    // The content module comes after the window: looked up until it is there.
    private UploadAhead? FindUploadAhead()
    {
        if (_uploadAhead is null && _context?.GetSystem<ContentSystem>() is { } content)
        {
            _uploadAhead = content.UploadAhead;
            _uploadAhead.Accepting = true;
        }
        return _uploadAhead;
    }

    // NOTE: a software renderer also prepares a texture for sampling at its first draw, not at its
    // upload; one transparent pixel of each texture uploaded ahead pays for that now. Fully transparent
    // under premultiplied blending, it leaves the frame as it was.
    private static void DrawUnseen(List<Texture> textures)
    {
        if (textures.Count == 0)
            return;
        foreach (var t in textures)
        {
            if (t.BackendData is not GpuTexture gpu)
                continue;
            var texture = new Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.DrawTexturePro(texture, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0, new Raylib_cs.Color(0, 0, 0, 0));
        }
        Rlgl.DrawRenderBatchActive();
        textures.Clear();
    }

    private void Upload(Texture t, int frameNumber)
    {
        if (t.BackendData is GpuTexture existing && existing.Width == t.Width && existing.Height == t.Height)
        {
            fixed (byte* p = t.Pixels)
                Rlgl.UpdateTexture(existing.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        else
        {
            if (t.BackendData is GpuTexture stale)
                Rlgl.UnloadTexture(stale.Id);
            else
                _uploaded.Add(t);
            uint id;
            fixed (byte* p = t.Pixels)
                id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            var filter = t.Smooth ? GlLinear : GlNearest;
            Rlgl.TextureParameters(id, GlTextureMinFilter, filter);
            Rlgl.TextureParameters(id, GlTextureMagFilter, filter);
            Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
            Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
            t.BackendData = new GpuTexture(id, t.Width, t.Height);
        }
        t.Uploaded(frameNumber);
    }

    private void FreeDisposedTextures()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var t = _uploaded[i];
            if (!t.IsDisposed)
                continue;
            Release(t);
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    private static void Release(Texture t)
    {
        if (t.BackendData is GpuTexture gpu)
            Rlgl.UnloadTexture(gpu.Id);
        t.BackendData = null;
        t.UploadedVersion = -1;
    }

    // ---- screenshots ----

    private void SaveCaptures(int frameNumber)
    {
        if (_captures.Count == 0)
            return;
        for (var i = 0; i < _captures.Count; i++)
        {
            var (frame, path, scale) = _captures[i];
            if (frame >= 0 && frame != frameNumber)
                continue;
            _captures.RemoveAt(i--);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                if (scale > 1)
                    RL.ImageResize(ref image, image.Width * scale, image.Height * scale);
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                    Directory.CreateDirectory(dir);
                if (RL.ExportImage(image, path))
                {
                    ScreenshotSaved?.Invoke(path);
                }
                else
                {
                    Log.Error($"Screenshot {path} could not be written.");
                    ScreenshotFailed?.Invoke(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot {path} could not be written: {e.Message}");
                ScreenshotFailed?.Invoke(path);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
    }

    private static Raylib_cs.Color ToPremultiplied(EngineColor c)
    {
        var p = c.ToPremultipliedRgba32();
        return new Raylib_cs.Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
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
        WindowEvents.Uninstall();
        RL.CloseWindow();
        WindowEvents.WindowClosed();
    }
}
