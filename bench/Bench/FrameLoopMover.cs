// The per-frame game code of the frame-loop benchmark: every object drifts a little around its start.
using System.Numerics;
using PupEngine.Core;

namespace Bench;

/// <summary>Moves its transform by a velocity each frame and turns back a unit away from where it began.</summary>
public sealed class FrameLoopMover : Behaviour
{
    public Vector3 Velocity;
    public Vector3 Origin;

    protected internal override void Update()
    {
        var t = Transform;
        var p = t.LocalPosition + Velocity * Time.Delta;
        var offset = p - Origin;
        if (MathF.Abs(offset.X) > 1)
            Velocity.X = -Velocity.X;
        if (MathF.Abs(offset.Y) > 1)
            Velocity.Y = -Velocity.Y;
        t.LocalPosition = p;
    }
}
