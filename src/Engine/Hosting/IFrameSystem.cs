// An engine module stepped by the loop at one point of the frame.
using PupEngine.Core;

namespace PupEngine.Hosting;

/// <summary>A module (tweens, physics, UI) the loop steps at its phase, in ascending <see cref="Order"/>.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    int Order => 0;

    void Step(in FrameTime time);
}
