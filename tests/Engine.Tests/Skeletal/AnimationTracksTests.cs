// Playback on tracks: queue timing, events and completions across loops and long frames, listeners, speed 0, crossfades.
using PupEngine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>
/// Drives AnimationTracks by hand over the small fixture skeleton, with no scene or frame loop. A
/// test sets or queues entries, moves time with Update, and calls Apply where it needs the bones
/// posed. Notifications are checked through a Recorder, which subscribes before the first entry is
/// set and whose Take returns the lines so far and empties them, so each check sees what came since
/// the last. Steps are mostly multiples of 1/8 s, which a float holds exactly, so the expected
/// times can be compared without drift.
/// </summary>
public class AnimationTracksTests
{
    /// <summary>
    /// Data parses the JSON again on each read, so two tests never share bones, mixes or listeners.
    /// </summary>
    private static AnimationTracks NewTracks() => new(new Skeleton(SkeletonFixture.Data));

    /// <summary>
    /// Plays A from 0 and queues B once at queueAt, then compares the clock at B's start event with
    /// the expected time. For the row (true, 1.25, 0), A is in its second loop when B is queued;
    /// that loop ends at 2.0, so B starts there. The 4 s run outlasts the latest expected start
    /// (2.5), and a B that never starts leaves startedAt null and fails.
    /// </summary>
    [Theory]
    // A (1 s) then B with a delay: B starts at A's end plus the delay.
    [InlineData(false, 0.0, 0.5f, 1.5)]
    [InlineData(false, 0.0, 0f, 1.0)]
    // A negative delay starts B before A's end.
    [InlineData(false, 0.0, -0.25f, 0.75)]
    // Behind a looping A, B waits for the end of the loop A is in.
    [InlineData(true, 0.25, 0f, 1.0)]
    [InlineData(true, 1.25, 0f, 2.0)]
    // Behind a finished A, the delay counts from the moment B is queued.
    [InlineData(false, 2.0, 0.5f, 2.5)]
    public void Queued_entry_starts_at_the_end_of_the_previous_plus_its_delay(bool loopA, double queueAt, float delay, double expectedStart)
    {
        var tracks = NewTracks();
        double? startedAt = null;
        var now = 0.0;
        tracks.Started += e =>
        {
            if (e.AnimationName == "B")
                startedAt = now;
        };
        tracks.SetAnimation(0, "A", loopA);
        var b = (AnimationEntry?)null;
        while (now < 4)
        {
            // B is queued before this pass moves time, so queueAt 0 queues it before A has played
            // at all.
            if (b is null && now >= queueAt - 1e-9)
                b = tracks.AddAnimation(0, "B", false, delay);
            // The clock moves first because Started is raised inside Update, and the listener must
            // read the time at the end of the step.
            now += 0.25;
            tracks.Update(0.25f);
        }
        Assert.Equal(expectedStart, startedAt);
    }

    /// <summary>
    /// A ends its clip at 1.0 and B is due at 1.5, so the updates land before the end, in the gap,
    /// and past the start. In the gap A stays current, and its completion is not repeated at the
    /// switch.
    /// </summary>
    [Fact]
    public void A_switch_reports_complete_then_end_then_start_and_carries_the_leftover_time()
    {
        var tracks = NewTracks();
        var rec = new Recorder(tracks);
        tracks.SetAnimation(0, "A", false);
        tracks.AddAnimation(0, "B", false, 0.5f);
        tracks.Update(0.25f);
        Assert.Equal(["start A"], rec.Take());
        tracks.Update(1.0f); // to 1.25: A has ended its clip but B waits for 1.5
        Assert.Equal(["complete A"], rec.Take());
        Assert.Equal("A", tracks.GetCurrent(0)!.AnimationName);
        tracks.Update(0.375f); // to 1.625
        Assert.Equal(["end A", "start B"], rec.Take());
        // The switch fell at 1.5 inside an update reaching 1.625, so B has already played the
        // remaining 0.125 s.
        Assert.Equal(0.125f, tracks.GetCurrent(0)!.TrackTime, 5);
    }

