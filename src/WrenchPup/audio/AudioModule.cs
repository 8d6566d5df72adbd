// The audio's install step: the vibration plug-in's simulation, for devices that have the maker's plug-ins.
using PupEngine.Core;
using PupEngine.Platform;

namespace Zelk.Audio;

/// <summary>
/// Installs the audio subsystem. Vibration belongs to it (the settings' vibration switch, the click's
/// buzz), so it registers the simulation of the vibration plug-in with the engine's plug-in bridge.
/// </summary>
public sealed class AudioModule : IFrameworkModule
{
    public void Install(EngineContext context) =>
        PluginBridge.RegisterSimulation(PluginSimulatedVibration.Name, static () => new PluginSimulatedVibration());
}
