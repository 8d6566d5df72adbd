// The outline shaders in the real window: a rim of the outline colour just outside a sprite's shape, none when off.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Rendering;
using Zelk;

namespace EndToEnd;

/// <summary>
/// Draws discs with outlines through the Raylib backend and checks the pixels of a saved
/// screenshot. Each test registers a scene builder under a name, loads that scene, asks for a
/// capture and only then runs frames, because the PNG is read back once the loop has passed the
/// captured frame. DiscTexture and Place supply the sprites, while Centre and AssertRing turn world
/// points into pixel probes. The probes hold only for the scale behind PixelsPerTexel, so the
/// texture size, the sprite's 16 texels per unit and the window's view must change together with
/// it.
/// </summary>
public sealed class OutlineRenderingTests : IDisposable
{
    // A 64-texel texture with a disc of radius 20: a 12-texel transparent margin for the outline.
    private const int Size = 64;
    private const float Radius = 20f;
    // 72 screen pixels per unit (camera size 5 on 720 rows) and 16 texels per unit: 4.5 pixels per texel.
    private const float PixelsPerTexel = 4.5f;
    /// <summary>
    /// The scene gives its colours as fractions and the checks read bytes, so the two must agree:
    /// the camera's (0.2, 0.4, 0.8) times 255 is (51, 102, 204), and the outline's green of 0.92
    /// becomes 235.
    /// </summary>
    private static readonly (int R, int G, int B) Sky = (51, 102, 204);
    private static readonly (int R, int G, int B) Disc = (232, 69, 60);
    private static readonly (int R, int G, int B) Yellow = (255, 235, 0);
    private static readonly (int R, int G, int B) Magenta = (255, 0, 255);
    private static readonly (int R, int G, int B) Green = (0, 255, 0);

    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchpup-outline-").FullName;
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// The sink joins the log before a test creates its backend, so shader warnings raised during
    /// start-up are captured too.
    /// </summary>
    public OutlineRenderingTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is static, so a sink left registered would go on receiving messages from later
        // tests.
        Log.RemoveSink(_log);
        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Outline_surrounds_the_shape_only_where_it_is_switched_on()
    {
        // Nothing here advances the manual clock, so the result depends on how many frames run and
        // not on how long they take.
        var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = new ManualClock() });
        using var backend = new RaylibBackend(context, new WindowOptions { TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        var sprite = new Sprite("disc", DiscTexture(), new RectPx(0, 0, Size, Size), new Vector2(0.5f), 16f);
        var spread = 6f / Size; // six texels
        context.Stage.BuildList.Add("Outlines", _ =>
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.2f, 0.4f, 0.8f);
            var on = Place("On", sprite, new Vector2(-4.5f, 2f)).SceneObject.AddComponent<outline_res>();
            on.color = new Color(1f, 0.92f, 0f);
            on.outlineSize = spread;
            var off = Place("Off", sprite, new Vector2(0f, 2f)).SceneObject.AddComponent<outline_res>();
            off.color = new Color(1f, 0.92f, 0f);
            off.outlineSize = spread;
            // Two ways of switching off are covered: the component's own SetActive flag here, and
            // Enabled on the next disc.
            off.SetActive = false;
            var disabled = Place("Disabled", sprite, new Vector2(-4.5f, -2.5f)).SceneObject.AddComponent<outline_res>();
            disabled.outlineSize = spread;
            disabled.Enabled = false;
            // Two sprites on one shared material, told apart only by their overrides.
            var shared = new Material(OutlineSettings.outline_x_shader_name);
            foreach (var (name, at, colour) in new[] { ("Magenta", new Vector2(4.5f, 2f), new Color(1f, 0f, 1f)), ("Green", new Vector2(0f, -2.5f), new Color(0f, 1f, 0f)) })
            {
                var r = Place(name, sprite, at);
                // The colours go to each SpriteOutline and not to the material. If they were
                // written into the shared material, both discs would end up with one colour and
                // one of the ring checks would fail.
                r.Material = shared;
                var outline = r.SceneObject.AddComponent<SpriteOutline>();
                outline.color = colour;
                outline.outlineSize = spread;
            }
        });
        context.Stage.LoadNow("Outlines");
        var shot = Path.Combine(_dir, "outlines.png");
        backend.CaptureFrameTo(4, shot);
        for (var i = 0; i < 5; i++)
            loop.RunFrame();

        // A ring could look right even though a shader complained, so the log has to be free of
        // shader warnings as well.
        Assert.Empty(_log.Matching("Shader", LogLevel.Warning));
        using var png = Screenshot.Load(shot);
        AssertRing(png, new Vector2(-4.5f, 2f), Yellow);
        AssertRing(png, new Vector2(4.5f, 2f), Magenta);
        AssertRing(png, new Vector2(0f, -2.5f), Green);
        foreach (var plain in new[] { new Vector2(0f, 2f), new Vector2(-4.5f, -2.5f) })
        {
            var (cx, cy) = Centre(plain);
            Assert.True(png.Near(cx, cy, Disc), "the disc itself is drawn");
            // This probe, 101 pixels right of the centre, lies outside the disc's 90-pixel radius
            // but inside the 117 pixels a six-texel outline would reach, so a rim of any colour
            // shows up here.
            Assert.True(png.Near(cx + (int)(22.5f * PixelsPerTexel), cy, Sky), $"no outline around {plain}");
            // The box looks for yellow on all sides. Its half-width of 130 pixels covers an
            // outline's whole reach, yet stays clear of the neighbouring discs, whose centres are
            // 324 pixels away.
            Assert.Equal(0, png.Count(cx - 130, cy - 130, cx + 130, cy + 130, Yellow, 40));
        }
    }

    [WindowFact]
    public void Outlined_sprite_drawn_over_the_last_frame_keeps_the_frame_that_went_straight_to_the_window()
    {
        // The first frames go straight to the window; the frame that does not clear must still find them underneath.
        var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = new ManualClock() });
        using var backend = new RaylibBackend(context, new WindowOptions { TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        var sprite = new Sprite("disc", DiscTexture(), new RectPx(0, 0, Size, Size), new Vector2(0.5f), 16f);
        // Both are assigned by the scene builder, so they are usable only after LoadNow has run
        // it.
        Camera cam = null!;
        SpriteRenderer disc = null!;
        context.Stage.BuildList.Add("Trail", _ =>
        {
            cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.BackgroundColor = new Color(0.2f, 0.4f, 0.8f);
            disc = Place("Disc", sprite, new Vector2(-4.5f, 0f));
            var outline = disc.SceneObject.AddComponent<outline_res>();
            outline.color = new Color(1f, 0.92f, 0f);
            outline.outlineSize = 6f / Size;
        });
        context.Stage.LoadNow("Trail");
        var shot = Path.Combine(_dir, "trail.png");
        backend.CaptureFrameTo(4, shot);
        for (var i = 0; i < 3; i++)
            loop.RunFrame();
        // From here the old picture stays and the disc moves nine units to the right. Frame 4 is
        // captured after this change, so the left ring can only come from earlier frames, and the
        // right one from the frames drawn without clearing.
        cam.ClearsBackground = false;
        disc.Transform.Position = new Vector3(4.5f, 0f, 0f);
        for (var i = 0; i < 2; i++)
            loop.RunFrame();

        using var png = Screenshot.Load(shot);
        AssertRing(png, new Vector2(-4.5f, 0f), Yellow);
        AssertRing(png, new Vector2(4.5f, 0f), Yellow);
    }

    /// <summary>Disc colour at the centre, the outline colour 2.5 texels outside the edge all round, sky beyond it.</summary>
    private static void AssertRing(Screenshot png, Vector2 world, (int R, int G, int B) rim)
    {
        var (cx, cy) = Centre(world);
        Assert.True(png.Near(cx, cy, Disc), $"disc at {world} is {png.At(cx, cy)}");
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Rows grow downwards, hence the minus for y. At 45° the distance is 22.5 × 4.5 =
            // 101.25 pixels, and each component rounds to 72, giving (cx + 72, cy - 72).
            var (x, y) = (cx + (int)MathF.Round(dir.X * (Radius + 2.5f) * PixelsPerTexel), cy - (int)MathF.Round(dir.Y * (Radius + 2.5f) * PixelsPerTexel));
            Assert.True(png.Near(x, y, rim, 40), $"outline at {world}, {k * 45}°: {png.At(x, y)}");
            // 29 texels is past the outline's end at 26 but still inside the sprite's 32-texel
            // half-width, so a shader that fills the whole quad fails here.
            var (fx, fy) = (cx + (int)MathF.Round(dir.X * (Radius + 9f) * PixelsPerTexel), cy - (int)MathF.Round(dir.Y * (Radius + 9f) * PixelsPerTexel));
            Assert.True(png.Near(fx, fy, Sky), $"past the outline at {world}, {k * 45}°: {png.At(fx, fy)}");
        }
    }

    /// <summary>Pixel of a world point in the 1280×720 screenshot (rows from the top).</summary>
    private static (int X, int Y) Centre(Vector2 world) => ((int)MathF.Round(640 + world.X * 72), (int)MathF.Round(360 - world.Y * 72));

    private static SpriteRenderer Place(string name, Sprite sprite, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    private static Texture DiscTexture()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance is measured from the texel's middle to the texture's centre, which
                // keeps the disc symmetrical.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f));
                // Coverage falls from 1 at 19.5 texels to 0 at 20.5, which gives a soft edge one
                // texel wide.
                var a = Math.Clamp(Radius + 0.5f - d, 0f, 1f);
                var i = (y * Size + x) * 4;
                // Colour is multiplied by coverage (premultiplied alpha), so transparent texels
                // are zero in all four channels. At a distance of exactly 20 the coverage is 0.5
                // and the bytes are (116, 34, 30, 128).
                pixels[i] = (byte)MathF.Round(Disc.R * a);
                pixels[i + 1] = (byte)MathF.Round(Disc.G * a);
                pixels[i + 2] = (byte)MathF.Round(Disc.B * a);
                pixels[i + 3] = (byte)MathF.Round(255 * a);
            }
        }
        return new Texture("disc", Size, Size, pixels);
    }
}
