// Sound requests and handles: names with pauses, sequences and their timing, reuse of music, equality, listeners.
using System.Collections;
using PupEngine.Diagnostics;
using Zelk;
using Zelk.Audio;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Follows a sound request from clip names to its end: Play builds a handler that can still be
/// configured, Start turns it into a PlayingSound handle, and stepping Host moves the sound along.
/// PlaySound and PlayMusic hand back a sound that is already started. The tests read the handle,
/// the stream behind it and its source between steps, and look in Host.Log for refusals and errors.
/// Fx, Music and Voice give access to the streams each group holds, which shows whether a stream
/// was reused, kept or dropped.
/// </summary>
public sealed class SoundRequestTests : AudioTest
{
    public SoundRequestTests()
    {
        // The expected times below are sums of these lengths and the pauses, so changing 0.25 s
        // for A or 0.5 s for B shifts them.
        Tone("A", 0.25f);
        Tone("B", 0.5f, frequency: 660f);
    }

    /// <summary>
    /// An interval is the pause before the clip of the same index. In the first row the two 0.25
    /// entries add up to 0.5 before B, and the trailing 1 gets an entry of its own, so there are
    /// three intervals for two clips. In the third row the unknown name and the unreadable pause
    /// drop out, while the 0.5 before them still reaches B.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "||0.25", "||0.25", "B", "||1" }, new[] { "A", "B" }, new[] { 0f, 0.5f, 1f })]
    [InlineData(new[] { "||0.5", "A", "B" }, new[] { "A", "B" }, new[] { 0.5f, 0f })]
    [InlineData(new[] { "A", "||0.5", "missing", "||x", "B" }, new[] { "A", "B" }, new[] { 0f, 0.5f })]
    [InlineData(new[] { "A", "missing" }, new[] { "A" }, new[] { 0f })]
    public void Names_become_clips_and_pause_entries_the_pauses_before_them(string[] names, string[] clips, float[] intervals)
    {
        var handler = AudioControllerBase.Play(names);
        // The handler is only inspected, never started, which would otherwise be reported when it
        // is collected.
        handler.DisableWarning();

        Assert.Equal(clips, handler.audio_clips!.Select(c => c!.Name));
        Assert.Equal(intervals, handler.intervals);
    }

