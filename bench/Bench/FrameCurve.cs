// The frame loop's cost per object from small to very large scenes, beside a naive loop of the same shape.
using System.Diagnostics;
using System.Globalization;
using PupEngine.Hosting;

namespace Bench;

/// <summary>
/// `bench -- frame-curve [--sizes 500,2000,...] [--frames N] [--blocks B]`: for each size, alternating blocks
/// of the engine's frame (<see cref="FrameLoopScene"/>) and <see cref="NaiveFrameLoop"/> in one process, so a
/// change in the machine's load falls on both. Prints the median ns per object of each, their ratio, the
/// 99th percentile frame and the bytes allocated per frame.
/// </summary>
public static class FrameCurve
{
    public static int Run(string[] args)
    {
        int[] sizes = [500, 2000, 8000, 16000, 32000, 64000];
        var frames = 200;
        var blocks = 4;
        var engineOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--sizes" when i + 1 < args.Length:
                    sizes = [.. args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--blocks" when i + 1 < args.Length:
                    blocks = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--engine-only":
                    engineOnly = true;
                    break;
                default:
                    Console.Error.WriteLine($"frame-curve: unknown option '{args[i]}'. Options: --sizes A,B,C --frames N --blocks B");
                    return 2;
            }
        }

        // The first size would pay for the compiler's tiers: warm both loops up on a small scene first.
        using (var warm = FrameLoopScene.Create(1000))
        {
            var naiveWarm = new NaiveFrameLoop(1000);
            for (var i = 0; i < 600; i++)
            {
                warm.Step(1f / 60f);
                naiveWarm.Frame(1f / 60f);
            }
        }

        Console.WriteLine("| objects | engine ns/object | naive ns/object | engine / naive | engine p99 frame | naive p99 frame | engine B/frame | retained B/object |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var n in sizes)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetTotalMemory(true);
            using var host = FrameLoopScene.Create(n);
            host.StepFrames(120);
            var retained = (GC.GetTotalMemory(true) - before) / (double)n;
            var naive = new NaiveFrameLoop(n);
            for (var i = 0; i < 120; i++)
                naive.Frame(1f / 60f);

            var engineTimes = new List<double>(frames * blocks);
            var naiveTimes = new List<double>(frames * blocks);
            var engineBlocks = new List<double>(blocks);
            var naiveBlocks = new List<double>(blocks);
            long bytes = 0;
            for (var b = 0; b < blocks; b++)
            {
                var from = engineTimes.Count;
                bytes += Block(frames, () => host.Step(1f / 60f), engineTimes);
                engineBlocks.Add(Median(engineTimes.GetRange(from, frames)));
                if (engineOnly)
                    continue;
                from = naiveTimes.Count;
                Block(frames, () => naive.Frame(1f / 60f), naiveTimes);
                naiveBlocks.Add(Median(naiveTimes.GetRange(from, frames)));
            }
            // The quietest block of each: on a busy machine the slow blocks are other processes' doing.
            var e = engineBlocks.Min() / n;
            var v = engineOnly ? double.NaN : naiveBlocks.Min() / n;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {n} | {e:0.0} | {v:0.0} | {e / v:0.00} | {P99(engineTimes) / 1e6:0.000} ms | {(engineOnly ? double.NaN : P99(naiveTimes) / 1e6):0.000} ms | {bytes / (double)(frames * blocks):0.0} | {retained:0} |"));
        }
        return 0;
    }

    // Times each frame of a block; returns the bytes this thread allocated over the block.
    private static long Block(int frames, Action frame, List<double> times)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(t).TotalNanoseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static double P99(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(sorted.Length * 0.99)];
    }
}
