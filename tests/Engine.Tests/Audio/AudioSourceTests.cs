// Sources on the silent device and the manual clock: how long they play, looping, pitch, pause, mute, seeking, voice budget.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Hosting;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>
/// Steps a headless host frame by frame and compares how far sources get with the time on its
/// manual clock. Most tests start a source, run it until it is seen stopped and check the elapsed
/// time against a window that allows for block and frame granularity. State such as IsPlaying, a
/// set position or the voice count answers at once, but the mixer only learns of a call at the end
/// of the next frame, so tests step before they measure progress.
/// </summary>
public class AudioSourceTests
{
    // A call made between frames belongs to the next frame, whose end sends it to the mixer; it starts at
    // the block in progress (up to a block early) and its end is seen up to a block and a frame late.
    private const double Early = 0.01 + 0.002;
    /// <summary>
    /// One block, one frame and 2 ms of tolerance: about 0.029 s.
    /// </summary>
    private const double Late = 0.01 + (1 / 60.0) + 0.002;
    /// <summary>
    /// For differences between two readings, where the error can fall either way, the larger bound
    /// serves on both sides.
    /// </summary>
    private const double Slack = Late;

    /// <summary>A host that has run a frame, so the silent device's clock is running as in a game.</summary>
    private static HeadlessHost Host(AudioSettings? audio = null)
    {
        var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Audio = audio ?? new AudioSettings() });
        host.Step();
        return host;
    }

    /// <summary>Seconds from the frame the last call went out with until the source is seen stopped.</summary>
    private static double PlayUntilStopped(HeadlessHost host, AudioSource source, double limit = 5)
    {
        // This frame carries the pending call to the mixer, so timing starts after it.
        host.Step();
        var start = host.Clock.Now;
        // The limit keeps a source that does not stop from hanging the test; the result of about 5
        // s then falls outside the caller's range.
        while (source.IsPlaying && host.Clock.Now - start < limit)
            host.Step();
        return host.Clock.Now - start;
    }

    /// <summary>
    /// Half a second of sound over the pitch: 0.25 s at 2, 1 s at 0.5. Muted or at zero volume it
    /// still takes the full 0.5 s, so silence must not shorten or stall playback.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5)]
    [InlineData(2f, false, 1f, 0.25)]
    [InlineData(0.5f, false, 1f, 1.0)]
    [InlineData(1f, true, 1f, 0.5)]
    [InlineData(1f, false, 0f, 0.5)]
    public void A_source_plays_for_its_length_over_its_pitch_then_stops_rewound(float pitch, bool mute, float volume, double expected)
    {
        using var host = Host();
        var source = Source(Tone(480, 0.5));
        source.Pitch = pitch;
        source.Mute = mute;
        source.Volume = volume;

        source.Play();
        Assert.True(source.IsPlaying);
        var took = PlayUntilStopped(host, source);

        Assert.InRange(took, expected - Early, expected + Late);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
        Assert.Equal(0, host.Context.Audio.VoicesInUse);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_its_time_wraps()
    {
        using var host = Host();
        var source = Source(Tone(480, 0.2));
        source.Loop = true;
        source.Play();

        // Five passes of 0.2 s and a quarter of a sixth.
        host.StepSeconds(1.05f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.2f);
        // Clearing the loop lets the current pass finish, so at most one clip length remains.
        source.Loop = false;
        Assert.InRange(PlayUntilStopped(host, source), 0.0, 0.2 + Late);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var host = Host();
        var source = Source(Tone(480, 0.5));
        source.Play();
        host.StepSeconds(0.2f);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Gives the pause time to reach the mixer; a position read sooner could still move and
        // break the exact comparison below.
        host.StepFrames(3);
        var held = source.Time;
        host.StepSeconds(1f);
        Assert.Equal(held, source.Time);
        Assert.InRange(held, 0.2 - Slack, 0.2 + Slack);

        source.UnPause();
        var rest = PlayUntilStopped(host, source);
        // Counted from the position actually held, not from 0.2, so the error of the first stretch
        // is not added again.
        Assert.InRange(rest, 0.5 - held - Early, 0.5 - held + Late);
    }

    [Fact]
    public void The_master_pause_holds_sources_except_those_that_ignore_it()
    {
        using var host = Host();
        var held = Source(Tone(480, 2), name: "held");
        var free = Source(Tone(480, 2), name: "free");
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        host.StepSeconds(0.3f);

        MasterOutput.Paused = true;
        host.StepFrames(3);
        var heldAt = held.Time;
        var freeAt = free.Time;
        host.StepSeconds(0.5f);

        // Unlike Pause on the source itself, the master pause leaves IsPlaying true while the
        // position stands still.
        Assert.True(held.IsPlaying);
        Assert.Equal(heldAt, held.Time);
        Assert.InRange(free.Time - freeAt, 0.5 - Slack, 0.5 + Slack);

        MasterOutput.Paused = false;
        host.StepSeconds(0.5f);
        Assert.InRange(held.Time - heldAt, 0.5 - Slack, 0.5 + Slack);
    }

    [Fact]
    public void Seeking_moves_a_playing_source_and_sets_where_a_stopped_one_starts()
    {
        using var host = Host();
        var source = Source(Tone(480, 1));
        // 36000 of 48000 samples is 0.75 s, which leaves 0.25 s to play.
        source.TimeSamples = 36000;
        Assert.Equal(0.75f, source.Time, 3);

        source.Play();
        Assert.InRange(PlayUntilStopped(host, source), 0.25 - Early, 0.25 + Late);

        // Starts from the beginning again, because a source that ran out is rewound; the seek to
        // 0.9 then leaves 0.1 s.
        source.Play();
        host.StepSeconds(0.1f);
        source.Time = 0.9f;
        // Read before any frame has run: a seek shows at once.
        Assert.Equal(0.9f, source.Time, 3);
        Assert.InRange(PlayUntilStopped(host, source), 0.1 - Early, 0.1 + Late);
    }

    [Fact]
    public void Stop_disable_and_a_new_clip_free_the_voice()
    {
        using var host = Host();
        var audio = host.Context.Audio;
        var a = Source(Tone(480, 1), name: "a");
        var b = Source(Tone(480, 1), name: "b");
        var c = Source(Tone(480, 1), name: "c");
        a.Play();
        b.Play();
        c.Play();
        Assert.Equal(3, audio.VoicesInUse);

        a.Stop();
        b.Enabled = false;
        c.Clip = Tone(240, 1);

        // No frame has run since the three calls, so voices must be given back immediately and not
        // when the mixer catches up.
        Assert.Equal(0, audio.VoicesInUse);
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);
        // Still disabled, so the call is reported in the log and does not throw.
        b.Play();
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("disabled or inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void When_every_voice_is_busy_another_source_does_not_play_and_it_is_said()
    {
        using var host = Host(new AudioSettings { MaxVoices = 2 });
        var sources = Enumerable.Range(0, 3).Select(i => Source(Tone(480, 1), name: $"s{i}")).ToArray();

        foreach (var s in sources)
            s.Play();

        Assert.True(sources[0].IsPlaying && sources[1].IsPlaying);
        // The newcomer is refused; playing sources keep their voices.
        Assert.False(sources[2].IsPlaying);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("all 2 voices are busy", StringComparison.Ordinal));
        sources[0].Stop();
        // The refused call was not queued, so the source needs a new Play, which succeeds in the
        // same frame as the stop.
        sources[2].Play();
        Assert.True(sources[2].IsPlaying);
    }
}
