// What one moving sprite holds in memory, piece by piece: the object, its behaviour, its renderer, its draw items.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Bench;

/// <summary>
/// `bench -- object-sizes`: builds 20 000 objects of the frame-loop benchmark's kind step by step and prints
/// the managed bytes each step adds per object, measured after a full collection.
/// </summary>
public static class ObjectSizes
{
    private const int Count = 20000;

    public static int Run()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Seed = 7 });
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 50;
        var sprite = Sprite.FromTexture(new Texture("dot", 4, 4, new byte[64]), pixelsPerUnit: 4);
        var objects = new SceneObject[Count];

        var before = Held();
        for (var i = 0; i < Count; i++)
            objects[i] = new SceneObject("object");
        before = Report("scene object and transform", before);
        for (var i = 0; i < Count; i++)
            objects[i].AddComponent<FrameLoopMover>();
        before = Report("a behaviour", before);
        for (var i = 0; i < Count; i++)
            objects[i].AddComponent<SpriteRenderer>().Sprite = sprite;
        before = Report("a sprite renderer", before);
        host.StepFrames(3);
        Report("draw items and sort keys", before);
        GC.KeepAlive(objects);
        return 0;
    }

    private static long Report(string what, long before)
    {
        var now = Held();
        Console.WriteLine($"{what,-28} {(now - before) / (double)Count,6:0} B per object");
        return now;
    }

    private static long Held()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
