// Small signal-processing pieces of the synthesiser: waves, noise, envelopes, filters, echo and room.
using PupEngine.Core;

namespace PupEngine.Audio.Synth;

/// <summary>Seeded xorshift randomness: the same recipe always renders the same samples.</summary>
internal struct Rng
{
    private uint _state;

    public Rng(int seed) => _state = (((uint)seed * 2654435761u) ^ 0x9E3779B9u) | 1u;

    public static Rng For(int seed, int a, int b = 0) => new(HashCode.Combine(seed, a, b));

    public uint NextUInt() => XorShift.Next(ref _state);

    /// <summary>Uniform in −1..1.</summary>
    public float NextSigned() => (NextUInt() * (2f / uint.MaxValue)) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float Next01() => NextUInt() * (1f / uint.MaxValue);
}

/// <summary>Wave shapes over a phase in cycles; each starts at 0 so a note never opens with a jump.</summary>
internal static class Waves
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * 2 * Math.PI));

    public static float Triangle(double phase)
    {
        var p = (float)(phase + 0.25);
        p -= MathF.Floor(p);
        return (4f * MathF.Abs(p - 0.5f)) - 1f;
    }

    /// <summary>A square with rounded edges: a driven sine, so the upper harmonics stay soft.</summary>
    public static float SoftSquare(double phase, float drive, float norm) => MathF.Tanh(drive * Sine(phase)) * norm;

    /// <summary>A saw with its edge smoothed (polyBLEP), so it does not alias into harsh tones.</summary>
    public static float Saw(double phase, double increment)
    {
        var p = phase + 0.5;
        p -= Math.Floor(p);
        var s = (2 * p) - 1;
        var dt = Math.Min(Math.Abs(increment), 0.5);
        if (p < dt)
        {
            var t = p / dt;
            s -= (t + t) - (t * t) - 1;
        }
        else if (p > 1 - dt)
        {
            var t = (p - 1) / dt;
            s -= (t * t) + t + t + 1;
        }
        return (float)s;
    }
}

/// <summary>Pink noise (−3 dB per octave) from white, by a fixed bank of one-pole filters.</summary>
internal struct PinkFilter
{
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public float Next(float white)
    {
        _b0 = (0.99886f * _b0) + (white * 0.0555179f);
        _b1 = (0.99332f * _b1) + (white * 0.0750759f);
        _b2 = (0.96900f * _b2) + (white * 0.1538520f);
        _b3 = (0.86650f * _b3) + (white * 0.3104856f);
        _b4 = (0.55000f * _b4) + (white * 0.5329522f);
        _b5 = (-0.7616f * _b5) - (white * 0.0168980f);
        var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + (white * 0.5362f);
        _b6 = white * 0.115926f;
        return pink * 0.11f;
    }
}

/// <summary>Brown noise (−6 dB per octave): leaky integrated white noise, a soft rumble.</summary>
internal struct BrownFilter
{
    private float _y;

    public float Next(float white)
    {
        _y = (_y + (0.02f * white)) / 1.02f;
        return _y * 3.5f;
    }
}

/// <summary>The envelope of one note: smooth attack, exponential decay to the sustain, exponential release.</summary>
internal readonly struct Envelope(EnvSpec settings)
{
    private readonly double _a = settings.Attack;
    private readonly double _d = settings.Decay;
    private readonly double _s = settings.Sustain;
    private readonly double _r = settings.Release;

    public double Release => _r;

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0)
            return 0;
        if (t < gate)
            return Held(t);
        if (_r <= 0)
            return 0;
        var tr = t - gate;
        if (tr >= _r)
            return 0;
        // Exponential fall that is also pulled linearly to exactly 0 at the end of the release.
        return Held(gate) * Math.Exp(-4 * tr / _r) * (1 - (tr / _r));
    }

    private double Held(double t)
    {
        if (t < _a)
        {
            var x = t / _a;
            return x * x * (3 - (2 * x));
        }
        if (_d <= 0)
            return _s;
        return _s + ((1 - _s) * Math.Exp(-4 * (t - _a) / _d));
    }
}

/// <summary>A second-order filter (transposed direct form II) with the usual low-, high- and band-pass shapes.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad Create(string type, double freq, double q, int rate)
    {
        var f = new Biquad();
        f.Set(type, freq, q, rate);
        return f;
    }

    public void Set(string type, double freq, double q, int rate)
    {
        var w0 = 2 * Math.PI * Math.Clamp(freq, 5, rate * 0.45) / rate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        double b0, b1, b2;
        switch (type)
        {
            case "highpass":
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            case "bandpass":
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
        }
        var a0 = 1 + alpha;
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(-2 * cos / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    public float Next(float x)
    {
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }
}

/// <summary>A feedback delay with a soft, darkening feedback path.</summary>
internal sealed class Echo(EchoSpec settings, int rate)
{
    private readonly float[] _line = new float[Math.Max(1, (int)(settings.Delay * rate))];
    private readonly float _feedback = (float)settings.Feedback;
    private readonly float _mix = (float)settings.Mix;
    private int _pos;
    private float _damp;

    public float Next(float x)
    {
        var delayed = _line[_pos];
        _damp += 0.35f * (delayed - _damp);
        _line[_pos] = x + (_damp * _feedback);
        if (++_pos == _line.Length)
            _pos = 0;
        return x + (delayed * _mix);
    }
}

/// <summary>A small room: four damped combs in parallel, then two all-passes.</summary>
internal sealed class Room
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllpassTunings = [556, 441];
    private readonly float[][] _combs;
    private readonly int[] _combPos;
    private readonly float[] _combLow;
    private readonly float[][] _allpasses;
    private readonly int[] _allpassPos;
    private readonly float _feedback;
    private readonly float _damp;
    private readonly float _mix;

    public Room(ReverbSpec settings, int rate)
    {
        var scale = rate / 44100.0 * (0.6 + (0.6 * settings.Size));
        _combs = [.. CombTunings.Select(t => new float[Math.Max(1, (int)(t * scale))])];
        _combPos = new int[_combs.Length];
        _combLow = new float[_combs.Length];
        _allpasses = [.. AllpassTunings.Select(t => new float[Math.Max(1, (int)(t * rate / 44100.0))])];
        _allpassPos = new int[_allpasses.Length];
        _feedback = (float)(0.7 + (0.25 * settings.Size));
        _damp = (float)(0.2 + (0.6 * settings.Damp));
        _mix = (float)settings.Mix;
    }

    public float Next(float x)
    {
        var input = x * 0.06f;
        var wet = 0f;
        for (var i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            var p = _combPos[i];
            var y = line[p];
            _combLow[i] = (y * (1 - _damp)) + (_combLow[i] * _damp);
            line[p] = input + (_combLow[i] * _feedback);
            _combPos[i] = p + 1 == line.Length ? 0 : p + 1;
            wet += y;
        }
        for (var i = 0; i < _allpasses.Length; i++)
        {
            var line = _allpasses[i];
            var p = _allpassPos[i];
            var b = line[p];
            line[p] = wet + (b * 0.5f);
            wet = b - wet;
            _allpassPos[i] = p + 1 == line.Length ? 0 : p + 1;
        }
        return x + (wet * _mix * 2.5f);
    }
}
