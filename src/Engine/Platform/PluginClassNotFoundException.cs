// The failure of looking up a plug-in class the device does not provide.
namespace PupEngine.Platform;

/// <summary>Thrown by <see cref="PluginBridge.FindClass"/> when the device has no such plug-in class.</summary>
public sealed class PluginClassNotFoundException : Exception
{
    public PluginClassNotFoundException()
        : this("The plug-in class was not found.")
    {
    }

    public PluginClassNotFoundException(string message)
        : base(message)
    {
    }

    public PluginClassNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The class <paramref name="className"/> is missing on the device profile <paramref name="profile"/>.</summary>
    public PluginClassNotFoundException(string className, string profile)
        : base($"The plug-in class {className} is not available on the {profile} device.") => ClassName = className;

    /// <summary>The class that was asked for, when known.</summary>
    public string? ClassName { get; }
}
