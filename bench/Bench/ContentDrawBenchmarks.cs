// Cost of a frame of 300 atlas sprites through the real window (needs DISPLAY, e.g. Xvfb).
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.Rendering;

namespace Bench;

/// <summary>
/// Draws a grid of 300 sprites through a real window and times it two ways. Present hands the
/// backend the same finished frame again and again, while Frame runs the whole loop, so the gap
/// between them is roughly the cost of building a frame. Setup needs a display and must load the
/// scene and run the loop before it can keep a frame for Present.
/// </summary>
[MemoryDiagnoser]
public class ContentDrawBenchmarks
{
    private EngineContext _context = null!;
    private RaylibBackend _backend = null!;
    private GameLoop _loop = null!;
    private RenderFrame _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The draw benchmark needs a display: run it under Xvfb with DISPLAY set.");
        _context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = new ManualClock() });
        // Vertical sync and the frame cap are off, as waiting for either would swamp the drawing
        // time.
        _backend = new RaylibBackend(_context, new WindowOptions { VSync = false, TargetFps = 0 });
        _loop = new GameLoop(_context, _backend);
        ContentSystem.For(_context);
        string[] names = ["Sprites/Test/circle", "Sprites/Test/star", "Sprites/Test/square"];
        _context.Stage.BuildList.Add("Bench", _ =>
        {
            new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            for (var i = 0; i < 300; i++)
            {
                var o = new SceneObject("s" + i);
                // Integer division gives 20 columns by 15 rows: sprite 0 sits at (-8.5, -4.5),
                // sprite 299 in column 19, row 14, at (8.6, 4.6).
                o.Transform.Position = new Vector3(-8.5f + (i % 20) * 0.9f, -4.5f + (i / 20) * 0.65f, 0);
                o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                // Neighbours take different images in turn, 100 sprites of each.
                o.AddComponent<SpriteRenderer>().Sprite = Resources.Load<Sprite>(names[i % 3]);
            }
        });
        _context.Stage.LoadNow("Bench");
        for (var i = 0; i < 3; i++)
            _loop.RunFrame();
        _frame = _loop.LastFrame!;
    }

    [GlobalCleanup]
    public void Cleanup() => _backend.Dispose();

    [Benchmark(Description = "present 300 sprites")]
    public int Present()
    {
        _backend.Present(_frame);
        return _backend.LastFrameStats.Batches;
    }

    [Benchmark(Description = "whole frame, 300 sprites (build + present)")]
    public void Frame() => _loop.RunFrame();
}
