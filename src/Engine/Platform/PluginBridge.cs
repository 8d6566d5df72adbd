// Stands in for the bridge to the maker's mobile plug-ins: simulated classes, provided as the device profile says.
using System.Collections.Concurrent;
using PupEngine.Core;

namespace PupEngine.Platform;

/// <summary>
/// Looks plug-in classes up by name. A class exists when the running device has plug-ins
/// (<see cref="DeviceProfile.HasPlugins"/>) and a simulation of it is registered; otherwise the lookup
/// throws <see cref="PluginClassNotFoundException"/>, the way a missing class fails on a phone. The
/// subsystem that uses a plug-in registers its simulation; the simulations are code, shared by every
/// engine of the process, and each lookup makes a fresh instance.
/// </summary>
public static class PluginBridge
{
    private static readonly ConcurrentDictionary<string, Func<PluginClass>> Simulations = new(StringComparer.Ordinal);

    /// <summary>Stands for the running activity, which plug-in calls take as their first argument.</summary>
    public static readonly object CurrentActivity = new ActivityStandIn();

    private sealed class ActivityStandIn
    {
        public override string ToString() => "currentActivity";
    }

    /// <summary>Registers (or replaces) the simulation of <paramref name="className"/>.</summary>
    public static void RegisterSimulation(string className, Func<PluginClass> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(factory);
        Simulations[className] = factory;
    }

    /// <summary>True when the running device provides <paramref name="className"/>.</summary>
    public static bool HasClass(string className) =>
        EngineContext.Current.Device.Profile.HasPlugins && Simulations.ContainsKey(className);

    /// <summary>The class <paramref name="className"/> of the running device.</summary>
    /// <exception cref="PluginClassNotFoundException">The device does not provide it.</exception>
    public static PluginClass FindClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        var profile = EngineContext.Current.Device.Profile;
        if (!profile.HasPlugins || !Simulations.TryGetValue(className, out var make))
            throw new PluginClassNotFoundException(className, profile.Name);
        return make();
    }
}
