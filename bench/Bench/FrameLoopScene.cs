// The scene the frame-loop benchmark runs: moving sprites in three-level hierarchies under one camera, and
// the next-frame queue at work.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Bench;

/// <summary>Builds <see cref="FrameLoopScene.Create"/>'s scene: trees of a root, three children and six grandchildren.</summary>
public static class FrameLoopScene
{
    private const int PerTree = 10;

    /// <summary>A headless engine holding <paramref name="objects"/> moving sprites (a multiple of ten).</summary>
    public static HeadlessHost Create(int objects)
    {
        var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Seed = 7 });
        var random = new Random(7);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 50;
        var sprite = Sprite.FromTexture(new Texture("dot", 4, 4, new byte[4 * 4 * 4]), pixelsPerUnit: 4);

        for (var tree = 0; tree < objects / PerTree; tree++)
        {
            var root = Add($"root{tree}", null, new Vector3(random.Next(-70, 70), random.Next(-40, 40), 0), sprite, random);
            for (var c = 0; c < 3; c++)
            {
                var child = Add("child", root, new Vector3(c - 1, 1, 0.1f), sprite, random);
                for (var g = 0; g < 2; g++)
                    Add("grandchild", child, new Vector3(g - 0.5f, 0.5f, 0.1f), sprite, random);
            }
        }
        // The next-frame queue, fed one action per frame.
        new SceneObject("queue user").AddComponent<FrameLoopQueueUser>();
        return host;
    }

    private static Transform Add(string name, Transform? parent, Vector3 position, Sprite sprite, Random random)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        var mover = o.AddComponent<FrameLoopMover>();
        mover.Velocity = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0);
        mover.Origin = position;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = random.Next(0, 4);
        return o.Transform;
    }
}
