// A particle effect: emits, moves and draws small sprites (flames, sprays, puffs, sparks).
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Tweening;

namespace PupEngine.Particles;

/// <summary>
/// Emits particles at a rate and in bursts over a cycle of <see cref="Duration"/> seconds (repeated when
/// <see cref="Looping"/>), moves them under gravity and drag, and draws each as a quad of its sprite
/// tinted by its colour over life. Particles sit in a flat array sized by <see cref="MaxParticles"/>;
/// stepping and drawing allocate nothing. Randomness comes from <see cref="Seed"/>, so an effect
/// replays identically. Stepped while enabled by the <see cref="ParticleRunner"/>.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Slot in the particle runner's list; -1 while not stepped.</summary>
    internal int StepSlot = -1;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 100;
    private float _duration = 5f;
    // Double: a cycle's time is a long sum of frame times, and float sums drift below whole particles.
    private double _time;
    private double _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _autoPlayPending = true;
    private uint _rng;
    private int _seed;

    // Colour and size over life baked per emitter: drawing looks up instead of evaluating per particle.
    private const int LutSize = 128;
    private uint[]? _colorLut;
    private ColorGradient? _colorLutGradient;
    private Color _colorLutStart;
    private float[]? _sizeLut;
    private KeyframeCurve? _sizeLutCurve;

    public ParticleEmitter()
    {
        // Distinct effects get distinct streams; set Seed for a stream that does not depend on creation order.
        Seed = unchecked(InstanceId * (int)0x9E3779B1);
    }

    /// <summary>Seconds of one emission cycle (bursts are timed within it).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value > 0.001f ? value : 0.001f;
    }

    /// <summary>Repeat the cycle until stopped; otherwise emission ends after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Start playing on the first frame the emitter is enabled (unless played or stopped before).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>
    /// Most particles alive at once; emission beyond it is dropped. 0 stops emission.
    /// NOTE: lowering it does not remove live particles; they finish their lives.
    /// </summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_maxParticles > _particles.Length && _particles.Length > 0)
                Array.Resize(ref _particles, _maxParticles);
        }
    }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>Start speed in world units per second, drawn between min and max.</summary>
    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 1f;

    /// <summary>Direction of emission in degrees (0 right, 90 up), relative to the emitter's rotation.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the cone of directions in degrees: 0 exactly along <see cref="Direction"/>, 360 all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration in world units per second squared (world axes in either space).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>Start size (height in world units), drawn between min and max.</summary>
    public float SizeMin { get; set; } = 0.25f;

    public float SizeMax { get; set; } = 0.25f;

    /// <summary>Size multiplier over a particle's life (time 0..1); null keeps the start size. Treated as unchanging: assign a new curve to change it.</summary>
    public KeyframeCurve? SizeOverLife { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Tint over a particle's life (time 0..1), multiplied with <see cref="StartColor"/>; null keeps it. Treated as unchanging: assign a new gradient to change it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Start rotation in degrees, drawn between min and max.</summary>
    public float RotationMin { get; set; }

    public float RotationMax { get; set; }

    /// <summary>Spin in degrees per second, drawn between min and max.</summary>
    public float AngularVelocityMin { get; set; }

    public float AngularVelocityMax { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Run on real time, going on while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplier of the time the emitter receives.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Picture of each particle; null draws <see cref="ParticleTextures.SoftDot"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seed of the emitter's random numbers; setting it restarts the stream.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            // xorshift must not start at zero.
            _rng = (uint)value ^ 0xA5A5A5A5u;
            if (_rng == 0)
                _rng = 0x6D2B79F5u;
        }
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-cycle effect has emitted and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => (float)_time;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_playing)
            return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> live particles vanish too, else they finish their lives.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _playing = false;
        _emitting = false;
        if (clear)
            _count = 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (the quality level's share of them), playing or not (within <see cref="MaxParticles"/>).</summary>
    public void Burst(int count) => EmitMany(Share(count, EngineContext.Current.Quality.ParticleShare));

    // A burst keeps at least one particle, so a cheap level thins effects without losing them.
    private static int Share(int count, float share) => count <= 0 || share >= 1f ? count : Math.Max(1, (int)MathF.Round(count * share, MidpointRounding.AwayFromZero));

    protected internal override void OnEnable() => ParticleRunner.For(EngineContext.Current).Add(this);

    protected internal override void OnDisable() => EngineContext.Current.GetSystem<ParticleRunner>()?.Remove(this);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Advance(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake)
                Play();
        }
        dt *= SimulationSpeed;
        if (!(dt > 0f))
            return;
        Simulate(dt);
        if (_emitting)
            EmitOver(dt);
        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity;
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector2.Zero)
        {
            // Gravity pulls along world axes; in local space turn it against the emitter's rotation.
            var (s, c) = MathF.SinCos(-Transform.Rotation * (MathF.PI / 180f));
            gravity = new Vector2(gravity.X * c - gravity.Y * s, gravity.X * s + gravity.Y * c);
        }
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var particles = _particles;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            ref var p = ref particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Stable compaction keeps the oldest first, so newer particles are drawn on top.
            if (w != r)
                particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void EmitOver(double dt)
    {
        var from = _time;
        var to = _time + dt;
        while (true)
        {
            var end = Math.Min(to, _duration);
            EmitWindow(from, end);
            if (to < _duration)
            {
                _time = to;
                return;
            }
            if (!Looping)
            {
                _time = _duration;
                _emitting = false;
                return;
            }
            to -= _duration;
            from = 0;
            if (to <= 0)
            {
                _time = 0;
                return;
            }
        }
    }

    /// <summary>Emits what falls within [from, to) of the cycle: the rate's share and the bursts due.</summary>
    private void EmitWindow(double from, double to)
    {
        if (to <= from)
            return;
        var share = EngineContext.Current.Quality.ParticleShare;
        _rateCarry += Math.Max(0f, RateOverTime) * share * (to - from);
        // The small tolerance keeps sums of frame times (6 × 1/60) from landing just under a whole particle.
        var n = (int)Math.Floor(_rateCarry + 1e-6);
        if (n > 0)
        {
            _rateCarry -= n;
            EmitMany(n);
        }
        var bursts = Bursts;
        for (var i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            for (var c = 0; c < Math.Max(1, b.Cycles); c++)
            {
                var at = b.Time + c * (double)b.Interval;
                if (at >= from && at < to)
                    EmitMany(Share(b.Count, share));
            }
        }
    }

    private void EmitMany(int n)
    {
        var room = _maxParticles - _count;
        if (n <= 0 || room <= 0)
            return;
        if (_particles.Length < _maxParticles)
            Array.Resize(ref _particles, _maxParticles);
        n = Math.Min(n, room);

        var world = SimulationSpace == ParticleSpace.World;
        var position = Transform.Position;
        var origin = world ? new Vector2(position.X, position.Y) : Vector2.Zero;
        var baseAngle = Direction + (world ? Transform.Rotation : 0f);
        for (var k = 0; k < n; k++)
        {
            ref var p = ref _particles[_count++];
            var angle = (baseAngle + (NextFloat() - 0.5f) * Spread) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var speed = Range(SpeedMin, SpeedMax);
            var offset = Vector2.Zero;
            if (EmitRadius > 0f)
            {
                var (os, oc) = MathF.SinCos(NextFloat() * 2f * MathF.PI);
                // Square root spreads the starts evenly over the disc instead of crowding the centre.
                offset = new Vector2(oc, os) * (EmitRadius * MathF.Sqrt(NextFloat()));
            }
            p.Position = origin + offset;
            p.Velocity = new Vector2(cos, sin) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.001f, Range(LifetimeMin, LifetimeMax));
            p.Size = Range(SizeMin, SizeMax);
            p.Rotation = Range(RotationMin, RotationMax);
            p.AngularVelocity = Range(AngularVelocityMin, AngularVelocityMax);
        }
    }

    protected internal override void Emit(RenderList list)
    {
        if (_count == 0)
            return;
        var sprite = Sprite ?? ParticleTextures.SoftDot;
        var size = sprite.Size;
        var aspect = size.Y > 0f ? size.X / size.Y : 1f;
        var uv = sprite.Uv;
        var texture = sprite.Texture;
        var material = Material;
        var local = SimulationSpace == ParticleSpace.Local;
        var m = local ? Transform.WorldMatrix : Matrix3x2.Identity;
        var colors = ColorOverLife is null ? null : ColorTable();
        var plainColor = colors is null ? StartColor.ToPremultipliedRgba32() : 0u;
        var sizes = SizeOverLife is null ? null : SizeTable();
        var particles = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime * (LutSize - 1);
            var color = colors is null ? plainColor : colors[(int)(life + 0.5f)];
            // Premultiplied: a zero alpha byte means nothing shows.
            if (color >> 24 == 0)
                continue;
            var h = p.Size * 0.5f;
            if (sizes is not null)
            {
                var k = Math.Min((int)life, LutSize - 2);
                h *= sizes[k] + (sizes[k + 1] - sizes[k]) * (life - k);
            }
            if (h <= 0f)
                continue;
            var w = h * aspect;
            Vector2 ax, ay;
            if (p.Rotation == 0f)
            {
                ax = new Vector2(w, 0f);
                ay = new Vector2(0f, h);
            }
            else
            {
                var (sn, cs) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                ax = new Vector2(cs * w, sn * w);
                ay = new Vector2(-sn * h, cs * h);
            }
            ref var item = ref list.Add();
            item.Texture = texture;
            if (local)
            {
                item.P0 = Vector2.Transform(p.Position - ax - ay, m);
                item.P1 = Vector2.Transform(p.Position + ax - ay, m);
                item.P2 = Vector2.Transform(p.Position + ax + ay, m);
                item.P3 = Vector2.Transform(p.Position - ax + ay, m);
            }
            else
            {
                item.P0 = p.Position - ax - ay;
                item.P1 = p.Position + ax - ay;
                item.P2 = p.Position + ax + ay;
                item.P3 = p.Position - ax + ay;
            }
            item.Uv = uv;
            item.Color = color;
            item.Material = material;
        }
    }

    private uint[] ColorTable()
    {
        var gradient = ColorOverLife!;
        var start = StartColor;
        if (_colorLut is not null && ReferenceEquals(gradient, _colorLutGradient) && start == _colorLutStart)
            return _colorLut;
        _colorLut ??= new uint[LutSize];
        for (var i = 0; i < LutSize; i++)
            _colorLut[i] = (start * gradient.Evaluate(i / (float)(LutSize - 1))).ToPremultipliedRgba32();
        _colorLutGradient = gradient;
        _colorLutStart = start;
        return _colorLut;
    }

    private float[] SizeTable()
    {
        var curve = SizeOverLife!;
        if (_sizeLut is not null && ReferenceEquals(curve, _sizeLutCurve))
            return _sizeLut;
        _sizeLut ??= new float[LutSize];
        for (var i = 0; i < LutSize; i++)
            _sizeLut[i] = curve.Evaluate(i / (float)(LutSize - 1));
        _sizeLutCurve = curve;
        return _sizeLut;
    }

    private float Range(float min, float max) => min == max ? min : min + (max - min) * NextFloat();

    private float NextFloat() => (XorShift.Next(ref _rng) >> 8) * (1f / 16777216f);
}
