// The core's install step: the next-frame queue that worker threads hand their results to.
using PupEngine.Core;

namespace Zelk;

/// <summary>Installs the core: the next-frame queue exists before the first scene loads.</summary>
public sealed class CoreModule : IFrameworkModule
{
    public void Install(EngineContext context) =>
        // The next-frame queue must exist before any worker thread hands it work.
        StaticStartup.Add(new(typeof(NextFrameCall), StartupMoment.BeforeFirstSceneLoad, NextFrameCall.CheckAgent));
}
