// Steps every enabled particle emitter once per frame, at the animation point of the frame.
using PupEngine.Core;
using PupEngine.Hosting;

namespace PupEngine.Particles;

/// <summary>The particle module of an engine; emitters join it while enabled.</summary>
public sealed class ParticleRunner : IFrameSystem
{
    private readonly SlotList<ParticleEmitter> _emitters = new(16, static e => ref e.StepSlot);

    private ParticleRunner()
    {
    }

    /// <summary>The runner of <paramref name="context"/>, installed on first use.</summary>
    public static ParticleRunner For(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddSystem(static _ => new ParticleRunner());
    }

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Emitters being stepped.</summary>
    public int EmitterCount => _emitters.Live;

    public void Step(in FrameTime time)
    {
        _emitters.Compact();
        for (var i = 0; i < _emitters.Count; i++)
        {
            if (_emitters[i] is { } e)
                e.Advance(e.UseUnscaledTime ? time.UnscaledDelta : time.Delta);
        }
    }

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
