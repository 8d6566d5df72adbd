// Frame time: clamping of stalls, the time scale, physics steps per frame and the frame count.
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests.Core;

public sealed class GameClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameClock Clock => _host.Context.Clock;

    [Fact]
    public void A_stall_counts_as_the_longest_admitted_frame_but_real_time_keeps_the_truth()
    {
        _host.Step(0.25f);
        Assert.Equal(0.25f, Clock.FrameDelta);
        Assert.Equal(1, Clock.FrameCount);

        _host.Step(2f);

        Assert.Equal(Clock.MaximumDelta, Clock.FrameDelta);
        Assert.Equal(Clock.MaximumDelta, Clock.UnscaledDelta);
        Assert.Equal(0.25 + Clock.MaximumDelta, Clock.FrameNow, 6);
        Assert.Equal(2.25, Clock.RealNow, 6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void The_time_scale_stretches_game_time_only()
    {
        Clock.Scale = 0.5f;
        _host.StepFrames(4, 0.125f);

        Assert.Equal(0.0625f, Time.Delta);
        Assert.Equal(0.125f, Time.UnscaledDelta);
        Assert.Equal(0.25f, Time.Now);
        Assert.Equal(0.5f, Time.UnscaledNow);
        Assert.Equal(0.5f, Time.RealtimeSinceStartup);

        Time.Scale = -3; // negative scales are refused
        Assert.Equal(0, Time.Scale);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float DeltaSeen;

        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaSeen = Time.Delta;
        }
    }

    [Theory]
    [InlineData(1f / 64, 1f, 64, 32)] // half the frames carry a step
    [InlineData(1f / 64, 0.5f, 64, 16)]
    [InlineData(1f / 64, 0f, 64, 0)] // stopped time runs no physics
    [InlineData(0.25f, 1f, 4, 32)] // slow frames catch up in several steps
    [InlineData(2f, 1f, 1, 10)] // a stall only owes the clamped third of a second
    public void Physics_steps_follow_game_time_in_whole_steps(float dt, float scale, int frames, int expectedSteps)
    {
        Clock.FixedDelta = 1f / 32;
        Clock.Scale = scale;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        _host.Step(0); // Start, so the counter is stepped from the next frame on

        _host.StepFrames(frames, dt);

        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0)
            Assert.Equal(1f / 32, counter.DeltaSeen);
        Assert.Equal(frames + 1, Clock.FrameCount);
    }
}
