// Cost of one whole frame (updates, world matrices, draw sort, frame build) for a scene of moving sprites.
using BenchmarkDotNet.Attributes;
using PupEngine.Hosting;

namespace Bench;

/// <summary>
/// One frame of <see cref="FrameLoopScene"/> with 2000 objects. <see cref="Frame"/> reports the frame;
/// <see cref="PerObject"/> runs the same frame and divides by the object count.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    public const int Objects = 2000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = FrameLoopScene.Create(Objects);
        // Past the first frames: starts done, lists grown, caches filled.
        _host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark(OperationsPerInvoke = Objects)]
    public void PerObject() => _host.Step(1f / 60f);
}
