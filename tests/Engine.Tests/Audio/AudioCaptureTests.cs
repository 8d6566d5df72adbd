// A short scripted scene recorded through the capture: what is heard, when, and how loud.
using PupEngine.Audio;
using PupEngine.Audio.Synth;
using PupEngine.Hosting;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>
/// Plays generated tones through a headless host that writes its mix to a WAV file, then checks the
/// samples in that file. Three tests close the host first and decode the finished recording; the
/// live one reads the raw header while the host is still recording. Scene times are turned into
/// sample positions at 48000 a second, so the steps of a scene and the windows measured afterwards
/// must be changed together.
/// </summary>
public sealed class AudioCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so recordings of different tests do not meet in
    /// one directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pup-capture-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_recorded_scene_has_its_music_its_effect_on_time_a_silent_muted_group_and_a_smooth_fade()
    {
        var path = Path.Combine(_dir, "scene.wav");
        double effectAt, origin;
        using (var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Audio = new AudioSettings { CapturePath = path } }))
        {
            var audio = host.Context.Audio;
            var music = audio.CreateGroup("music");
            var voice = audio.CreateGroup("voice");
            music.Volume = 0.5f;
            voice.Mute = true;
            host.Step();
            // Capture positions are counted from here, after the first frame.
            origin = host.Clock.Now;

            // 200 Hz fits whole cycles in every block, so block levels do not ripple.
            var song = Source(Tone(200, 0.5, 0.4f), music, "song");
            // Half a second at 200 Hz is 100 whole cycles, so the loop joins without a step.
            song.Loop = true;
            song.Play();
            var talk = Source(Tone(1000, 5, 0.5f), voice, "talk");
            talk.Play();
            var bang = Source(Tone(3000, 0.1, 0.8f, name: "bang"), name: "bang");

            host.StepSeconds(0.5f);
            // A call between frames goes out with the next one, hence the extra frame: about 0.517
            // s after the origin, near sample 24800.
            effectAt = host.Clock.Now + (1 / 60.0);
            bang.Play();
            host.StepSeconds(0.5f);

            // A fade of the music over one second, a little each frame.
            for (var i = 1; i <= 60; i++)
            {
                song.Volume = 1f - (i / 60f);
                host.Step();
            }
            host.StepSeconds(0.3f);
            // Unmuted about 2.3 s after the origin (0.5 + 0.5 + 1 + 0.3); the silent window below
            // ends before that and the audible one starts after it.
            voice.Mute = false;
            host.StepSeconds(0.5f);
            Assert.True(talk.IsPlaying);
        }

        var capture = WavCodec.Decode(File.ReadAllBytes(path), "capture");
        Assert.Equal((2, Rate), (capture.Channels, capture.Frequency));

        // The music is there, at its group's volume.
        Assert.InRange(Amplitude(Seconds(capture, 0.1, 0.45), 2, 200), 0.19, 0.21);

        // The effect starts within one block of the frame that played it (the fade-in is 2 ms).
        var expected = (int)Math.Round((effectAt - origin) * Rate);
        var onset = -1;
        for (var i = (int)(0.3 * Rate); i < capture.Samples; i++)
        {
            // Left channel only. The music peaks at 0.2 and the voice is muted, so only the 0.8
            // effect can cross 0.5; if nothing does, onset stays -1 and the range check fails.
            if (capture.Data[i * 2] > 0.5f)
            {
                onset = i;
                break;
            }
        }
        Assert.InRange(onset, expected - 480, expected + 100);

        // The muted group is silent while its source plays, and heard once unmuted.
        var leak = Amplitude(Seconds(capture, 0.05, 2.2), 2, 1000);
        Assert.True(leak < 1e-4, $"muted group leaks {leak}");
        Assert.InRange(Amplitude(Seconds(capture, 2.45, 2.75), 2, 1000), 0.45, 0.55);

        // The fade falls block by block and never rises.
        var fadeStart = (int)((1.05 - (1 / 60.0)) * Rate / 480);
        // A block is 480 stereo frames, so 960 interleaved values.
        var levels = Enumerable.Range(fadeStart, 95).Select(b => Rms(capture.Data.Slice(b * 960, 960))).ToArray();
        for (var b = 1; b < levels.Length; b++)
            Assert.True(levels[b] <= levels[b - 1] + 1e-4, $"block {fadeStart + b}: {levels[b]} after {levels[b - 1]}");
        // A flat or silent recording would also never rise, so the ends are checked: about 0.14
        // RMS at full music level, nearly nothing at the end.
        Assert.True(levels[0] > 0.1 && levels[^1] < 0.01);
        Assert.True(Loudness.Peak(capture.Data) <= 1f);
    }

    [Fact]
    public void Loud_sums_are_limited_below_full_scale()
    {
        var path = Path.Combine(_dir, "loud.wav");
        using (var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Audio = new AudioSettings { CapturePath = path } }))
        {
            host.Step();
            // Eight equal tones started in one frame add up in phase to 7.2, far over full scale.
            for (var i = 0; i < 8; i++)
                Source(Tone(200, 1, 0.9f)).Play();
            host.StepSeconds(0.5f);
        }
        var capture = WavCodec.Decode(File.ReadAllBytes(path), "capture");
        Assert.InRange(Loudness.Peak(capture.Data), 0.9f, 0.96f);
    }

    [Fact]
    public void While_recording_the_header_states_the_sound_the_file_holds_so_a_killed_process_leaves_a_readable_file()
    {
        var path = Path.Combine(_dir, "live.wav");
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Audio = new AudioSettings { CapturePath = path } });
        host.Step();
        Source(Tone(200, 5, 0.5f)).Play();
        var total = 0f;
        foreach (var seconds in new[] { 0.0f, 0.7f, 1.3f })
        {
            host.StepSeconds(seconds);
            total += seconds;
            // What another process reads at this moment, as if this one were killed now.
            byte[] bytes;
            // The capture still holds the file open for writing, so the reader has to share write
            // access.
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            // RIFF size sits at byte 4 and data size at byte 40 of the 44-byte header; the first
            // counts 36 header bytes more than the second.
            var riff = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
            var data = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
            Assert.True(data <= bytes.Length - 44 && riff == data + 36, $"after {total} s: data {data}, RIFF {riff}, file {bytes.Length} bytes");
            // At most the last half second is not covered yet.
            Assert.True(data >= (total - 0.6) * Rate * 4, $"after {total} s the header covers only {data} bytes");
        }
    }

    [Fact]
    public void Sound_switched_off_in_the_frame_of_the_first_sound_lets_nothing_through()
    {
        var path = Path.Combine(_dir, "off.wav");
        using (var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Audio = new AudioSettings { CapturePath = path } }))
        {
            host.StepSeconds(0.3f);
            host.Context.Audio.MasterVolume = 0f;
            Source(Tone(200, 1, 0.8f)).Play();
            host.StepSeconds(0.5f);
        }
        // Exactly zero, so even a short ramp down from the earlier volume would fail.
        Assert.Equal(0f, Loudness.Peak(WavCodec.Decode(File.ReadAllBytes(path), "off").Data));
    }
}