    /// <summary>
    /// Plays the same three seconds in 24, 8, 5 and 1 updates and expects identical lines. A step
    /// of 3.0 crosses three loop ends in one call, so events must be gathered per loop and not just
    /// between the old and new position.
    /// </summary>
    [Theory]
    [InlineData(0.125)]
    [InlineData(0.375)]
    [InlineData(0.6875)]
    [InlineData(3.0)]
    public void Events_fire_once_per_pass_whatever_the_frame_length(double step)
    {
        var tracks = NewTracks();
        var rec = new Recorder(tracks);
        tracks.SetAnimation(0, "Events", true);
        // Math.Min shortens the last step to land on exactly 3 s: with 0.6875, four steps reach
        // 2.75 and the fifth is 0.25.
        for (var t = 0.0; t < 3.0 - 1e-9; t += step)
            tracks.Update((float)Math.Min(step, 3.0 - t));

        // Three full loops, and the start of the fourth at exactly 3 s.
        string[] loop = ["event step 0", "event step 1", "event bark 0", "complete Events"];
        // The bark key sits at 1 s, the clip's very end, and must come before that loop's
        // completion. It sets no int, hence the 0.
        Assert.Equal(["start Events", .. loop, .. loop, .. loop, "event step 0"], rec.Lines);
    }

    [Fact]
    public void A_completion_listener_that_unsubscribes_fires_once_and_a_failing_listener_does_not_stop_the_rest()
    {
        using var host = SkeletonFixture.Host();
        var tracks = NewTracks();
        var everyLoop = 0;
        var once = 0;
        void Once(AnimationEntry e)
        {
            once++;
            tracks.Completed -= Once;
        }
        // Subscribed first on purpose: the counters behind it are reached only if its exception is
        // caught and logged for that listener alone.
        tracks.Completed += _ => throw new InvalidOperationException("listener bug");
        // Removes itself while Completed is being raised; the counter subscribed after it must
        // still be called in that same round.
        tracks.Completed += Once;
        tracks.Completed += _ => everyLoop++;
        var entry = tracks.SetAnimation(0, "A", true)!;
        var entryOnce = 0;
        void EntryOnce(AnimationEntry e)
        {
            entryOnce++;
            e.Completed -= EntryOnce;
        }
        entry.Completed += EntryOnce;

        // 14 steps of 0.25 s make 3.5 s, so the one-second loop completes three times.
        for (var i = 0; i < 14; i++)
            tracks.Update(0.25f);

        Assert.Equal(3, everyLoop);
        Assert.Equal(1, once);
        Assert.Equal(1, entryOnce);
        Assert.True(host.Log.Contains("listener bug"));
    }

    /// <summary>
    /// The listener replaces the track's entry while Update is still handling A's completion. The
    /// same Update then reports A's end and B's start, and the queue built inside the listener
    /// lasts into the next one.
    /// </summary>
    [Fact]
    public void Listeners_may_set_and_queue_animations_while_being_notified()
    {
        var tracks = NewTracks();
        var rec = new Recorder(tracks);
        tracks.Completed += e =>
        {
            if (e.AnimationName == "A")
            {
                tracks.SetAnimation(0, "B", false);
                tracks.AddAnimation(0, "Events", true, 0f);
            }
        };
        tracks.SetAnimation(0, "A", false);
        tracks.Update(1f);
        Assert.Equal(["start A", "complete A", "end A", "start B"], rec.Take());
        // B ends after 1 s and Events takes over with 0.125 s left, enough for its key at 0 but
        // not for the one at 0.25.
        tracks.Update(1.125f);
        Assert.Equal(["complete B", "end B", "start Events", "event step 0"], rec.Take());
    }

    /// <summary>
    /// SetAnimation reports nothing by itself; the start and end lines wait for an Update in which
    /// time moves. Events is played to 0.125 s first, so there is a started entry whose end has to
    /// be held back.
    /// </summary>
    [Fact]
    public void Speed_zero_holds_back_every_notification_until_time_moves_again()
    {
        var tracks = NewTracks();
        var rec = new Recorder(tracks);
        tracks.SetAnimation(0, "Events", true);
        tracks.Update(0.125f);
        tracks.Apply();
        rec.Take();

        tracks.TimeScale = 0;
        for (var i = 0; i < 100; i++)
            tracks.Update(0.25f);
        // Set and replaced while frozen: never played, so never reported.
        tracks.SetAnimation(0, "A", false);
        tracks.SetAnimation(0, "B", false);
        tracks.Apply();
        Assert.Empty(rec.Lines);
        // B mixes straight from Events, without the unplayed A between them, and the hundred
        // frozen updates added nothing to the 0.125 s.
        Assert.Equal(0.125f, tracks.GetCurrent(0)!.MixingFrom!.TrackTime);

        tracks.TimeScale = 1;
        tracks.Update(0.25f);
        Assert.Equal(["end Events", "start B"], rec.Take());
    }

