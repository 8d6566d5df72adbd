// Renders a sound recipe to a clip: voices, songs, master effects, seamless loops, loudness.
namespace PupEngine.Audio.Synth;

/// <summary>
/// Turns recipes into mono clips. One-shots are rendered over their length and faded at both ends.
/// Loops are rendered on a circle: a note that rings past the end continues at the start, layers held
/// through the whole clip use whole numbers of cycles, and the master effects are run round the circle
/// until they settle, so the last sample flows into the first. Every clip is then normalised to the
/// loudness of its kind and kept under the peak ceiling.
/// </summary>
public static class Synthesizer
{
    /// <summary>Parses and renders a recipe.</summary>
    /// <exception cref="InvalidDataException">The recipe is malformed.</exception>
    public static AudioClip Render(string json, string source) => Render(SoundRecipe.Parse(json, source), source);

    internal static AudioClip Render(SoundRecipe r, string source)
    {
        var rate = r.SampleRate;
        List<NoteEvent> events;
        double length;
        try
        {
            (events, length) = r.Music is { } music ? Sequence(music) : ([], r.Length!.Value);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Recipe {source}: {e.Message}.", e);
        }
        if (length > SoundRecipe.MaxSeconds)
            throw new InvalidDataException($"Recipe {source}: the song lasts {length:0.#} s; clips longer than 60 s are not synthesised.");
        var n = Math.Max(1, (int)Math.Round(length * rate));
        var buffer = new float[n];
        var ctx = new RenderContext(buffer, rate, r.Loop, r.Seed, source);

        for (var li = 0; li < r.Layers.Count; li++)
        {
            var layer = r.Layers[li];
            if (r.Loop && layer.Duration is null && layer.Start == 0 && layer.Repeat is null)
            {
                RenderContinuous(ctx, layer, li);
                continue;
            }
            var gate = layer.Duration ?? Math.Max(0, length - layer.Start);
            var repeat = layer.Repeat ?? new RepeatSpec();
            var rng = Rng.For(r.Seed, li, -1);
            for (var k = 0; k < repeat.Count; k++)
            {
                var t = layer.Start + (k * repeat.Every) + (repeat.TimeJitter * rng.NextSigned());
                var semis = (k * repeat.Pitch) + (repeat.PitchJitter * rng.NextSigned());
                var gain = layer.Gain * Math.Pow(repeat.Gain, k) * (1 - (repeat.GainJitter * rng.Next01()));
                var ratio = Math.Pow(2, semis / 12);
                RenderNote(ctx, layer, Math.Max(0, t), layer.Freq * ratio, layer.To * ratio, gate, gain, Rng.For(r.Seed, li, k));
            }
        }
        for (var e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            var inst = ev.Instrument;
            var share = 1 / Math.Sqrt(ev.Frequencies.Length);
            for (var f = 0; f < ev.Frequencies.Length; f++)
            {
                var freq = ev.Frequencies[f];
                var to = inst.To is { } target ? freq * target / inst.Freq : (double?)null;
                RenderNote(ctx, inst, ev.Time, freq, to, ev.Gate, inst.Gain * ev.Velocity * share, Rng.For(r.Seed, 1000 + e, f));
            }
        }

        ApplyMaster(buffer, r.Master, rate, r.Loop);
        if (!r.Loop)
            FadeEnds(buffer, rate, r.Master.FadeOut);
        Normalise(buffer, rate, r.Loudness ?? (r.IsMusic ? Loudness.MusicTarget : Loudness.EffectTarget));
        return AudioClip.Create(r.Name, buffer, 1, rate);
    }

