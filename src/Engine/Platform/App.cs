// Static reads of the running device's application facts.
using PupEngine.Core;

namespace PupEngine.Platform;

/// <summary>Facade over the current engine's <see cref="Device"/>: platform, identity, folders, links, quit.</summary>
public static class App
{
    private static Device D => EngineContext.Current.Device;

    public static RuntimePlatform Platform => D.Platform;

    public static bool IsMobile => D.IsMobile;

    public static bool IsEditor => D.IsEditor;

    public static string Identifier => D.Identifier;

    public static string ProductName => D.ProductName;

    public static string Version => D.Version;

    public static string SystemLanguage => D.SystemLanguage;

    public static string DataPath => D.DataPath;

    /// <summary>The current local date and time (the device's wall clock).</summary>
    public static DateTime LocalNow => D.LocalNow;

    public static string CachePath => D.CachePath;

    public static NetworkReachability InternetReachability => D.InternetReachability;

    public static void OpenUrl(string url) => D.OpenUrl(url);

    public static void Quit() => D.Quit();

    /// <summary>True while the game window has focus.</summary>
    public static bool IsFocused => EngineContext.Current.IsFocused;

    /// <summary>True while the game is paused by the system (sent to the background).</summary>
    public static bool IsPaused => EngineContext.Current.IsPaused;
}
