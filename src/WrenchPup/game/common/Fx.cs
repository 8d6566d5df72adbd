// The set-up every particle effect of the game shares, so a scene writes only what makes its effect its own.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// Particle effects in a few chained calls: <see cref="Burst"/> for the one-shot rewards and crashes that a
/// script fires, <see cref="Stream"/> for the steady jets and trails; then the motion, size, colours, spin
/// and space. Nothing plays on its own: the scene's scripts start every effect.
/// </summary>
public static class Fx
{
    /// <summary>A one-shot effect: no steady rate, only <paramref name="bursts"/> within <paramref name="duration"/>.</summary>
    public static ParticleEmitter Burst(SceneObject obj, string sprite, int order, float duration, int maxParticles,
        params ParticleBurst[] bursts)
    {
        var fx = Add(obj, sprite, order, maxParticles);
        fx.Looping = false;
        fx.Duration = duration;
        fx.RateOverTime = 0f;
        fx.Bursts = bursts;
        return fx;
    }

    /// <summary>A looping effect that emits <paramref name="rate"/> particles a second while it plays.</summary>
    public static ParticleEmitter Stream(SceneObject obj, string sprite, int order, float rate, int maxParticles)
    {
        var fx = Add(obj, sprite, order, maxParticles);
        fx.Looping = true;
        fx.Duration = 1f;
        fx.RateOverTime = rate;
        return fx;
    }

    /// <summary>Draws the effect on the named sorting layer (above the characters: "Foreground").</summary>
    public static ParticleEmitter OnLayer(this ParticleEmitter fx, string layer)
    {
        fx.SortingLayerName = layer;
        return fx;
    }

    /// <summary>Where the particles go: their life, speed, cone, spawn circle, fall and slowing down.</summary>
    public static ParticleEmitter Motion(this ParticleEmitter fx, (float Min, float Max) lifetime, (float Min, float Max) speed,
        float direction = 90f, float spread = 30f, float radius = 0f, float gravity = 0f, float drag = 0f)
    {
        (fx.LifetimeMin, fx.LifetimeMax) = lifetime;
        (fx.SpeedMin, fx.SpeedMax) = speed;
        fx.Direction = direction;
        fx.Spread = spread;
        fx.EmitRadius = radius;
        fx.Gravity = new Vector2(0f, gravity);
        fx.Drag = drag;
        return fx;
    }

    public static ParticleEmitter Size(this ParticleEmitter fx, float min, float max, KeyframeCurve? overLife = null)
    {
        fx.SizeMin = min;
        fx.SizeMax = max;
        fx.SizeOverLife = overLife;
        return fx;
    }

    /// <summary>Colours over a particle's life, as (time, colour) keys.</summary>
    public static ParticleEmitter Colors(this ParticleEmitter fx, params (float Time, Color Color)[] keys)
    {
        var gradient = new GradientKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            gradient[i] = new GradientKey(keys[i].Time, keys[i].Color);
        fx.ColorOverLife = new ColorGradient(gradient);
        return fx;
    }

    /// <summary>Particles that start at <paramref name="color"/> and fade out to nothing.</summary>
    public static ParticleEmitter FadeOut(this ParticleEmitter fx, Color color) => fx.Colors((0f, color), (1f, color.WithAlpha(0f)));

    /// <summary>Particles that start at any angle and turn at up to <paramref name="degreesPerSecond"/> either way.</summary>
    public static ParticleEmitter Spin(this ParticleEmitter fx, float degreesPerSecond, bool anyStartAngle = true)
    {
        fx.RotationMin = 0f;
        fx.RotationMax = anyStartAngle ? 360f : 0f;
        fx.AngularVelocityMin = -degreesPerSecond;
        fx.AngularVelocityMax = degreesPerSecond;
        return fx;
    }

    /// <summary>
    /// Particles stay where they were born when the emitter moves on; the fixed seed makes the effect look
    /// the same every time, whatever else the scene made before.
    /// </summary>
    public static ParticleEmitter InWorld(this ParticleEmitter fx, int seed)
    {
        fx.SimulationSpace = ParticleSpace.World;
        fx.Seed = seed;
        return fx;
    }

    private static ParticleEmitter Add(SceneObject obj, string sprite, int order, int maxParticles)
    {
        var fx = obj.AddComponent<ParticleEmitter>();
        fx.Sprite = Resources.Load<Sprite>(sprite);
        fx.SortingOrder = order;
        fx.PlayOnAwake = false;
        fx.MaxParticles = maxParticles;
        return fx;
    }
}
