// Frame cost of a busy play scene: the engine's own share headless, and the whole frame in the real window against a bare loop.
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.Physics;
using PupEngine.Raylib;
using PupEngine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The engine's share of a frame of <see cref="WorldScene"/> with no window: time, behaviours, tasks, 200
/// tweens, 20 skeletons, transforms, one physics step with 50 moving bodies, culling, sorting and the
/// render frame. <see cref="PhysicsStepOnly"/> isolates the physics step (most of it the solver's own);
/// <see cref="FrameWithGameLayer"/> adds the game's touch manager with a dragging finger, 30 outlines and
/// the dog's obstacle probe.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private const float Dt = 1f / 60f;
    private HeadlessHost _host = null!;
    private TouchSimulator? _finger;
    private int _frame;

    [GlobalSetup(Targets = [nameof(Frame), nameof(PhysicsStepOnly)])]
    public void Setup()
    {
        _host = new HeadlessHost();
        WorldScene.Build(_host.Context);
        // Warm the pools, the render lists and the solver's contact cache.
        _host.StepFrames(600, Dt);
    }

    [GlobalSetup(Target = nameof(FrameWithGameLayer))]
    public void SetupGameLayer()
    {
        _host = new HeadlessHost();
        WorldScene.Build(_host.Context);
        WorldScene.AddGameLayer(_host.Context);
        _finger = new TouchSimulator(_host.Input);
        for (var i = 0; i < 600; i++)
            FrameWithGameLayer();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole headless frame.</summary>
    [Benchmark(Baseline = true)]
    public int Frame()
    {
        _host.Step(Dt);
        return _host.Loop.LastFrame!.Items.Count;
    }

    /// <summary>A whole frame with the game's components; a finger presses, drags across the scene and lifts every two seconds.</summary>
    [Benchmark]
    public int FrameWithGameLayer()
    {
        var t = _frame++ % 120;
        var at = new Vector2(-8f + t * 0.13f, MathF.Sin(t * 0.1f) * 3f);
        if (t == 0)
            _finger!.Down(0, at);
        else if (t == 119)
            _finger!.Up(0, at);
        else
            _finger!.Move(0, at);
        _host.Step(Dt);
        return _host.Loop.LastFrame!.Items.Count;
    }

    /// <summary>One physics step of the same scene (transform sync, solver, write-back, contacts).</summary>
    [Benchmark]
    public int PhysicsStepOnly()
    {
        var world = PhysicsWorld.Current;
        world.Simulate(Dt);
        return world.ContactCount;
    }
}

