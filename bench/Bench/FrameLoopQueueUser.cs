// Hands the next-frame queue one action every frame, as services do, so the frame benchmark includes it.
using PupEngine.Core;
using Zelk;

namespace Bench;

/// <summary>Queues a cached action each frame; the queue runs it at the next frame.</summary>
public sealed class FrameLoopQueueUser : Behaviour
{
    private Action _tick = null!;

    /// <summary>How many queued actions have run.</summary>
    public int Ran { get; private set; }

    protected internal override void Awake() => _tick = () => Ran++;

    protected internal override void Update() => NextFrameCall.Add(_tick);
}
