// Sequences over real frames: placement of entries, callbacks, loops, nesting and killing.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Builds tween sequences on scene transforms and steps a headless engine in quarter seconds to see
/// where the targets are and which callbacks have fired. The tests build a whole sequence before
/// the next step, because a sequence that has started refuses new entries. Positions show how
/// entries are placed in time, while counters and lists filled by the callbacks show order and
/// repetition. The constructor has already used one frame, so frame numbers are taken relative to a
/// stored start.
/// </summary>
public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Exact in binary, so four frames make exactly one second and entries end on whole frames.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly HeadlessHost _host = new();

    // One empty frame first, so every test starts on a running engine.
    public SequenceTests() => _host.Step(0);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Entries_run_at_their_times_and_callbacks_fire_once_on_their_frame()
    {
        var t = new SceneObject("car").Transform;
        var fired = new List<(string, int)>();
        var f0 = _host.Frame;
        // Join starts together with the tween appended before it, at 0 s. The interval moves the
        // end of the sequence from 1 s to 1.5 s, where the next callback and the move back are
        // placed.
        Tweens.Sequence()
            .Append(t.MoveXTo(4f, 1f).SetEase(Ease.Linear))
            .Join(t.LocalMoveYTo(2f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => fired.Add(("insert", _host.Frame - f0)))
            .AppendInterval(0.5f)
            .AppendCallback(() => fired.Add(("after interval", _host.Frame - f0)))
            .Append(t.MoveXTo(0f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => fired.Add(("complete", _host.Frame - f0)));

        var xs = new List<float>();
        var ys = new List<float>();
        // The sequence lasts ten frames; the four extra ones show that nothing moves or fires
        // after completion.
        for (var i = 0; i < 14; i++)
        {
            _host.Step(Dt);
            xs.Add(t.Position.X);
            ys.Add(t.Position.Y);
        }

        // 0–1 s: out to 4 (y to 2 in the first half); 1–1.5 s: wait; 1.5–2.5 s: back to 0, starting where the first move ended.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 4f, 4f, 3f, 2f, 1f, 0f, 0f, 0f, 0f, 0f }, xs);
        Assert.Equal(new[] { 1f, 2f, 2f }, ys.Take(3));
        // Times divided by the frame length: 0.5 s is frame 2, 1.5 s is frame 6 and 2.5 s is frame
        // 10.
        Assert.Equal(new[] { ("insert", 2), ("after interval", 6), ("complete", 10) }, fired);
    }

    [Fact]
    public void Insert_places_a_tween_at_an_absolute_time_and_a_long_frame_passes_everything_in_order()
    {
        var t = new SceneObject("hand").Transform;
        var order = new List<string>();
        // The later tween is inserted first, so the expected order can only come from the times
        // and not from the order of the calls. The appended callback lands at 1.5 s, where the
        // last tween ends.
        Tweens.Sequence()
            .Insert(1f, t.MoveXTo(5f, 0.5f).OnComplete(() => order.Add("second")))
            .Insert(0f, t.MoveXTo(2f, 0.5f).OnComplete(() => order.Add("first")))
            .AppendCallback(() => order.Add("end"));

        // Raised above 3 s so the clock does not shorten the single long step.
        _host.Context.Clock.MaximumDelta = 10f;
        _host.Step(3f);

        Assert.Equal(5f, t.Position.X);
        Assert.Equal(new[] { "first", "second", "end" }, order);
    }

    [Fact]
    public void Restart_loops_rewind_and_fire_callbacks_once_per_loop()
    {
        var t = new SceneObject("swimmer").Transform;
        var calls = 0;
        var completes = 0;
        var seq = Tweens.Sequence()
            .Append(t.LocalMoveXTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(t.LocalMoveXTo(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => completes++);

        // One loop is four frames, so the fifth is 0.25 s into the second loop, halfway from 0 to
        // 2. The eight frames after it run one past the end of the third loop.
        _host.StepFrames(5, Dt);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        _host.StepFrames(8, Dt);

        Assert.Equal((3, 1), (calls, completes));
        Assert.Equal(3f, t.LocalPosition.X, 4);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_kills_its_children_and_completes_them_only_when_asked(bool complete)
    {
        var t = new SceneObject("pig").Transform;
        var inner = Tweens.Sequence().Append(t.ScaleTo(0.5f, 1f));
        var callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(t.MoveXTo(2f, 1f).SetEase(Ease.Linear))
            .Append(inner)
            .AppendCallback(() => callbacks++);
        // After 0.5 s the move is halfway, at 1, and the nested sequence, due at 1 s, has not
        // begun; a plain kill must leave exactly this state.
        _host.StepFrames(2, Dt);

        seq.Kill(complete);
        // Enough frames for any child that survived the kill to move its target and show itself.
        _host.StepFrames(10, Dt);

        Assert.False(inner.IsActive);
        Assert.Equal(complete ? 2f : 1f, t.Position.X, 4);
        Assert.Equal(complete ? 0.5f : 1f, t.LocalScale.X, 4);
        Assert.Equal(complete ? 1 : 0, callbacks);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_started_sequence_and_adopted_tweens_refuse_changes()
    {
        var t = new SceneObject("cam").Transform;
        var child = t.MoveXTo(1f, 1f);
        var seq = Tweens.Sequence().Append(child);
        _host.Step(Dt);

        // Refused with a log entry and no exception, so the duration stays at that of the one
        // child.
        seq.Append(t.MoveYTo(1f, 1f));
        Assert.Equal(1f, seq.Duration);
        // Has no effect on an adopted tween: the move still reaches 1 in the frames that follow.
        child.Kill();
        _host.StepFrames(4, Dt);

        Assert.Equal(1f, t.Position.X, 4);
        Assert.True(_host.Log.Contains("cannot change once it has started"));
        Assert.True(_host.Log.Contains("controlled by its sequence"));
    }
}
