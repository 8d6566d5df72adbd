// The one registration point of a subsystem: what the composition root calls to put it into the app.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// A subsystem's install step. It registers everything the subsystem owns on the engine it is given:
/// its templates, its static start-up entries (<see cref="StaticStartup.Add"/>), and the seams of other
/// subsystems it fills. The composition root installs the modules once each, in start-up order; tests
/// install the same list or a part of it.
/// </summary>
public interface IFrameworkModule
{
    /// <summary>Installs the subsystem on <paramref name="context"/>.</summary>
    void Install(EngineContext context);
}