    /// <summary>Turns a song into timed notes; returns them and the song's length in seconds.</summary>
    private static (List<NoteEvent> Events, double Length) Sequence(MusicSpec m)
    {
        var stepSeconds = 60.0 / m.Tempo / m.StepsPerBeat;
        var events = new List<NoteEvent>();
        var songStep = 0;
        foreach (var patternName in m.Song)
        {
            var tracks = m.Patterns[patternName];
            var parsed = new List<(LayerSpec Inst, Step[] Steps)>();
            var patternLength = 0;
            foreach (var (instName, text) in tracks)
            {
                var inst = m.Instruments[instName];
                var tokens = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
                if (tokens.Length == 0)
                    continue;
                var steps = new Step[tokens.Length];
                for (var i = 0; i < tokens.Length; i++)
                {
                    try
                    {
                        steps[i] = NoteParser.Parse(tokens[i], inst.Octave);
                    }
                    catch (InvalidDataException e)
                    {
                        throw new InvalidDataException($"pattern '{patternName}', instrument '{instName}': {e.Message}", e);
                    }
                }
                parsed.Add((inst, steps));
                patternLength = Math.Max(patternLength, steps.Length);
            }
            foreach (var (inst, steps) in parsed)
            {
                // A track shorter than its pattern repeats to fill it.
                for (var s = 0; s < patternLength; s++)
                {
                    var step = steps[s % steps.Length];
                    if (step.Kind is not (StepKind.Notes or StepKind.Hit))
                        continue;
                    var holds = 1;
                    while (s + holds < patternLength && steps[(s + holds) % steps.Length].Kind == StepKind.Hold)
                        holds++;
                    var at = songStep + s;
                    var time = (at + (at % 2 == 1 ? m.Swing : 0)) * stepSeconds;
                    var freqs = step.Kind == StepKind.Hit ? [inst.Freq] : step.Frequencies;
                    events.Add(new NoteEvent(inst, time, holds * stepSeconds * inst.Gate, freqs, step.Velocity));
                }
            }
            songStep += patternLength;
        }
        return (events, songStep * stepSeconds);
    }

