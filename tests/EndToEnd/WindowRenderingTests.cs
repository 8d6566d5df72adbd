// The real window: a small scene drawn by the GPU, captured to PNG and checked pixel by pixel.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using PupEngine.Rendering;
using SkiaSharp;

namespace EndToEnd;

/// <summary>
/// Opens real raylib windows inside the test process, draws small scenes through GameLoop and
/// compares a captured PNG with the colours expected at computed pixels. Each test builds an
/// EngineContext, attaches a RaylibBackend, registers and loads a scene, and asks for a capture
/// before running the frames that reach it. WindowFact points DISPLAY at the test X server, which
/// both the window and the xdotool calls depend on. The log sink and temporary folder belong to one
/// test instance and are released in Dispose.
/// </summary>
public sealed class WindowRenderingTests : IDisposable
{
    private static readonly Color Background = new(0.2f, 0.4f, 0.8f);
    private static readonly Color CircleRed = Color.FromHex("#e8453c");
    /// <summary>
    /// Uses only the texture's alpha, so a sprite keeps its outline while its own colours are
    /// replaced by the tint uniform. The red circle therefore turns pure green, which the plain
    /// sprite path could not produce.
    /// </summary>
    private const string GreenShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint * texture(texture0, fragTexCoord).a; }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchpup-window-").FullName;
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// Log is static, so the sink has to be in place before the backend starts logging, and Dispose
    /// has to take it out again or it would go on collecting messages from later tests.
    /// </summary>
    public WindowRenderingTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Desktop_window_shows_sprites_text_shaders_and_clips()
    {
        // The manual clock and in-memory preferences keep real time and stored settings out of the
        // result.
        var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = new ManualClock() });
        using var backend = new RaylibBackend(context, new WindowOptions { TargetFps = 0, VSync = false });
        // The name must match the one given to the Material below; "No/Such/Shader" is
        // deliberately left unregistered.
        backend.Shaders.Register("Test/Tint", GreenShader);
        var loop = new GameLoop(context, backend);
        var content = ContentSystem.For(context);
        using var text = content.Text.RenderOwned("Привет, Hello", new TextStyle { Size = 48, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle });
        var clipped = new ClippedQuad();
        // The overlay adds one quad to the four sprites of the scene, which makes the 4 + 1
        // counted below.
        context.Render.AddOverlay(clipped);
        context.Stage.BuildList.Add("Window", _ =>
        {
            // The view is 10 world units high on 720 pixels, so one unit is 72 pixels and the
            // origin is at (640, 360). World x -3 lands at 640 - 216, and world y 3.5 at 360 -
            // 252, because image rows grow downwards.
            var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = Background;
            Place("Circle", Resources.Load<Sprite>("Sprites/Test/circle")!, new Vector3(-3, 0, 0), 2f);
            // 720 px over 10 world units: text at one texel per screen pixel.
            Place("Text", text.CreateSprite(72f), new Vector3(2.5f, 0, 0), 1f);
            var tinted = Place("Tinted", Resources.Load<Sprite>("Sprites/Test/circle")!, new Vector3(-3, 3.5f, 0), 1f);
            tinted.Material = new Material("Test/Tint");
            tinted.Material.SetColor("tint", new Color(0, 1, 0));
            // An unknown shader must not lose the sprite: it is drawn plain, and the warning comes
            // once although the sprite is drawn in every frame.
            Place("Unknown", Resources.Load<Sprite>("Sprites/Test/circle")!, new Vector3(-3, -3.5f, 0), 1f).Material = new Material("No/Such/Shader");
        });
        context.Stage.LoadNow("Window");
        var shot = Path.Combine(_dir, "desktop.png");
        // The capture is requested before the loop runs. Six frames are enough to reach frame 5
        // whether counting starts at zero or one.
        backend.CaptureFrameTo(5, shot);

        for (var i = 0; i < 6; i++)
            loop.RunFrame();

        Assert.Equal((1280, 720), (context.Device.ScreenWidth, context.Device.ScreenHeight));
        Assert.NotNull(backend.TimeToFirstFrame);
        Assert.True(_log.Contains("First frame on screen", LogLevel.Info));
        Assert.Single(_log.Matching("No/Such/Shader", LogLevel.Warning));
        // Circles share the sprite atlas page; the text has its own texture.
        Assert.Equal(4 + 1, backend.LastFrameStats.Quads);
        using var png = SKBitmap.Decode(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        AssertPixel(png, 10, 100, Background);                   // empty world
        AssertPixel(png, 640 - 216, 360, CircleRed);             // world (-3, 0)
        AssertPixel(png, 640 - 216, 360 - 252, Color.Green);     // world (-3, 3.5): tint shader
        AssertPixel(png, 640 - 216, 360 + 252, CircleRed);       // world (-3, -3.5): unknown shader, plain
        AssertPixel(png, 20, 20, Color.White);                   // inside the clip (top-left)
        AssertPixel(png, 60, 20, Background);                    // the same quad, clipped away
        // Steady state: presenting and polling allocate nothing.
        var frame = loop.LastFrame!;
        // One round before the measurement lets first-use allocations happen outside it.
        backend.PollEvents(context);
        backend.Present(frame);
        // The counter covers this thread only, and nothing but the measured loop may stand between
        // the two readings, since even a small allocation there would fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            backend.PollEvents(context);
            backend.Present(frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The text is centred at world x 2.5, which is 180 pixels right of the middle. The 400 by
        // 60 area around it must hold some white glyph pixels; the exact number depends on the
        // font rendering, so only a lower limit is checked.
        var ink = CountNear(png, new SKRectI(640 + 180 - 200, 330, 640 + 180 + 200, 390), Color.White);
        Assert.True(ink > 400, $"text ink {ink}");
        // The band above the text has no white at all, so the ink counted before comes from the
        // glyphs and not from a white area behind them.
        Assert.Equal(0, CountNear(png, new SKRectI(640 + 180 - 200, 200, 640 + 180 + 200, 300), Color.White));
    }

    [WindowFact]
    public void Phone_screen_is_letterboxed_and_the_mouse_maps_into_it()
    {
        // The game sees the phone's 2340x1080 screen while the window, and so the PNG, stays
        // 1280x720. Pixel checks use window coordinates, touch checks phone coordinates.
        var context = EngineContext.Create(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true, Clock = new ManualClock() });
        using var backend = new RaylibBackend(context, new WindowOptions { TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        ContentSystem.For(context);
        context.Stage.BuildList.Add("Phone", _ =>
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = Background;
            Place("Circle", Resources.Load<Sprite>("Sprites/Test/circle")!, Vector3.Zero, 2f);
        });
        context.Stage.LoadNow("Phone");
        var shot = Path.Combine(_dir, "phone.png");
        backend.CaptureFrameTo(3, shot);
        for (var i = 0; i < 4; i++)
            loop.RunFrame();

        Assert.Equal((2340, 1080), (context.Device.ScreenWidth, context.Device.ScreenHeight));
        using var png = SKBitmap.Decode(shot);
        // 2340×1080 fits 1280 wide: 591 px tall, centred, with black bars above and below.
        AssertPixel(png, 640, 20, Color.Black);
        AssertPixel(png, 640, 700, Color.Black);
        AssertPixel(png, 100, 360, Background);
        AssertPixel(png, 640, 360, CircleRed);

        // The pointer at the window's centre is at the centre of the phone's screen.
        if (XDoTool($"search --sync --name WrenchPup mousemove --window %1 640 360") && XDoTool("mousedown 1"))
        {
            // The press comes from another process and reaches the window at an unknown moment, so
            // frames are run until the touch shows up, 60 at most.
            var touched = false;
            for (var i = 0; i < 60 && !touched; i++)
            {
                loop.RunFrame();
                // The window's centre maps to (1170, 540), half of 2340x1080. One window pixel is
                // about 1.83 phone pixels, so the limit of 4 allows an error of roughly two window
                // pixels.
                touched = context.Input.TryGetTouchById(0, out var t) && Vector2.Distance(t.Position, new Vector2(1170, 540)) < 4;
            }
            // Released before the assertion, so a failure does not leave the button held down on
            // the display shared with other tests.
            XDoTool("mouseup 1");
            Assert.True(touched, $"pointer at {context.Input.PointerPosition}");
        }
    }

    /// <summary>
    /// Returns the renderer so that the caller can still give it a material.
    /// </summary>
    private static SpriteRenderer Place(string name, Sprite sprite, Vector3 position, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    private static void AssertPixel(SKBitmap png, int x, int y, Color expected)
    {
        // Channels are compared from 0 to 1; a limit of 0.06 lets each differ by up to 15 of 255
        // levels, enough for rounding in blending and scaling.
        var p = png.GetPixel(x, y);
        var ok = Math.Abs(p.Red / 255f - expected.R) < 0.06f && Math.Abs(p.Green / 255f - expected.G) < 0.06f && Math.Abs(p.Blue / 255f - expected.B) < 0.06f;
        Assert.True(ok, $"pixel ({x},{y}) is {p}, expected {expected}");
    }

    /// <summary>
    /// Counts pixels within 25 of 255 levels per channel. The right and bottom edges of the area
    /// are excluded.
    /// </summary>
    private static int CountNear(SKBitmap png, SKRectI area, Color c)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var p = png.GetPixel(x, y);
                if (Math.Abs(p.Red / 255f - c.R) < 0.1f && Math.Abs(p.Green / 255f - c.G) < 0.1f && Math.Abs(p.Blue / 255f - c.B) < 0.1f)
                    n++;
            }
        }
        return n;
    }

    private static bool XDoTool(string args)
    {
        try
        {
            // The child inherits this process's environment, and with it the DISPLAY of the test
            // server. "search --sync" waits until a window matches, so the wait below needs its
            // own limit.
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null || !p.WaitForExit(5000))
                return false;
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No xdotool here: the pointer half of the test has nothing to drive it.
            return false;
        }
    }

    /// <summary>A white quad over the whole screen, clipped to a 40-pixel square at the top-left.</summary>
    private sealed class ClippedQuad : IOverlaySource
    {
        public int OverlayOrder => 0;

        public void EmitOverlay(RenderList list, int screenWidth, int screenHeight)
        {
            // Add hands back the new entry by reference, so the assignments below fill the list's
            // own element; without ref they would change a copy.
            ref var q = ref list.Add();
            q.Texture = Texture.White;
            // Overlay coordinates start at the bottom left with y upwards. On a 720-pixel screen
            // the quad spans y 620 to 720, the top 100 rows.
            q.P0 = new Vector2(0, screenHeight - 100);
            q.P1 = new Vector2(screenWidth, screenHeight - 100);
            q.P2 = new Vector2(screenWidth, screenHeight);
            q.P3 = new Vector2(0, screenHeight);
            q.Uv = new Vector4(0, 0, 1, 1);
            q.Color = Color.White.ToPremultipliedRgba32();
            q.HasClip = true;
            // Left, bottom, right, top: x 0 to 40 and y 680 to 720 here. Pixel (20, 20) is inside;
            // (60, 20) is in the quad but outside the clip.
            q.Clip = new Vector4(0, screenHeight - 40, 40, screenHeight);
        }
    }
}