/// <summary>
/// The whole frame of <see cref="WorldScene"/> in the real window (needs DISPLAY, e.g. Xvfb) against a bare
/// Raylib loop that draws the same sky and 300 sprites of the same atlas straight to the window. Besides
/// the mean frame time, each run prints the main thread's CPU time per frame (a GL driver may work on
/// other threads too; only the main thread is the game's). BenchmarkDotNet runs each loop in a process of
/// its own, so a change in the machine's load between them moves their ratio: `bench -- world-window` runs
/// both in one window, block by block.
/// </summary>
public class WorldWindowBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private EngineContext? _context;
    private RaylibBackend? _backend;
    private GameLoop? _loop;
    private ManualClock? _clock;
    private Texture2D _atlas;
    private Texture2D _sky;
    private readonly Raylib_cs.Color[] _tints = new Raylib_cs.Color[WorldScene.Sprites];
    private long _cpuNanoseconds;
    private long _frames;

    /// <summary>Opens the window with the whole world scene on the engine.</summary>
    [GlobalSetup(Target = nameof(EngineWorldFrame))]
    public void SetupWorld() => SetupEngine(full: true);

    /// <summary>Opens the window with only the sky and the 300 sprites on the engine, as the bare loop draws them.</summary>
    [GlobalSetup(Target = nameof(EngineSpritesFrame))]
    public void SetupSprites() => SetupEngine(full: false);

    [GlobalSetup(Targets = [nameof(BareFrame), nameof(BareWorldFrame)])]
    public void SetupBare()
    {
        RequireDisplay();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "bare");
        RL.SetTargetFPS(0);
        _atlas = Upload(WorldScene.Atlas);
        _sky = Upload(WorldScene.Sky);
        for (var i = 0; i < _tints.Length; i++)
        {
            var c = new PupEngine.Rendering.Color(0.6f + 0.4f * (i % 3) / 2f, 0.7f, 1f - 0.3f * (i % 5) / 4f).ToPremultipliedRgba32();
            _tints[i] = new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        }
        for (var i = 0; i < 60; i++)
            BareFrame();
        _cpuNanoseconds = 0;
        _frames = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frames > 0)
            Console.WriteLine($"// main-thread CPU per frame: {_cpuNanoseconds / 1e6 / _frames:0.000} ms over {_frames} frames");
        if (_backend is not null)
        {
            Console.WriteLine($"// last frame: {_backend.LastFrameStats}");
            _backend.Dispose();
            _context!.Shutdown();
        }
        else
        {
            RL.CloseWindow();
        }
    }

    /// <summary>Raylib alone: clear, the sky, 300 textured sprites, present.</summary>
    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        var cpu = BeginBareFrame();
        for (var i = 0; i < WorldScene.Sprites; i++)
            BareQuad(WorldScene.GridPosition(i), WorldScene.GridSize, i % 4, 0f, _tints[i]);
        EndBareFrame(cpu);
    }

    /// <summary>
    /// Raylib alone drawing as many quads as the whole world scene does, of the same sizes: the sky, the
    /// 300 sprites, 20 figures of 15 turning parts and 50 balls. Against this the engine's world frame
    /// shows what the engine adds; against <see cref="BareFrame"/>, what the extra content costs the driver.
    /// </summary>
    [Benchmark]
    public void BareWorldFrame()
    {
        var cpu = BeginBareFrame();
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        for (var i = 0; i < WorldScene.Sprites; i++)
            BareQuad(WorldScene.GridPosition(i), WorldScene.GridSize, i % 4, (_frames + i) % 360, _tints[i]);
        for (var i = 0; i < WorldScene.Skeletons; i++)
        {
            var at = new Vector2(-8f + (i % 10) * 1.75f, i < 10 ? 1.5f : -2.5f);
            for (var part = 0; part < 15; part++)
                BareQuad(at + new Vector2(0.12f * (part % 5), 0.1f * (part / 5)), 0.35f, part % 4, part * 9f, white);
        }
        for (var i = 0; i < WorldScene.Bodies; i++)
            BareQuad(new Vector2(-7.5f + (i % 10) * 1.6f, -3.5f + (i / 10) * 1.5f), 0.5f, 0, 0f, white);
        EndBareFrame(cpu);
    }

    // Clear and the sky; gives the thread's CPU clock at the start.
    private long BeginBareFrame()
    {
        var cpu = ThreadCpu();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(_sky, new Rectangle(0, 0, _sky.Width, _sky.Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        return cpu;
    }

    private void EndBareFrame(long cpuAtStart)
    {
        RL.EndBlendMode();
        RL.EndDrawing();
        Count(cpuAtStart);
    }

    // One atlas cell centred on a world position, as the engine's camera would place it.
    private void BareQuad(Vector2 world, float worldSize, int cellIndex, float degrees, Raylib_cs.Color tint)
    {
        const float ppu = Height / (2f * WorldScene.OrthographicSize);
        var cell = WorldScene.Cell(cellIndex);
        var size = worldSize * ppu;
        var x = Width / 2f + world.X * ppu;
        var y = Height / 2f - world.Y * ppu;
        RL.DrawTexturePro(_atlas, new Rectangle(cell.X, cell.Y, cell.Width, cell.Height), new Rectangle(x, y, size, size), new Vector2(size / 2f), degrees, tint);
    }

    /// <summary>The engine with the whole world scene: a full frame of the loop, drawn and presented.</summary>
    [Benchmark]
    public void EngineWorldFrame() => EngineFrame();

    /// <summary>The engine with the bare loop's content only.</summary>
    [Benchmark]
    public void EngineSpritesFrame() => EngineFrame();

    private void EngineFrame()
    {
        var cpu = ThreadCpu();
        _clock!.Advance(1.0 / 60.0);
        _loop!.RunFrame();
        Count(cpu);
    }

    private void SetupEngine(bool full)
    {
        RequireDisplay();
        _clock = new ManualClock();
        _context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = _clock, ScreenSize = (Width, Height) });
        _backend = new RaylibBackend(_context, new WindowOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Resizable = false });
        _loop = new GameLoop(_context, _backend);
        if (full)
        {
            WorldScene.Build(_context);
        }
        else
        {
            WorldScene.BuildSpritesOnly(_context);
        }
        for (var i = 0; i < 120; i++)
            EngineFrame();
        _cpuNanoseconds = 0;
        _frames = 0;
    }

    private void Count(long cpuAtStart)
    {
        _cpuNanoseconds += ThreadCpu() - cpuAtStart;
        _frames++;
    }

    internal static void RequireDisplay()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why is not null)
            throw new InvalidOperationException($"The window benchmarks need a display (run them under Xvfb): {why}");
    }

    private static unsafe Texture2D Upload(PupEngine.Rendering.Texture t)
    {
        uint id;
        fixed (byte* p = t.Pixels)
            id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    internal static long ThreadCpu()
    {
        ClockGetTime(ThreadCpuClock, out var ts);
        return ts.Seconds * 1_000_000_000L + ts.Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