    [Fact]
    public void A_sequence_waits_plays_waits_plays_and_completes_after_its_trailing_pause()
    {
        var timeline = new List<string>();
        var t = 0f;
        // The lambda captures the variable t, not its value here, so the entry shows the time of
        // the step in which completion ran.
        var sound = AudioControllerBase.Play("A", "||0.25", "||0.25", "B", "||1").OnComplete(() => timeline.Add($"done {t:0.00}")).Start();
        Assert.True(sound.IsSequence());
        var src = sound.stream!.src!;
        // Starting from "-" means silence at the start would add no entry; the first entry is A at
        // 0.00 because the sound plays at once.
        var last = "-";
        while (t < 3f)
        {
            var now = src.IsPlaying ? src.Clip!.Name : "-";
            if (now != last)
                timeline.Add($"{now} {t:0.00}");
            last = now;
            Host.Step(Frame);
            t += Frame;
        }

        // A (0.25 s), a pause of 0.5 s, B (0.5 s), a pause of 1 s: within two frames each.
        Assert.True(timeline.Count == 5, string.Join(" / ", timeline));
        Assert.Equal(["A", "-", "B", "-", "done"], timeline.Select(l => l.Split(' ')[0]));
        // The changes fall at 0, 0.25, 0.25 + 0.5 = 0.75, 0.75 + 0.5 = 1.25 and 1.25 + 1 = 2.25
        // seconds.
        var at = timeline.Select(l => float.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1.25f, 2.25f }, at, (x, y) => Math.Abs(x - y) < 0.05f);
        Assert.False(sound.IsPlaying());
    }

    [Fact]
    public void A_uniform_interval_pauses_before_every_clip_and_adds_to_pauses_already_given()
    {
        // The uniform pause also comes before the first clip, so the source is silent after the
        // start and A is heard only once 0.5 s have passed.
        var sound = AudioController.PlaySound(["A", "B"], StreamGroup.FX, 0.5f);
        Assert.Equal([0.5f, 0.5f], sound.stream!.sequence_playing!.intervals!);
        Assert.False(sound.stream.src!.IsPlaying);
        Host.StepSeconds(0.55f);
        Assert.Equal("A", sound.stream.src.Clip!.Name);
        sound.Stop();

        // The pause given for B adds to the uniform one: 0.25 + 0.5 = 0.75.
        var combined = AudioController.PlaySound(["A", "||0.25", "B"], StreamGroup.FX, 0.5f);
        Assert.Equal([0.5f, 0.75f], combined.stream!.sequence_playing!.intervals!);
    }

    /// <summary>
    /// A null error stands for the message about a single unknown name. A list of several names
    /// gets one message with each entry and its index, pauses included, and an empty list gets its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(new[] { "missing" }, null)]
    [InlineData(new[] { "missing", "||1", "gone" }, "No sound was found for a queue! Sound Names: Length = 3\n0:\tmissing\n1:\t||1\n2:\tgone\n")]
    [InlineData(new string[0], "ArgumentNull - Audio clip names can not be empty!")]
    public void Unknown_names_give_a_request_that_plays_nothing_and_completes_on_the_next_frame(string[] names, string? error)
    {
        var completed = 0;
        var handler = AudioControllerBase.Play(names);
        Assert.Null(handler.audio_clips);

        // The listener still runs, once, though nothing can play, so code that waits for
        // completion goes on. It runs in the next step and not inside Start, which is why the
        // count is still 0 below.
        var sound = handler.OnComplete(() => completed++).Start();

        Assert.Same(PlayingSound.Empty, sound);
        Assert.True(Host.Log.Contains(error ?? "Sound [missing] not found!", LogLevel.Error));
        Assert.Equal(0, completed);
        Host.Step();
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Music_already_playing_goes_on_with_the_new_settings_and_other_music_replaces_it()
    {
        var first = AudioControllerBase.PlayMusic("A", 0.5f);
        Host.StepSeconds(0.1f);

        var again = AudioControllerBase.PlayMusic("A", 1f, false);
        Assert.True(first == again);
        Assert.Equal(1f, first.stream!.volume_self);
        Assert.False(first.stream.src!.Loop);
        // A restart would have put the time back to 0; a value past 0.05 s shows that the same
        // playback went on.
        Assert.True(first.stream.src.Time > 0.05f);
        Assert.Single(Music.elements);

        var other = AudioControllerBase.PlayMusic("B");
        // The old handle is asked after B has started: it must count as ended and not stand for
        // the music that took over.
        Assert.False(first.IsPlaying());
        Assert.True(first == PlayingSound.Empty);
        Assert.True(other.IsPlaying());
        Assert.Same(Music.elements[0], other.stream);
    }

    [Fact]
    public void The_solo_rule_spares_sounds_with_completion_listeners_and_says_so()
    {
        // The group is set before Start, because it is refused afterwards. The completion
        // listener, though it does nothing, is what protects this sound from being stopped.
        var kept = AudioControllerBase.Play("A").Group(AudioGroupSettings.MUSIC).OnComplete(() => { }).Start();
        var counts = new List<int>();
        Music.OnStopSound = (string? _, ref int count) => counts.Add(count);

        var next = AudioControllerBase.PlayMusic("B");

        Assert.True(kept.IsPlaying());
        Assert.True(next.IsPlaying());
        // The callback ran once with a count of 0, as the only other music was spared.
        Assert.Equal([0], counts);
        Assert.True(Host.Log.Contains("[MUSIC] Sound A cannot be stopped due to SOLO playback, as it has listeners for OnComplete.", LogLevel.Error));
    }

    [Fact]
    public void Handles_are_equal_on_the_same_live_stream_and_every_stopped_handle_equals_the_empty_one()
    {
        var a = AudioController.PlaySound("A");
        var b = AudioController.PlaySound("A");
        // The lookup ignores case and gives a second handle on the stream of a, not on that of b,
        // though both play the same clip.
        var a2 = Fx.GetPlaying("a")!;

        Assert.True(a == a2);
        Assert.True(a.Equals(a2));
        Assert.Equal(a.GetHashCode(), a2.GetHashCode());
        Assert.False(a == b);
        Assert.False(a == PlayingSound.Empty);

        // Stopping through a also ends a2, since both look at one stream. The == operator then
        // treats a stopped handle, the empty one and null as equal, while Equals still tells a
        // from Empty. The hash code and the time left fall back to fixed values instead of
        // failing.
        a.Stop();
        Assert.True(a == PlayingSound.Empty);
        Assert.True(a2 == null);
        Assert.False(a.Equals(PlayingSound.Empty));
        Assert.Equal(-1280045523, a.GetHashCode());
        Assert.Equal(0.1f, a.TimeLeft());
        Assert.Equal(0.1f, (float)a);
    }

    [Fact]
    public void On_natural_completion_stop_listeners_run_before_completion_listeners_and_the_handle_is_already_empty()
    {
        var order = new List<string>();
        // Declared ahead of the chain so that the completion lambda can capture it; by the time
        // the lambda runs, the handle has been assigned.
        PlayingSound? sound = null;
        sound = AudioControllerBase.Play("A")
            .OnComplete(() => order.Add("complete, playing " + sound!.IsPlaying()))
            .Start()
            .OnStop(() => order.Add("stop"));
        // A listener that throws is logged and must not keep the stream from being released, which
        // the last assertion checks.
        sound.OnComplete(() => throw new InvalidOperationException("broken listener"));

        Host.StepSeconds(0.4f);

        Assert.Equal(["stop", "complete, playing False"], order);
        Assert.True(Host.Log.Contains("Audio On Complete", LogLevel.Exception));
        Assert.False(Fx.elements[0].playing);
    }

    [Fact]
    public void Listeners_given_to_an_ended_sound_run_on_the_next_frame()
    {
        ZelkSettings.settings.audio_controller_debug = true;
        var sound = AudioController.PlaySound("A");
        sound.Stop();
        var ran = new List<string>();

        // On an ended sound the calls still chain. The listeners wait for the next step and run in
        // the order they were added, so complete comes before stop here, the reverse of a natural
        // ending.
        sound.OnComplete(() => ran.Add("complete")).OnStop(() => ran.Add("stop")).Volume(0.3f);

        Assert.Empty(ran);
        Assert.True(Host.Log.Contains("Audio ► Can not access the stream because it is already completed!", LogLevel.Info));
        Host.Step();
        Assert.Equal(["complete", "stop"], ran);
    }

    [Theory]
    [InlineData("Group")]
    [InlineData("Ignore Pause")]
    [InlineData("Intervals")]
    [InlineData("AllowDuplicate")]
    public void Settings_that_choose_the_stream_are_refused_after_the_start(string setting)
    {
        var handler = AudioControllerBase.Play("A");
        handler.Start();

        _ = setting switch
        {
            "Group" => handler.Group(AudioGroupSettings.VOICE),
            "Ignore Pause" => handler.IgnorePause(true),
            "Intervals" => handler.AddIntervals([1f]),
            _ => handler.AllowDuplicate(false),
        };

        Assert.True(Host.Log.Contains("Audio ► Can't be changed " + setting + " after start", LogLevel.Error));
        // The refused call left its field at the default: group 0, pause not ignored, no
        // intervals, duplicates allowed.
        Assert.Equal((0, false, null, true), (handler.stream_group_id, handler.ignore_pause, handler.intervals, handler.duplicates_allowed));
        // The other settings reach the live sound.
        handler.Volume(0.25f);
        Assert.Equal(0.25f, handler.playingSound!.stream!.volume_self);
    }

    [Fact]
    public void A_looping_clip_with_pauses_is_an_endless_sequence_not_a_looping_source()
    {
        var sound = AudioControllerBase.Play("A").Loop(true).Intervals([0.1f]).Start();

        Assert.True(sound.IsSequence());
        // A looping source would repeat the clip without the pause, so the sequence does the
        // repeating, and -1 loops means without end.
        Assert.False(sound.stream!.src!.Loop);
        Assert.Equal(-1, sound.Loops());
        var starts = 0;
        var was = false;
        for (var i = 0; i < 180; i++)
        {
            // Only the change from silent to playing counts as a start, so a clip that sounds for
            // many frames is counted once.
            var now = sound.stream!.src!.IsPlaying;
            if (now && !was)
                starts++;
            was = now;
            Host.Step(Frame);
        }
        // 0.35 s a round: about eight rounds in three seconds, and still going.
        Assert.InRange(starts, 7, 9);
        Assert.True(sound.IsPlaying());

        // With no repetitions left the sound ends by itself, without a call to Stop.
        sound.Loops(0);
        Assert.True(Host.StepUntil(() => !sound.IsPlaying(), 40));
    }

    [Fact]
    public void A_single_clip_can_be_switched_to_looping_and_back_while_it_plays()
    {
        var sound = AudioController.PlaySound("A");
        sound.Loop(true);
        Assert.Equal(-1, sound.Loops());
        Host.StepSeconds(1f);
        Assert.True(sound.IsPlaying());

        // A repeat count is refused for a single clip that has started, yet the call ends the
        // endless loop: the sound runs out soon after.
        sound.Loops(3);
        Assert.True(Host.Log.Contains("Set repetitions not supported for started single play.", LogLevel.Error));
        Assert.True(Host.StepUntil(() => !sound.IsPlaying(), 30));
    }

    [Fact]
    public void A_sound_on_a_callers_source_joins_the_group_until_it_stops_even_when_the_source_is_destroyed()
    {
        var own = new PupEngine.Core.SceneObject("Car").AddComponent<PupEngine.Audio.AudioSource>();
        // This overload returns the seconds left, about 0.25 for A, and no handle. The stream is
        // therefore taken from the group, and a handle is built on it to add the listener.
        var left = AudioController.PlaySound("A", own, StreamGroup.VOICE, 0.5f, loop: true);
        Assert.InRange(left, 0.24f, 0.26f);
        var stream = Assert.Single(Voice.elements);
        Assert.Same(own, stream.src);
        Assert.False(stream.IsAttachedTo(Voice.src_parent));
        Assert.Equal(0.5f, own.Volume);
        var stopped = false;
        new PlayingSound(stream).OnStop(() => stopped = true);

        PupEngine.Core.EngineObject.Destroy(own.SceneObject);
        Host.Step();
        // After its source is destroyed the stream converts to false but still counts as playing.
        // Only Stop runs the listeners and takes it out of the group, and it does so at once, with
        // no step in between.
        Assert.False(stream);
        Assert.True(stream.playing);
        Assert.Equal(0f, stream.GetTimeLeft());
        stream.Stop(1f);

        Assert.True(stopped);
        Assert.False(stream.playing);
        Assert.Empty(Voice.elements);
        // The pool is untouched: the next voice gets a source of the group's own.
        Assert.True(AudioController.PlaySound("A", StreamGroup.VOICE).stream!.IsAttachedTo(Voice.src_parent));
    }

    [Fact]
    public void A_task_waiting_on_a_handle_resumes_when_the_sound_has_ended()
    {
        var sound = AudioController.PlaySound("A");
        // A value of -1 means the coroutine never resumed, which falls outside the range checked
        // at the end.
        var resumedAt = -1f;
        var t = 0f;
        CoroutineHandler.Start(WaitFor(sound, () => resumedAt = t));

        while (t < 0.6f)
        {
            Host.Step(Frame);
            t += Frame;
        }

        Assert.InRange(resumedAt, 0.25f, 0.32f);
    }

    private static IEnumerator WaitFor(PlayingSound sound, Action then)
    {
        // Yielding the handle itself makes the coroutine wait until the sound has ended.
        yield return sound;
        then();
    }

    [Fact]
    public void In_the_editor_a_request_that_is_never_started_is_reported()
    {
        EditorChecks(true);
        MakeAndDrop();
        // The report comes when the dropped handler is finalized, so the collection is forced and
        // its finalizers awaited before the log is read.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.True(Host.Log.Contains("Sound won't be played because you did not call Start()\n", LogLevel.Error));
        // Without clearing, the first report would still be found by the last assertion, which
        // expects none for a silenced handler and a started one.
        Host.Log.Clear();
        AudioControllerBase.Play("A").DisableWarning();
        AudioControllerBase.Play("A").Start().Stop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(Host.Log.Contains("did not call Start()"));
    }

    /// <summary>
    /// Inlined into the test, the handler could stay referenced from the test's own stack frame and
    /// survive the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void MakeAndDrop() => AudioControllerBase.Play("A");
}
