// What kind of device the game runs as: the honest desktop, or a simulated phone.
namespace PupEngine.Platform;

/// <summary>
/// The facts a device gives the game. The desktop profile describes this machine; the phone profile
/// simulates an Android phone in landscape with a notch, a back key and the maker's plug-ins, so every
/// mobile-only path can run here.
/// </summary>
public sealed record DeviceProfile
{
    public required string Name { get; init; }

    public required RuntimePlatform Platform { get; init; }

    /// <summary>Screen size in pixels the game sees (the window is scaled to it on the desktop).</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Insets of the safe area in pixels (left, bottom, right, top).</summary>
    public (int Left, int Bottom, int Right, int Top) SafeInsets { get; init; }

    public ScreenOrientation Orientation { get; init; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Pixels per inch.</summary>
    public float Dpi { get; init; } = 96;

    /// <summary>The device has a system back key (mapped to Escape on the keyboard).</summary>
    public bool HasBackKey { get; init; }

    /// <summary>The screen may turn to portrait as well as landscape.</summary>
    public bool CanRotateToPortrait { get; init; }

    /// <summary>
    /// The device carries the maker's mobile plug-ins: every plug-in class whose simulation the app
    /// registered (<see cref="PluginBridge.RegisterSimulation"/>) is there.
    /// </summary>
    public bool HasPlugins { get; init; }

    /// <summary>Internet reachability reported to the game; null asks the machine.</summary>
    public NetworkReachability? Reachability { get; init; }

    /// <summary>The honest default: this desktop machine.</summary>
    public static DeviceProfile Desktop { get; } = new()
    {
        Name = "desktop",
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer,
        ScreenWidth = 1280,
        ScreenHeight = 720,
        HasBackKey = false,
    };

    /// <summary>A simulated Android phone: 2340×1080 landscape, notch on the left, back key, plug-ins.</summary>
    public static DeviceProfile Phone { get; } = new()
    {
        Name = "phone",
        Platform = RuntimePlatform.Android,
        ScreenWidth = 2340,
        ScreenHeight = 1080,
        SafeInsets = (88, 0, 0, 0),
        Dpi = 400,
        HasBackKey = true,
        CanRotateToPortrait = false,
        HasPlugins = true,
        Reachability = NetworkReachability.ViaCarrierData,
    };

    /// <summary>The profile of that name ("desktop" or "phone"), or null.</summary>
    public static DeviceProfile? ByName(string name) => name.ToLowerInvariant() switch
    {
        "desktop" => Desktop,
        "phone" => Phone,
        _ => null,
    };
}
