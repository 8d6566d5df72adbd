// The frame loop allocates nothing once a scene has settled: no garbage, no collector pauses mid-game.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.Rendering;
using PupEngine.Tasks;

namespace Engine.Tests;

/// <summary>
/// Fills a headless host with thirty chains of three sprites, drives it through 300 warm-up frames,
/// then requires the next 100 to add nothing to the current thread's allocation counter. Drifter
/// supplies the per-frame game work, and EveryKindOfWait keeps one task per chain cycling through
/// five waits. Frame queues one input event and then steps the host, so input, behaviours, tasks
/// and rendering are measured together.
/// </summary>
public sealed class FrameAllocationTests
{
    private sealed class Drifter : Behaviour
    {
        public float Phase;

        protected internal override void Update()
        {
            Phase += Time.Delta;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), MathF.Cos(Phase), Transform.LocalPosition.Z);
            if (Keyboard.GetKeyDown(Key.Space))
                Transform.LocalRotation += 1;
        }

        /// <summary>
        /// Adding zero leaves Phase alone; the override exists so that the physics step has a hook
        /// to call.
        /// </summary>
        protected internal override void FixedUpdate() => Phase += 0;

        /// <summary>
        /// The touch delta is multiplied by zero, so reading it costs work but never alters the
        /// motion. The name looked up belongs to the last object the test creates, so it must
        /// follow the 30 by 3 loop bounds.
        /// </summary>
        protected internal override void LateUpdate()
        {
            if (Touches.Count > 0)
                Phase += Touches.Get(0).DeltaPosition.X * 0;
            // Lookups game code makes every frame walk the scenes and the hierarchy.
            if (SceneObject.Find("n29.2") is null || GetComponentInChildren<SpriteRenderer>() is null)
                throw new InvalidOperationException("lookup failed");
        }
    }

    /// <summary>
    /// The two timed waits are passed in and yielded again on each pass, because creating them
    /// inside the loop would allocate. The loop never ends, which keeps the task alive for the
    /// final count.
    /// </summary>
    private static IEnumerator EveryKindOfWait(WaitSeconds seconds, WaitRealSeconds realSeconds)
    {
        while (true)
        {
            yield return null;
            yield return Wait.EndOfFrame;
            yield return Wait.PhysicsStep;
            yield return seconds;
            yield return realSeconds;
        }
    }

    [Fact]
    public void A_settled_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 20;
        var sprite = Sprite.FromTexture(new Texture("dot", 2, 2, new byte[16]), pixelsPerUnit: 2);
        for (var tree = 0; tree < 30; tree++)
        {
            Transform? parent = null;
            for (var depth = 0; depth < 3; depth++)
            {
                var o = new SceneObject($"n{tree}.{depth}");
                if (parent is not null)
                    o.Transform.SetParent(parent, worldPositionStays: false);
                o.AddComponent<Drifter>().Phase = tree + depth;
                var r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = (tree + depth) % 3;
                parent = o.Transform;
            }
            // Some quads wander out of view and back, so culling and the order check both work.
            parent!.LocalPosition = new Vector3(tree - 15, 0, 0);
            // After the inner loop parent is the deepest object, so each chain starts one task.
            var host0 = parent.SceneObject.GetComponent<Drifter>()!;
            host0.StartTask(EveryKindOfWait(new WaitSeconds(0.05f), new WaitRealSeconds(0.05f)));
        }

        // Four calls make a full cycle of down, move, up and key tap. Both loops run a multiple of
        // four frames, so measuring starts with no finger down.
        void Frame(int i)
        {
            // A finger goes down, moves and lifts every few frames; a key is tapped now and then.
            switch (i % 4)
            {
                case 0: host.Input.FingerDown(0, new Vector2(10, 10)); break;
                case 1: host.Input.FingerMove(0, new Vector2(12, 14)); break;
                case 2: host.Input.FingerUp(0, new Vector2(12, 14)); break;
                default: host.Input.TapKey(Key.Space); break;
            }
            host.Step(1f / 60f);
        }

        for (var i = 0; i < 300; i++)
            Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Frame(i);
        // Read before the assertions, whose own allocations would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These two checks prove the frames did real work: something was drawn and the thirty
        // tasks were still running.
        Assert.True(host.Loop.LastFrame!.Items.Count > 0);
        Assert.Equal(30, host.Context.Tasks.Count);
    }
}
