// The hidden diagnostics' install step.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Nothing to register ahead: the hidden spot is placed by the scenes that want it
/// (<see cref="HiddenInformation.AddTo"/>), and the windows are built at run time when a tester opens them.
/// The module keeps the spot's state clean between runs.
/// </summary>
public sealed class DiagnosticsModule : IFrameworkModule
{
    public void Install(EngineContext context) => HiddenInformation.backFromWindow = null;
}