    /// <summary>
    /// Both clips hold a single constant key, 0 and 90 degrees, so the mix alone moves the head:
    /// the angle is 90 times the part of the 1 s mix that has passed, 22.5 at 0.25 s. Once the mix
    /// is over, the new entry lets go of the old one.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.0f, 90f)]
    public void A_crossfade_passes_through_intermediate_rotations(float into, float expected)
    {
        var tracks = NewTracks();
        tracks.SetAnimation(0, "Flat", true);
        tracks.Update(0.25f);
        tracks.Apply();
        tracks.SetMix("Flat", "Turn", 1f);
        var turn = tracks.SetAnimation(0, "Turn", true)!;
        tracks.Update(into);
        tracks.Apply();

        Assert.Equal(expected, tracks.Skeleton.FindBone("head")!.Rotation, 3);
        Assert.Equal(into >= 1f, turn.MixingFrom is null);
    }

    /// <summary>
    /// A key's curve shapes the segment that begins at that key. Nod goes from 0 to 40 linearly in
    /// the first second, giving 20 at 0.5 s, and its key at 1 s is stepped; a linear one would give
    /// 30 at 1.25 s.
    /// </summary>
    [Fact]
    public void Stepped_keys_hold_and_linear_keys_interpolate()
    {
        var tracks = NewTracks();
        var head = tracks.Skeleton.FindBone("head")!;
        tracks.SetAnimation(0, "Nod", false);
        // Takes a step and not a position: the three calls add up to 0.5, 1.25 and 2.125 s.
        float At(float dt)
        {
            tracks.Update(dt);
            tracks.Apply();
            return head.Rotation;
        }
        Assert.Equal(20f, At(0.5f), 3);
        Assert.Equal(40f, At(0.75f), 3);  // 1.25 s: the stepped segment holds 40
        Assert.Equal(0f, At(0.875f), 3);  // 2.125 s: past the end, held at the last key
        Assert.True(tracks.GetCurrent(0)!.IsComplete);
    }

    /// <summary>
    /// A is still waiting behind the looping Turn when the track is cleared. It goes with the
    /// track, and having never started it reports neither a start nor an end.
    /// </summary>
    [Fact]
    public void Clearing_a_track_ends_its_entry_and_returns_the_bones_to_the_setup_pose()
    {
        var tracks = NewTracks();
        var rec = new Recorder(tracks);
        tracks.SetAnimation(0, "Turn", true);
        tracks.Update(0.1f);
        tracks.AddAnimation(0, "A", false, 0f);
        tracks.ClearTrack(0);
        tracks.Update(0.1f);
        tracks.Apply();
        Assert.Equal(["start Turn", "end Turn"], rec.Take());
        Assert.Null(tracks.GetCurrent(0));
        Assert.Equal(0f, tracks.Skeleton.FindBone("head")!.Rotation);
    }

    /// <summary>
    /// A bad name or track index gives null or false and a log line instead of an exception, and
    /// the looping A stays current throughout. The host is there to catch the log.
    /// </summary>
    [Fact]
    public void Unknown_names_and_tracks_are_reported_and_change_nothing()
    {
        using var host = SkeletonFixture.Host();
        var tracks = NewTracks();
        tracks.SetAnimation(0, "A", true);
        Assert.Null(tracks.SetAnimation(0, "Nope", true));
        Assert.Null(tracks.AddAnimation(-1, "A", true, 0f));
        Assert.False(tracks.Skeleton.SetSkin("tuxedo"));
        Assert.Equal("A", tracks.GetCurrent(0)!.AnimationName);
        Assert.True(host.Log.Contains("no animation 'Nope'"));
        Assert.True(host.Log.Contains("track -1 is out of range"));
        Assert.True(host.Log.Contains("no skin 'tuxedo'"));
    }
}
