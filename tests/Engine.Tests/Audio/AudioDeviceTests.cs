// Devices: falling back to silence when hardware is missing or stops, and mixing safely on a thread of its own.
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using static Engine.Tests.Audio.AudioTestKit;

namespace Engine.Tests.Audio;

/// <summary>
/// Swaps test devices into a headless host and checks how the audio system copes. One fake device
/// refuses to open or opens without ever reading the mixer, which drives the fallback to silence;
/// the other reads the mixer from a real thread while the main thread changes sources. The host's
/// clock moves only when stepped, whereas the device thread runs in real time, so the threaded test
/// has to keep the two from drifting apart.
/// </summary>
public class AudioDeviceTests
{
    [Fact]
    public void A_device_that_cannot_open_leaves_sound_running_on_the_silent_device()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice { FailOpen = true };

        Assert.False(host.Context.Audio.UseDevice(device));

        Assert.True(host.Context.Audio.IsSilent);
        // A refused device is disposed by the audio system, not by the caller.
        Assert.True(device.Disposed);
        Assert.True(host.Log.Contains("could not be opened (no sound card)", LogLevel.Warning));
        host.Step();
        // The tone can only come to its end if something still mixes it.
        var s = Source(Tone(480, 0.2));
        s.Play();
        Assert.True(host.StepUntil(() => !s.IsPlaying, 30));
    }

    [Fact]
    public void A_device_that_stops_asking_for_sound_is_replaced_by_the_silent_one()
    {
        using var host = new HeadlessHost();
        var device = new FakeDevice();
        Assert.True(host.Context.Audio.UseDevice(device));
        var s = Source(Tone(480, 10));
        s.Play();
        // One second without a read is tolerated; after 3.5 s in all the device must have been
        // replaced. The 10 s tone outlasts both.
        host.StepSeconds(1f);
        Assert.False(host.Context.Audio.IsSilent);

        host.StepSeconds(2.5f);

        Assert.True(host.Context.Audio.IsSilent);
        Assert.True(device.Disposed);
        Assert.True(host.Log.Contains("stopped asking for sound", LogLevel.Warning));
        // Progress is measured from here, since the position reached during the stall is not what
        // this test is about.
        var before = s.Time;
        host.StepSeconds(0.5f);
        Assert.InRange(s.Time - before, 0.45f, 0.55f);
    }

    [Fact]
    public void Sources_changed_on_the_main_thread_while_a_device_thread_mixes_stay_consistent()
    {
        using var host = new HeadlessHost();
        var device = new ThreadDevice();
        Assert.True(host.Context.Audio.UseDevice(device));
        // Lengths from 0.05 to 1 s let some sources run out on the device thread while the main
        // thread is changing them.
        var clips = new[] { Tone(480, 0.05), Tone(240, 0.3), Tone(960, 1) };
        var sources = Enumerable.Range(0, 40).Select(i => Source(clips[i % 3], name: $"s{i}")).ToArray();
        // The fixed seed repeats the same calls in each run; how the two threads interleave still
        // varies.
        var rng = new Random(3);

        for (var frame = 0; frame < 400; frame++)
        {
            foreach (var s in sources)
            {
                // Seven of the eight values act; 7 leaves the source alone for this frame.
                switch (rng.Next(8))
                {
                    case 0: s.Play(); break;
                    case 1: s.Stop(); break;
                    case 2: s.Pause(); break;
                    case 3: s.UnPause(); break;
                    case 4: s.Pitch = (float)(rng.NextDouble() * 3); break;
                    // Up to 1 s, so the seek may land past the end of the two shorter clips.
                    case 5: s.Time = (float)rng.NextDouble(); break;
                    case 6: s.Loop = !s.Loop; break;
                }
            }
            // Short frames: the manual clock must not run ahead of the device thread's real time far enough to look like a stall.
            host.Step(0.001f);
            if (frame % 20 == 0)
                Thread.Sleep(2);
        }
        foreach (var s in sources)
            s.Stop();
        // Sends the stops to the mixer before the frame count is noted.
        host.Step();
        // Waiting for 4800 more frames, about 15 reads, makes the last measured buffer one mixed
        // well after the stops. A timeout is not checked here; the asserts below catch it.
        var settled = device.FramesMixed;
        // The device thread runs on the real clock: on a busy machine it is given time to reach the counts below.
        SpinWait.SpinUntil(() => device.FramesMixed > Math.Max(48000, settled + 4800), 10000);

        Assert.False(host.Context.Audio.IsSilent);
        // Joins the thread first, so the failure and last peak read below are final.
        device.Dispose();
        Assert.Null(device.Failure);
        Assert.True(device.FramesMixed > 48000);
        Assert.Equal(0f, device.LastPeak);
        Assert.Equal(0, host.Context.Audio.VoicesInUse);
    }

    /// <summary>Opens or fails on request and never renders.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public bool FailOpen { get; init; }

        public bool Disposed { get; private set; }

        public string Name => "test device";

        /// <summary>
        /// Claims its own thread yet reads nothing, which to the audio system looks like a stalled
        /// sound card.
        /// </summary>
        public bool RendersOnOwnThread => true;

        public bool Open(AudioMixer mixer, out string? error)
        {
            error = FailOpen ? "no sound card" : null;
            return !FailOpen;
        }

        public void Update(in FrameTime time)
        {
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Pulls odd-sized chunks from a thread of its own as fast as it can, like a sound card's callback.</summary>
    private sealed class ThreadDevice : IAudioDevice
    {
        private readonly Lock _gate = new();
        private Thread? _thread;
        /// <summary>
        /// Volatile, so the loop sees the main thread's write.
        /// </summary>
        private volatile bool _stop;
        private long _frames;

        public string Name => "thread device";

        public bool RendersOnOwnThread => true;

        public Exception? Failure { get; private set; }

        public long FramesMixed => Interlocked.Read(ref _frames);

        public float LastPeak { get; private set; }

        public bool Open(AudioMixer mixer, out string? error)
        {
            error = null;
            _thread = new Thread(() =>
            {
                // 333 stereo frames do not fit the 480-frame block: the second read runs from 333
                // to 666 and crosses a block edge.
                var buffer = new float[2 * 333];
                try
                {
                    while (!_stop)
                    {
                        mixer.Read(buffer);
                        LastPeak = PupEngine.Audio.Synth.Loudness.Peak(buffer);
                        // Counted after the peak is stored, so a count that has grown means its
                        // peak is already written.
                        Interlocked.Add(ref _frames, 333);
                        Thread.Yield();
                    }
                }
                catch (Exception e)
                {
                    // Kept for the test to assert on; an exception escaping the thread would end
                    // the whole test process.
                    Failure = e;
                }
            })
            { IsBackground = true };
            _thread.Start();
            return true;
        }

        public void Update(in FrameTime time)
        {
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _stop = true;
                // Waits for the read in progress. The thread is null if the device was not opened,
                // and a second call returns at once.
                _thread?.Join();
            }
        }
    }
}
