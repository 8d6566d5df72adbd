// Runs the benchmark suites chosen on the command line (for example --filter '*Tween*'), the bare-window
// first-frame probe with "first-frame", the busy scene in the window against bare raylib with "world-window", the
// frame-by-frame look at the real scenes with "scene-frames", what a whole play-through holds with "memory-walk", or the
// long autoplay run with "soak".
using BenchmarkDotNet.Running;

namespace Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["first-frame"])
            return FirstFrame.RunBareWindow();
        if (args is ["object-sizes"])
            return ObjectSizes.Run();
        if (args is ["frame-curve", .. var curve])
            return FrameCurve.Run(curve);
        if (args is ["world-window", .. var worldWindow])
            return WorldWindowCurve.Run(worldWindow);
        if (args is ["scene-frames", .. var options])
            return SceneFrameBench.Run(options);
        if (args is ["memory-walk", .. var walkOptions])
            return MemoryWalkBench.Run(walkOptions);
        if (args is ["soak", .. var soakOptions])
            return SoakBench.Run(soakOptions);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
