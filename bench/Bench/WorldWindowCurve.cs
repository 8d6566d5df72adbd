// The busy scene in the real window at growing sizes, the engine and bare raylib in one window, block by block.
using System.Diagnostics;
using System.Globalization;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;

namespace Bench;

/// <summary>
/// `bench -- world-window [--scales 1,2,5,10] [--blocks B] [--frames N]`: for each scale of the busy scene
/// (300 × scale sprites, 20 × scale skeletons, 200 × scale tweens, 50 balls), one uncapped window in which
/// blocks of the engine's full frame and blocks of <see cref="BareQuadLoop"/> drawing that frame's quads
/// alternate. Each pair of blocks is measured under the same load, so the ratio is given per pair: wall
/// time and main-thread CPU per frame (medians), and the engine's own addition (engine CPU − bare CPU).
/// </summary>
public static class WorldWindowCurve
{
    private const int Width = 1280;
    private const int Height = 720;

    public static int Run(string[] args)
    {
        int[] scales = [1, 2, 5, 10];
        var blocks = 4;
        var frames = 120;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scales" when i + 1 < args.Length:
                    scales = [.. args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    break;
                case "--blocks" when i + 1 < args.Length:
                    blocks = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"world-window: unknown option '{args[i]}'. Options: --scales 1,2,5 --blocks B --frames N");
                    return 2;
            }
        }
        WorldWindowBenchmarks.RequireDisplay();

        Console.WriteLine("| sprites / skeletons / tweens | quads | pair | engine ms | bare ms | ratio | engine CPU ms | bare CPU ms | CPU ratio | engine's addition ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var scale in scales)
        {
            var clock = new ManualClock();
            var context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true, Clock = clock, ScreenSize = (Width, Height) });
            var backend = new RaylibBackend(context, new WindowOptions { Width = Width, Height = Height, VSync = false, TargetFps = 0, Resizable = false });
            try
            {
                var loop = new GameLoop(context, backend);
                var tweens = WorldScene.Build(context, scale);
                var bare = new BareQuadLoop();
                void EngineFrame()
                {
                    clock.Advance(1.0 / 60.0);
                    loop.RunFrame();
                }
                for (var i = 0; i < 120; i++)
                    EngineFrame();
                bare.Capture(loop.LastFrame!);
                for (var i = 0; i < 60; i++)
                    bare.Frame();

                var additions = new List<double>();
                for (var b = 0; b < blocks; b++)
                {
                    var (engineWall, engineCpu) = Block(frames, EngineFrame);
                    bare.Capture(loop.LastFrame!);
                    var (bareWall, bareCpu) = Block(frames, bare.Frame);
                    additions.Add(engineCpu - bareCpu);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {WorldScene.Sprites * scale} / {WorldScene.Skeletons * scale} / {tweens} | {bare.Count} | {b + 1} | {engineWall:0.000} | {bareWall:0.000} | {engineWall / bareWall:0.00} | {engineCpu:0.000} | {bareCpu:0.000} | {engineCpu / bareCpu:0.00} | {engineCpu - bareCpu:0.000} |"));
                }
                additions.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {WorldScene.Sprites * scale} / {WorldScene.Skeletons * scale} / {tweens}: the engine's addition, median of the pairs | | | | | | | | | **{additions[additions.Count / 2]:0.000}** |"));
            }
            finally
            {
                backend.Dispose();
                context.Shutdown();
            }
        }
        return 0;
    }

    // Median wall time and median main-thread CPU time per frame over a block, in ms.
    private static (double Wall, double Cpu) Block(int frames, Action frame)
    {
        var wall = new double[frames];
        var cpu = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var c = WorldWindowBenchmarks.ThreadCpu();
            var t = Stopwatch.GetTimestamp();
            frame();
            wall[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            cpu[i] = (WorldWindowBenchmarks.ThreadCpu() - c) / 1e6;
        }
        Array.Sort(wall);
        Array.Sort(cpu);
        return (wall[frames / 2], cpu[frames / 2]);
    }
}
