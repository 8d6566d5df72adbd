// Frame cost of skeletons: 20 characters of 20 bones and 15 slots, stepped and drawn, with crossfades and events.
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;
using PupEngine.Skeletal;

namespace Bench;

/// <summary>
/// Times skeletal animation in two ways over one set of characters that share a single skeleton
/// definition. Setup builds that definition as JSON text, parses it once and warms the paths up
/// before anything is measured. StepAndEmit drives the skeletons by hand into a reused render list,
/// and it alone starts crossfades, on a schedule kept by _frame. WholeFrame lets the host's loop
/// drive the same objects. Both return an item count, so the measured work has a result that is
/// used.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBenchmarks
{
    private const int Characters = 20;
    private const float Dt = 1f / 60f;
    private readonly SkeletonComponent[] _skeletons = new SkeletonComponent[Characters];
    private readonly RenderList _list = new();
    private HeadlessHost _host = null!;
    private int _frame;
    private int _events;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Context.Resources.RegisterProvider<Sprite>(static path =>
            Sprite.FromTexture(new Texture(path, 4, 4, new byte[64]), pixelsPerUnit: 16f));
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        var data = SkeletonJson.Read(BuildJson(), "Bench");
        for (var i = 0; i < Characters; i++)
        {
            var obj = new SceneObject($"Character {i}");
            obj.Transform.LocalPosition = new System.Numerics.Vector3(-9 + i, (i % 4) - 2, 0);
            var s = obj.AddComponent<SkeletonComponent>();
            s.Data = data;
            s.SortingOrder = i;
            s.Tracks.DefaultMix = 0.2f;
            s.Tracks.SetAnimation(0, i % 2 == 0 ? "Walk" : "Idle", true);
            s.Tracks.EventFired += OnEvent;
            s.Tracks.Completed += OnComplete;
            _skeletons[i] = s;
        }
        // Warm the entry pools and the render lists.
        for (var i = 0; i < 600; i++)
            StepAndEmit();
        // Two seconds of whole frames outlast the 1 s one-shot and the 0.2 s mixes that the last
        // warm-up switches may have left running.
        _host.StepFrames(120, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Every skeleton stepped and its quads emitted, as the frame's animation and draw points do.</summary>
    [Benchmark]
    public int StepAndEmit()
    {
        // Drives the switch schedule below: 7 and 120 share no factor, so no two of the 20
        // characters switch in the same frame. Character 0 switches at frame 120, character 1 at
        // 113, character 19 at 107.
        _frame++;
        _list.Clear();
        for (var i = 0; i < _skeletons.Length; i++)
        {
            var s = _skeletons[i];
            // Every two seconds a character switches animation with a crossfade and queues the other behind it.
            if ((_frame + i * 7) % 120 == 0)
            {
                // The other animation plays once and the present one is queued to loop after it,
                // so a walker goes Walk, Idle, Walk.
                var next = s.AnimationName == "Walk" ? "Idle" : "Walk";
                s.Tracks.SetAnimation(0, next, false);
                s.Tracks.AddAnimation(0, next == "Walk" ? "Idle" : "Walk", true, 0f);
            }
            s.Step(Dt);
            s.Emit(_list);
        }
        return _list.Count;
    }

    /// <summary>A whole headless frame with the same characters: loop, systems, sorting and the render frame.</summary>
    [Benchmark]
    public int WholeFrame()
    {
        _host.Step(Dt);
        return _host.Loop.LastFrame!.Items.Count;
    }

    private void OnEvent(AnimationEntry entry, SkeletonEvent e) => _events += e.Int;

    private void OnComplete(AnimationEntry entry) => _events++;

    /// <summary>A tree of 20 bones (a spine with two limbs), 15 slots, and two animations keying every bone.</summary>
    private static string BuildJson()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"bones\":[{\"name\":\"b0\"}");
        for (var i = 1; i < 20; i++)
        {
            // b1 to b7 form a chain, each on the bone before; b8 to b13 all hang directly from b3,
            // and b14 to b19 from b5. Parents are always written before their children.
            var parent = i < 8 ? i - 1 : i < 14 ? 3 : 5;
            sb.Append(inv, $",{{\"name\":\"b{i}\",\"parent\":\"b{parent}\",\"x\":0.3,\"y\":0.1,\"rotation\":{i * 3}}}");
        }
        sb.Append("],\"slots\":[");
        // Slot i sits on bone i + 4, so b4 to b18 carry one each. Its attachment name must match
        // the skin entry below: s7 is on b11 and shows a7, which uses sprite part2.
        for (var i = 0; i < 15; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}{{\"name\":\"s{i}\",\"bone\":\"b{i + 4}\",\"attachment\":\"a{i}\"}}");
        sb.Append("],\"skins\":{\"default\":{");
        for (var i = 0; i < 15; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"s{i}\":{{\"a{i}\":{{\"sprite\":\"Bench/part{i % 5}\",\"x\":0.1,\"rotation\":10}}}}");
        sb.Append("}},\"events\":{\"step\":{\"int\":1}},\"animations\":{");
        foreach (var (name, amp) in new[] { ("Walk", 25), ("Idle", 6) })
        {
            // The comma relies on Idle being the second of the two names.
            if (name == "Idle")
                sb.Append(',');
            sb.Append(inv, $"\"{name}\":{{\"duration\":1,\"events\":[{{\"time\":0.25,\"name\":\"step\"}},{{\"time\":0.75,\"name\":\"step\"}}],\"bones\":{{");
            for (var b = 0; b < 20; b++)
            {
                // The bone's object stays open here for the optional keys of every third bone.
                // Rotation starts and ends at 0, so a loop wraps without a jump.
                sb.Append(inv, $"{(b > 0 ? "," : "")}\"b{b}\":{{\"rotate\":[{{\"time\":0,\"value\":0,\"curve\":[0.3,0,0.7,1]}},{{\"time\":0.5,\"value\":{amp}}},{{\"time\":1,\"value\":0}}]");
                if (b % 3 == 0)
                    sb.Append(inv, $",\"translate\":[{{\"time\":0}},{{\"time\":0.5,\"y\":0.05}},{{\"time\":1}}],\"scale\":[{{\"time\":0}},{{\"time\":0.5,\"x\":1.1,\"y\":0.9,\"curve\":\"stepped\"}},{{\"time\":1}}]");
                sb.Append('}');
            }
            sb.Append("},\"slots\":{\"s0\":{\"color\":[{\"time\":0,\"color\":\"#FFFFFF\"},{\"time\":0.5,\"color\":\"#FFC0C0\"},{\"time\":1,\"color\":\"#FFFFFF\"}]}}}");
        }
        sb.Append("}}");
        return sb.ToString();
    }
}
