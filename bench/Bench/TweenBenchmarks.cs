// Cost of one frame of tweens: 200 running tweens and a looping sequence, and the start-and-kill churn of game code.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Tweening;

namespace Bench;

[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;
    private TweenRunner _runner = null!;
    private Transform[] _targets = null!;
    private Action _noop = null!;
    private int _frame;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _runner = Tweens.Runner;
        _runner.Reserve(256, 16);
        _noop = () => _sink++;
        _targets = new Transform[200];
        for (var i = 0; i < _targets.Length; i++)
        {
            var t = new SceneObject($"t{i}").Transform;
            _targets[i] = t;
            var tween = (i % 4) switch
            {
                0 => t.MoveTo(new Vector3(i, 1f, 0f), 1f + i * 0.01f),
                1 => t.LocalRotateTo(360f, 2f, RotateMode.BeyondFull),
                2 => t.ScaleTo(2f, 0.5f).SetEase(Ease.OutElastic),
                _ => t.ShakePosition(1f, 0.2f),
            };
            tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart).OnUpdate(_noop);
        }
        var s = new SceneObject("sequenced").Transform;
        Tweens.Sequence()
            .Append(s.MoveXTo(3f, 0.5f))
            .Join(s.ScaleTo(0.5f, 0.25f))
            .AppendInterval(0.1f)
            .AppendCallback(_noop)
            .Append(s.MoveXTo(0f, 0.5f).SetEase(Ease.InOutBack))
            .SetLoops(-1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame: every tween advanced and written to its transform.</summary>
    [Benchmark]
    public void Step200TweensAndASequence() => _runner.Step(NextFrame());

    /// <summary>Game code starting a tween with a callback and killing it, as gameplay does many times a scene.</summary>
    [Benchmark]
    public void StartAndKill()
    {
        var t = _targets[_frame++ % _targets.Length];
        var tween = t.MoveXTo(5f, 1f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(_noop);
        tween.Kill();
    }

    private FrameTime NextFrame()
    {
        _frame++;
        const float dt = 1f / 60f;
        return new FrameTime(dt, dt, _frame * dt, _frame * dt, _frame * dt, _frame);
    }
}
