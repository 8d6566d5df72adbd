// The shader transitions in the real window: every effect compiles, shows, covers the screen, and lands in its scene.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Rendering;
using SkiaSharp;

namespace EndToEnd;

/// <summary>
/// Runs the engine inside the test process with a real window and a hand-moved clock, and plays the
/// shader effects one after another between a blue and a red scene. Each effect is captured twice,
/// half way and at full cover, and the captures are judged by 64 sample points from Grid. The scene
/// reached by one effect is the starting scene of the next. Warnings gather in a log sink added in
/// the constructor, are checked after the last effect, and the sink is taken off the shared Log in
/// Dispose.
/// </summary>
public sealed class TransitionShaderTests : IDisposable
{
    private static readonly Color Blue = new(0.2f, 0.4f, 0.8f);
    private static readonly Color Red = new(0.8f, 0.2f, 0.2f);

    private readonly string _dir = Directory.CreateTempSubdirectory("wrenchpup-effects-").FullName;
    private readonly CaptureLogSink _log = new();

    public TransitionShaderTests() => Log.AddSink(_log);

    [WindowFact]
    public void Every_effect_compiles_draws_over_the_scene_covers_it_and_loads_the_next_one()
    {
        var clock = new ManualClock();
        var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = clock, Seed = 7 });
        using var backend = new RaylibBackend(context, new WindowOptions { Width = 320, Height = 180, TargetFps = 0, VSync = false });
        var loop = new GameLoop(context, backend);
        // Each scene is a camera with a flat background, so any other colour in a capture comes
        // from the transition.
        context.Stage.BuildList.Add("Blue", _ => Camera(Blue)).Add("Red", _ => Camera(Red));
        context.Stage.LoadNow("Blue");

        var effects = Enum.GetValues<ShaderTransitions.ShaderEffects>().Where(e => e != ShaderTransitions.ShaderEffects.Default).ToList();
        var target = "Red";
        foreach (var effect in effects)
        {
            // The scene being left is the one that is not the target, and its colour is what the
            // effect is drawn over.
            var background = target == "Red" ? Blue : Red;
            var transition = ShaderTransitions.StartTransition(target, 0.4f, effect);
            Assert.NotNull(transition);
            var cover = effect == ShaderTransitions.ShaderEffects.LittleSquares ? Color.Yellow : Color.Black;
            string? halfway = null;
            string? covered = null;
            while (ScreenTransition.Current is not null)
            {
                // Progress is read before the frame runs, so the capture is booked for the coming
                // frame, one past the clock's count.
                var next = context.Clock.FrameCount + 1;
                // Setting the path inside the call also marks the capture as booked, so it is
                // asked for once per effect.
                if (halfway is null && transition!.Progress >= 0.5f)
                    backend.CaptureFrameTo(next, halfway = Path.Combine(_dir, $"{effect}-half.png"));
                if (covered is null && transition!.Progress >= 1f)
                    backend.CaptureFrameTo(next, covered = Path.Combine(_dir, $"{effect}-covered.png"));
                clock.Advance(1 / 60.0);
                loop.RunFrame();
                // The frame count runs on from effect to effect, so this bounds the whole test and
                // stops a transition that hangs from looping for ever.
                Assert.True(context.Clock.FrameCount < 10_000, $"{effect} never ended");
            }
            Assert.Equal(target, context.Stage.ActiveScene.Name);
            // Half way, one sample off the old background is enough, since effects cover in
            // different patterns; at full cover all 64 must have the cover colour.
            using (var half = SKBitmap.Decode(halfway))
                Assert.True(Grid(half).Any(c => !Near(c, background)), $"{effect}: nothing drawn half way");
            using (var full = SKBitmap.Decode(covered))
                Assert.True(Grid(full).All(c => Near(c, cover)), $"{effect}: not covered at the end of its first half");
            target = target == "Red" ? "Blue" : "Red";
        }
        Assert.Empty(_log.Matching("Shader", LogLevel.Warning));
    }

    private static void Camera(Color background)
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = background;
    }

    private static IEnumerable<SKColor> Grid(SKBitmap png)
    {
        // Off the eighths, so no sample sits on a slice or square boundary.
        for (var y = 0; y < 8; y++)
        {
            // In the 320x180 window the columns sampled run from 14 to 294 and the rows from 13 to
            // 171, in steps of about 40 and 22 pixels.
            for (var x = 0; x < 8; x++)
                yield return png.GetPixel((int)(png.Width * (x + 0.37f) / 8), (int)(png.Height * (y + 0.61f) / 8));
        }
    }

    /// <summary>
    /// The engine's colours run from 0 to 1 and the picture's from 0 to 255, so the bytes are
    /// scaled down first. The tolerance of 0.08 is about 20 steps of a byte.
    /// </summary>
    private static bool Near(SKColor p, Color c) =>
        Math.Abs(p.Red / 255f - c.R) < 0.08f && Math.Abs(p.Green / 255f - c.G) < 0.08f && Math.Abs(p.Blue / 255f - c.B) < 0.08f;

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, recursive: true);
    }
}
