// Cost of mixing one 10 ms block with 8 and 32 voices sounding, and what it allocates (nothing, in steady state).
using BenchmarkDotNet.Attributes;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Bench;

[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly List<AudioSource> _sources = [];
    private EngineContext _context = null!;
    private AudioMixer _mixer = null!;
    private AudioSystem _audio = null!;
    private double _now;
    private int _frame;

    [Params(8, 32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _context = EngineContext.Create(new EngineOptions { InMemoryPrefs = true });
        var audio = _context.Audio;
        var group = audio.CreateGroup("fx");
        var loop = new GameLoop(_context) { BuildsFrames = false };
        var rng = new Random(1);
        for (var i = 0; i < Voices; i++)
        {
            // Mono and stereo clips at other rates than the output, at odd pitches: the resampling path every game sound takes.
            var channels = 1 + (i % 2);
            var rate = i % 3 == 0 ? 22050 : 44100;
            var data = new float[rate * channels];
            for (var s = 0; s < data.Length; s++)
                data[s] = (float)((rng.NextDouble() * 2) - 1) * 0.1f;
            var source = new SceneObject($"v{i}").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create($"c{i}", data, channels, rate);
            source.Loop = true;
            source.Pitch = 0.7f + (0.05f * i);
            source.Volume = 0.5f;
            source.OutputGroup = i % 2 == 0 ? group : null;
            source.Play();
            _sources.Add(source);
        }
        // One frame publishes the sources to the mixer.
        loop.RunFrame();
        _audio = audio;
        _mixer = audio.Mixer;
        _now = _context.Clock.RealNow;
        for (var i = 0; i < 10; i++)
            _mixer.RenderBlock();
    }

    [GlobalCleanup]
    public void Cleanup() => _context.Shutdown();

    [Benchmark]
    public float MixBlock() => _mixer.RenderBlock()[0];

    /// <summary>The main thread's share of one 60 fps frame on the silent device: every source changed, reports read, changes published, the frame's blocks mixed.</summary>
    [Benchmark]
    public int FrameWithChanges()
    {
        _frame++;
        var volume = 0.4f + (0.1f * (_frame & 1));
        foreach (var s in _sources)
            s.Volume = volume;
        _now += 1 / 60.0;
        _audio.Step(new FrameTime(1 / 60f, 1 / 60f, _now, _now, _now, _frame));
        return _audio.VoicesInUse;
    }
}