    /// <summary>Renders one note of a layer or instrument into the buffer (wrapping round it for loops).</summary>
    private static void RenderNote(RenderContext ctx, LayerSpec layer, double start, double freq, double? to, double gate, double gain, Rng rng)
    {
        var rate = ctx.Rate;
        var env = new Envelope(layer.Env);
        var buf = ctx.Buffer;
        var n = buf.Length;
        // A note past the end of a one-shot is cut there; a loop's note that rings longer than the loop
        // would only lay its tail over itself again, so neither renders more than the clip holds.
        var first = (int)Math.Min(Math.Round(start * rate), int.MaxValue);
        var count = (int)Math.Min(Math.Ceiling((gate + env.Release) * rate), ctx.Loop ? n : Math.Max(0, n - (long)first));
        ctx.Spend((long)count * layer.Unison);
        var voice = new Voice(layer, freq, to, gate, rate, rng, period: 0);
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            if (at >= n)
            {
                if (!ctx.Loop)
                    break;
                at %= n;
            }
            var t = (double)i / rate;
            var level = env.Level(t, gate);
            var s = voice.Next(t);
            buf[at] += (float)(s * level * gain);
        }
    }

    /// <summary>
    /// A layer held through a whole loop: rendered with periodic sources (whole cycles per loop, noise
    /// that repeats each loop) after a settling run, so it joins itself without a seam or a swell.
    /// </summary>
    private static void RenderContinuous(RenderContext ctx, LayerSpec layer, int index)
    {
        var rate = ctx.Rate;
        var n = ctx.Buffer.Length;
        var period = (double)n / rate;
        var warmPeriods = Math.Max(1, (int)Math.Ceiling(2.0 / period));
        var total = (warmPeriods + 1) * n;
        ctx.Spend((long)total * layer.Unison);
        var env = new Envelope(layer.Env);
        var voice = new Voice(layer, layer.Freq, null, double.MaxValue, rate, Rng.For(ctx.Seed, index, -2), period);
        for (var i = 0; i < total; i++)
        {
            var t = (double)i / rate;
            if (i % n == 0)
                voice.RestartNoise(Rng.For(ctx.Seed, index, -2));
            var s = voice.Next(t) * env.Level(t, double.MaxValue) * layer.Gain;
            if (i >= warmPeriods * n)
                ctx.Buffer[i - (warmPeriods * n)] += (float)s;
        }
    }

    private static void ApplyMaster(float[] buffer, MasterSpec m, int rate, bool loop)
    {
        var stages = new List<Func<float, float>>();
        if (m.Highpass > 0)
        {
            var hp = new FilterStage("highpass", m.Highpass, 0.707, rate);
            stages.Add(hp.Next);
        }
        if (m.Lowpass > 0)
        {
            // Fourth-order (two Butterworth sections): the highs above the corner fall away steeply, so nothing glitters harshly.
            var lp1 = new FilterStage("lowpass", m.Lowpass, 0.5412, rate);
            var lp2 = new FilterStage("lowpass", m.Lowpass, 1.3066, rate);
            stages.Add(lp1.Next);
            stages.Add(lp2.Next);
        }
        if (m.Echo is { } echo)
            stages.Add(new Echo(echo, rate).Next);
        if (m.Reverb is { } reverb)
            stages.Add(new Room(reverb, rate).Next);

        // Round a loop until the effects' memory has settled: their state at the start then equals the end's.
        var seconds = (double)buffer.Length / rate;
        var warm = loop ? Math.Max(1, (int)Math.Ceiling(4.0 / seconds)) : 0;
        foreach (var stage in stages)
        {
            for (var p = 0; p < warm; p++)
            {
                foreach (var x in buffer)
                    stage(x);
            }
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] = stage(buffer[i]);
        }
    }

    private static void Normalise(float[] buffer, int rate, double targetDb)
    {
        var level = Loudness.GatedRmsDb(buffer, 1, rate);
        if (level <= -119)
            return;
        var gain = Math.Pow(10, (targetDb - level) / 20);
        var peak = Loudness.Peak(buffer);
        if (peak * gain > Loudness.PeakCeiling)
            gain = Loudness.PeakCeiling / peak;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = (float)(buffer[i] * gain);
    }

    private static void FadeEnds(float[] buffer, int rate, double fadeOut)
    {
        var fadeIn = Math.Min(buffer.Length / 4, Math.Max(1, rate / 500));
        for (var i = 0; i < fadeIn; i++)
            buffer[i] *= (float)i / fadeIn;
        var outFrames = Math.Min(buffer.Length / 2, Math.Max(1, (int)(fadeOut * rate)));
        for (var i = 0; i < outFrames; i++)
        {
            var x = (double)i / outFrames;
            buffer[buffer.Length - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * x)));
        }
    }

    /// <summary>
    /// The most voice samples one recipe may render (every note, unison copy and repeat counted): about
    /// sixteen voices sounding through a whole minute at 48 kHz, far beyond any real sound, and well under a
    /// second of work.
    /// </summary>
    internal const long MaxVoiceSamples = 48_000_000;

    private sealed record RenderContext(float[] Buffer, int Rate, bool Loop, int Seed, string Source)
    {
        private long _spent;

        /// <summary>Counts <paramref name="samples"/> of work; a recipe that needs more than the budget is refused.</summary>
        public void Spend(long samples)
        {
            _spent += samples;
            if (_spent > MaxVoiceSamples)
                throw new InvalidDataException($"Recipe {Source}: it needs more than {MaxVoiceSamples} voice samples to render.");
        }
    }

    private sealed record NoteEvent(LayerSpec Instrument, double Time, double Gate, double[] Frequencies, double Velocity);

    private sealed class FilterStage(string type, double freq, double q, int rate)
    {
        private Biquad _filter = Biquad.Create(type, freq, q, rate);

        public float Next(float x) => _filter.Next(x);
    }

    /// <summary>The sound source of one note: oscillators or noise, pitch movement, modulation and filter.</summary>
    private struct Voice
    {
        private readonly LayerSpec _spec;
        private readonly int _rate;
        private readonly double _freq;
        private readonly double _logGlide;
        private readonly double _glideTime;
        private readonly double _linearTo;
        private readonly double _gate;
        private readonly double _period;
        private readonly double[] _phases;
        private readonly double[] _increments;
        private readonly double _fmIncrement;
        private readonly float _unisonNorm;
        private readonly float _squareNorm;
        private readonly int _wave;
        private readonly bool _hasFilter;
        private readonly bool _sweep;
        private double _fmPhase;
        private Rng _rng;
        private PinkFilter _pink;
        private BrownFilter _brown;
        private Biquad _filter;

        public Voice(LayerSpec layer, double freq, double? to, double gate, int rate, Rng rng, double period)
        {
            _spec = layer;
            _rate = rate;
            _freq = freq;
            _gate = gate;
            _period = period;
            // A held loop layer stays at one pitch: a glide would not meet itself at the seam.
            var glideTo = period > 0 ? null : to;
            _logGlide = glideTo is { } t1 ? Math.Log(t1 / freq) : 0;
            _linearTo = glideTo ?? freq;
            _glideTime = glideTo is null ? 0 : layer.Glide ?? gate;
            _rng = rng;
            _wave = Array.IndexOf(WaveNames, layer.Wave);
            var copies = layer.Unison;
            _phases = new double[copies];
            _increments = new double[copies];
            for (var c = 0; c < copies; c++)
            {
                var cents = copies == 1 ? 0 : layer.Detune * ((2.0 * c / (copies - 1)) - 1);
                _increments[c] = Periodic(freq * Math.Pow(2, cents / 1200), period) / rate;
            }
            _fmIncrement = layer.Fm is { } fmSpec ? Periodic(freq * fmSpec.Ratio, period) / rate : 0;
            _unisonNorm = 1f / MathF.Sqrt(copies);
            _squareNorm = 1f / MathF.Tanh((float)layer.Drive);
            _hasFilter = layer.Filter is not null;
            _sweep = period == 0 && layer.Filter?.To is not null;
            if (layer.Filter is { } f)
                _filter = Biquad.Create(f.Type, f.Freq, f.Q, rate);
        }

        private static readonly string[] WaveNames = ["sine", "triangle", "square", "saw", "noise", "pink", "brown"];

        public void RestartNoise(Rng rng) => _rng = rng;

        public double Next(double t)
        {
            // Pitch movement as a factor on the note's own frequency.
            var ratio = 1.0;
            if (_glideTime > 0)
            {
                var x = Math.Min(t / _glideTime, 1);
                ratio = _spec.Curve == "linear" ? 1 + (((_linearTo / _freq) - 1) * x) : Math.Exp(_logGlide * x);
            }
            if (_spec.Vibrato is { } vib)
            {
                // Linear in frequency, so the wobble adds no net phase over its cycle (loops stay seamless).
                var fade = vib.Delay > 0 ? Math.Clamp((t - vib.Delay) / vib.Delay, 0, 1) : 1;
                ratio *= 1 + ((Math.Pow(2, vib.Depth / 12) - 1) * Math.Sin(2 * Math.PI * Periodic(vib.Rate, _period) * t) * fade);
            }

            float s;
            if (_wave >= 4)
            {
                var white = _rng.NextSigned();
                s = _wave switch
                {
                    5 => _pink.Next(white),
                    6 => _brown.Next(white),
                    _ => white * 0.6f,
                };
            }
            else
            {
                var pm = 0.0;
                if (_spec.Fm is { } fm)
                {
                    var index = fm.Decay > 0 ? fm.Index * Math.Exp(-t / fm.Decay) : fm.Index;
                    pm = index * Math.Sin(2 * Math.PI * _fmPhase) / (2 * Math.PI);
                    _fmPhase += _fmIncrement * ratio;
                    _fmPhase -= Math.Floor(_fmPhase);
                }
                s = 0f;
                for (var c = 0; c < _phases.Length; c++)
                {
                    var inc = _increments[c] * ratio;
                    var ph = _phases[c] + pm;
                    s += _wave switch
                    {
                        1 => Waves.Triangle(ph),
                        2 => Waves.SoftSquare(ph, (float)_spec.Drive, _squareNorm),
                        3 => Waves.Saw(ph, inc),
                        _ => Waves.Sine(ph),
                    };
                    var next = _phases[c] + inc;
                    _phases[c] = next - Math.Floor(next);
                }
                s *= _unisonNorm;
            }

            if (_hasFilter)
            {
                if (_sweep && ((int)(t * _rate) & 31) == 0)
                {
                    var fs = _spec.Filter!;
                    var x = Math.Min(t / Math.Max(_gate, 1e-3), 1);
                    _filter.Set(fs.Type, fs.Freq * Math.Pow(fs.To!.Value / fs.Freq, x), fs.Q, _rate);
                }
                s = _filter.Next(s);
            }
            if (_spec.Tremolo is { } trem)
                s *= (float)(1 - (trem.Depth * (0.5 - (0.5 * Math.Cos(2 * Math.PI * Periodic(trem.Rate, _period) * t)))));
            return s;
        }

        /// <summary>In a held loop layer a rate becomes a whole number of cycles per loop.</summary>
        private static double Periodic(double hz, double period) => period > 0 ? Math.Max(1, Math.Round(hz * period)) / period : hz;
    }
}
