// Single tweens over real frames: kills, pauses, loops, time scales, rotations, stale handles, destroyed targets.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Drives single tweens through a headless engine and checks values, callbacks and handles after a
/// known number of frames. Most tweens here are linear, so a value follows directly from the
/// elapsed time: a move to 8 in 1 s stands at 4 after two frames. The tests start tweens between
/// frames, step _host and then read the target, and some also read the engine log for failures.
/// Global queries such as Tweens.ActiveCount rely on each test having its own host, which Dispose
/// takes down.
/// </summary>
public sealed class TweenTests : IDisposable
{
    // A power of two, so frame times add up exactly.
    private const float Dt = 0.25f;
    private readonly HeadlessHost _host = new();

    // One empty frame first, so every test starts on a running engine.
    public TweenTests() => _host.Step(0);

    public void Dispose() => _host.Dispose();

    private static Transform NewTransform(string name = "thing") => new SceneObject(name).Transform;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_completes_only_when_asked(bool complete)
    {
        var t = NewTransform();
        int completed = 0, killed = 0;
        var tween = t.MoveXTo(8f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        _host.StepFrames(2, Dt);
        Assert.Equal(4f, t.Position.X, 4);

        tween.Kill(complete);
        _host.StepFrames(4, Dt);

        Assert.Equal(complete ? 8f : 4f, t.Position.X, 4);
        Assert.Equal(complete ? 1 : 0, completed);
        // Fires once either way: a kill that completes the tween reports both the completion and
        // the kill.
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_of_a_target_ends_its_tweens_only()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.MoveXTo(4f, 1f);
        a.ScaleTo(2f, 1f);
        var other = b.MoveXTo(4f, 1f).SetEase(Ease.Linear);

        // The return value counts the tweens ended. No frame has run since they were made, so
        // position and scale must still be at their start values.
        Assert.Equal(2, a.KillTweens());
        _host.StepFrames(2, Dt);

        Assert.False(Tweens.IsTweening(a));
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.True(other.IsActive);
        Assert.Equal(2f, b.Position.X, 4);
    }

    [Fact]
    public void Pause_all_lists_exactly_the_tweens_it_paused()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var ta = a.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        var tb = b.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        _host.Step(Dt);

        Assert.Equal(2, Tweens.PauseAll());
        var paused = new List<Tween>();
        Tweens.GetPaused(paused);
        // Started after PauseAll, so it must keep running and must not show up among the paused.
        var later = NewTransform("later");
        var tLater = later.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        _host.StepFrames(2, Dt);

        Assert.Equal(1f, a.Position.X, 4);
        Assert.Equal(2f, later.Position.X, 4);
        Assert.Equal(new[] { ta, tb }, paused);
        Assert.Equal(2, Tweens.GetPaused(new List<Tween>()));

        // Only the listed tweens are resumed, and they go on from where they stood: a moves from 1
        // to 2 in one frame and does not catch up the pause.
        Tweens.Play(paused);
        _host.Step(Dt);
        Assert.Equal(2f, a.Position.X, 4);
        Assert.True(tLater.IsPlaying && ta.IsPlaying && tb.IsPlaying);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back()
    {
        var values = new List<float>();
        var value = 0f;
        var tween = Tweens.To(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        // Three loops take twelve frames. The thirteenth shows that the value stays at 1, where an
        // odd number of yoyo loops ends.
        for (var i = 0; i < 13; i++)
        {
            _host.Step(Dt);
            values.Add(value);
        }

        float[] expected = [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f];
        Assert.Equal(expected, values);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Restart_loops_jump_back_and_endless_loops_keep_going()
    {
        var value = 0f;
        Tweens.To(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1);
        _host.StepFrames(5, Dt);
        Assert.Equal(0.25f, value, 4);
        // Another hundred loops; -1 sets no end, so the tween is still counted as active.
        _host.StepFrames(400, Dt);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_and_calls_run_while_game_time_stands_still()
    {
        var scaled = NewTransform("scaled");
        var unscaled = NewTransform("unscaled");
        scaled.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        unscaled.MoveXTo(4f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        int gameCalls = 0, realCalls = 0;
        Tweens.DelayedCall(0.5f, () => gameCalls++);
        Tweens.DelayedCall(0.5f, () => realCalls++, unscaledTime: true);

        _host.Context.Clock.Scale = 0f;
        // Half a real second: enough for the unscaled move to get halfway and for the unscaled
        // call to fire, while the scaled ones stand still.
        _host.StepFrames(2, Dt);

        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(2f, unscaled.Position.X, 4);
        Assert.Equal((0, 1), (gameCalls, realCalls));

        _host.Context.Clock.Scale = 1f;
        _host.StepFrames(2, Dt);
        // The game-time call needed its own 0.5 s of running time, and the real-time call has not
        // fired again.
        Assert.Equal((1, 1), (gameCalls, realCalls));
    }

    /// <summary>
    /// Shortest turns by the smaller angle: from 350 to 10 it goes up 20 degrees and passes 360
    /// halfway. BeyondFull interpolates the plain numbers, so the same pair passes 180. In both
    /// modes the finished rotation reads as the requested target, even when the way there led to an
    /// equal angle such as 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 10f)]
    [InlineData(350f, 10f, RotateMode.BeyondFull, 180f, 10f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f, 350f)]
    [InlineData(359.1663f, -360f, RotateMode.Shortest, 359.58315f, -360f)]
    [InlineData(0f, -360f, RotateMode.BeyondFull, -180f, -360f)]
    public void Rotation_modes_choose_their_way(float from, float to, RotateMode mode, float middle, float end)
    {
        var t = NewTransform();
        t.LocalRotation = from;
        t.LocalRotateTo(to, 1f, mode).SetEase(Ease.Linear);

        _host.StepFrames(2, Dt);
        Assert.Equal(middle, t.LocalRotation, 3);
        _host.StepFrames(2, Dt);
        Assert.Equal(end, t.LocalRotation, 3);
    }

    [Fact]
    public void Relative_turns_and_moves_add_to_the_start()
    {
        var t = NewTransform();
        t.LocalRotation = 30f;
        t.Position = new Vector3(1f, 1f, 0f);
        // 30 + 270 = 300: the relative turn is made in full and not replaced by the shorter 90
        // degrees the other way.
        t.RotateBy(270f, 0.5f);
        t.MoveBy(new Vector3(2f, 0f, 0f), 0.5f);
        _host.StepFrames(2, Dt);
        Assert.Equal(300f, t.LocalRotation, 3);
        Assert.Equal(new Vector3(3f, 1f, 0f), t.Position);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_recycled_tween()
    {
        var t = NewTransform();
        // Lasts a single frame, so its node is free again when the next tween is made.
        var old = t.MoveXTo(1f, 0.25f);
        _host.Step(Dt);
        Assert.False(old.IsActive);

        var current = t.MoveXTo(8f, 1f).SetEase(Ease.Linear);
        // Makes sure the node really was reused; otherwise the calls on the old handle would prove
        // nothing.
        Assert.Same(old.PooledNode, current.PooledNode);

        old.Kill();
        old.Pause();
        // Calls on a stale handle can still be chained. Had they reached the new tween, it would
        // have stopped short of 8 or logged the exception.
        old.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        _host.StepFrames(4, Dt);

        Assert.Equal(8f, t.Position.X, 4);
        Assert.NotEqual(old, current);
        Assert.False(_host.Log.Contains("stale"));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var t = NewTransform();
        var completed = false;
        var tween = t.MoveXTo(4f, 1f).OnComplete(() => completed = true);
        // A tween on a component of the same object, so the destruction has to end tweens with two
        // different kinds of target.
        var renderer = t.SceneObject.AddComponent<PupEngine.Rendering.SpriteRenderer>();
        renderer.FadeTo(0f, 1f);
        _host.Step(Dt);

        EngineObject.Destroy(t.SceneObject);
        _host.StepFrames(6, Dt);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_go_on()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        // Throws in the first frame, while b still needs the second one to arrive.
        a.MoveXTo(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.MoveXTo(4f, 0.5f).SetEase(Ease.Linear);
        _host.StepFrames(2, Dt);

        Assert.True(_host.Log.Contains("boom"));
        Assert.Equal(4f, b.Position.X, 4);
    }

    [Fact]
    public void A_tween_started_in_a_frame_counts_time_from_the_next()
    {
        var t = NewTransform();
        Tween chained = default;
        // The first leg ends after 0.5 s; its completion starts the second leg in the middle of a frame.
        t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => chained = t.MoveXTo(3f, 0.5f).SetEase(Ease.Linear));
        _host.StepFrames(2, Dt);
        // The second leg was created during this frame but gets none of its time, so the target
        // still stands at 1. The next frame brings it halfway to 3.
        Assert.Equal(1f, t.Position.X, 4);
        _host.Step(Dt);
        Assert.Equal(2f, t.Position.X, 4);
        _host.Step(Dt);
        Assert.Equal(3f, t.Position.X, 4);
        Assert.False(chained.IsActive);
    }

    [Fact]
    public void Shakes_stay_within_their_strength_replay_by_seed_and_return_home()
    {
        // Each run uses a fresh transform, so two runs can differ only through the seed.
        float[] Run(int seed)
        {
            var t = NewTransform();
            t.LocalScale = new Vector3(2f);
            t.ShakeScale(0.5f, strength: 0.5f, vibrato: 10, randomness: 50f, seed: seed);
            // Eight steps of 1/16 s fill the 0.5 s; the ninth lies after the end, where the scale
            // must be exactly 2 again.
            var xs = new float[9];
            for (var i = 0; i < xs.Length; i++)
            {
                _host.Step(1f / 16f);
                xs[i] = t.LocalScale.X;
                Assert.InRange(t.LocalScale.X, 1.5f, 2.5f);
                Assert.InRange(t.LocalScale.Y, 1.5f, 2.5f);
            }
            Assert.Equal(new Vector3(2f), t.LocalScale);
            return xs;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // A shake that never moved would pass the range and replay checks, so at least one sample
        // must be clearly off the rest value.
        Assert.Contains(first, x => Math.Abs(x - 2f) > 0.1f);
    }
}
