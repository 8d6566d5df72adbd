// Frame cost of state animators: 50 panels fading and sliding on a graph with an int parameter.
using BenchmarkDotNet.Attributes;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Bench;

/// <summary>
/// Measures stepping 50 state animators that share one graph, while their int parameter flips them
/// between an open and a close clip. Setup builds the clips, graph and panels, then runs the
/// benchmark method itself as warm-up, so the frame counter and animator states carry over into the
/// measured calls. Step drives the animators directly and never steps the host, so the rest of an
/// engine frame is not counted.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Panels = 50;
    private readonly StateAnimator[] _animators = new StateAnimator[Panels];
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var open = new KeyframeClip("Open", 0.5f)
            .Animate("", ClipProperty.ScaleX, new Keyframe(0, 0, KeyCurve.Bezier(0.3f, 0, 0.2f, 1.4f)), new Keyframe(0.5f, 1))
            .Animate("", ClipProperty.ScaleY, new Keyframe(0, 0), new Keyframe(0.5f, 1))
            .Animate("Arrow", ClipProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.25f, 0.2f), new Keyframe(0.5f, 0))
            .AddEvent(0.5f, nameof(PanelStub.Opened));
        var close = new KeyframeClip("Close", 0.25f)
            .Animate("", ClipProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.25f, 0))
            .Animate("", ClipProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.25f, 0))
            .Animate("Arrow", ClipProperty.Active, new Keyframe(0, 1), new Keyframe(0.2f, 0));
        var graph = new AnimatorGraphBuilder()
            .Int("AnimNum")
            .State("Closed", null).State("Open", open).State("Close", close)
            .FromAny("Open").When("AnimNum", ConditionMode.Equal, 1).Fade(0.1f)
            .FromAny("Close").When("AnimNum", ConditionMode.Equal, 2)
            .Build();
        for (var i = 0; i < Panels; i++)
        {
            var panel = new SceneObject($"Panel {i}");
            // The name must match the "Arrow" tracks in both clips.
            new SceneObject("Arrow").Transform.SetParent(panel.Transform);
            panel.AddComponent<PanelStub>();
            var a = panel.AddComponent<StateAnimator>();
            a.Graph = graph;
            _animators[i] = a;
        }
        // Over 600 consecutive frames each panel flips ten times, so both clips and the fade have
        // run before measuring.
        for (var i = 0; i < 600; i++)
            Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        _frame++;
        for (var i = 0; i < _animators.Length; i++)
        {
            var a = _animators[i];
            // Adding the index staggers the flips: panel 49 flips at frame 11, panel 0 at frame
            // 60, and no two panels flip in the same step. A flip comes every 60 steps, one
            // second, which outlasts the 0.5 s clip. Any value other than 1 becomes 1, so the
            // first flip opens.
            if ((_frame + i) % 60 == 0)
                a.SetInt("AnimNum", a.GetInt("AnimNum") == 1 ? 2 : 1);
            a.Step(1f / 60f);
        }
    }

    private sealed class PanelStub : Behaviour
    {
        public int Count { get; private set; }

        public void Opened() => Count++;
    }
}
