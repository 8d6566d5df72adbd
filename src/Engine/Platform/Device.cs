// The application and screen facts of the running device, chosen by its profile.
using System.Diagnostics;
using System.Net.NetworkInformation;
using PupEngine.Diagnostics;

namespace PupEngine.Platform;

/// <summary>
/// Platform, identity, folders, language, network and screen of the device the game runs as. The
/// desktop profile reports this machine; the phone profile a simulated phone. Values a test or the
/// command line must control (language, folders, reachability, screen size) are settable.
/// </summary>
public sealed class Device
{
    private readonly List<string> _openedUrls = [];

    public Device(DeviceProfile profile, AppIdentity? identity = null)
    {
        Profile = profile;
        identity ??= AppIdentity.Unnamed;
        Identifier = identity.Identifier;
        ProductName = identity.ProductName;
        Version = identity.Version;
        ScreenWidth = profile.ScreenWidth;
        ScreenHeight = profile.ScreenHeight;
        Orientation = profile.Orientation;
        var home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        DataPath = Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, identity.FolderName);
        CachePath = Path.Combine(string.IsNullOrEmpty(cacheHome) ? Path.Combine(home, ".cache") : cacheHome, identity.FolderName);
        SystemLanguage = DeviceLanguage.FromEnvironment();
    }

    public DeviceProfile Profile { get; }

    /// <summary>
    /// The local wall-clock time; replaceable so tests of stored dates ("a day has passed") are
    /// deterministic. Times it returns that are not marked local are treated as local.
    /// </summary>
    public Func<DateTime> LocalClock { get; set; } = static () => DateTime.Now;

    /// <summary>The current local date and time, from <see cref="LocalClock"/>.</summary>
    public DateTime LocalNow
    {
        get
        {
            var now = LocalClock();
            return now.Kind switch
            {
                DateTimeKind.Local => now,
                DateTimeKind.Utc => now.ToLocalTime(),
                _ => DateTime.SpecifyKind(now, DateTimeKind.Local),
            };
        }
    }

    public RuntimePlatform Platform => Profile.Platform;

    /// <summary>True on the simulated phone (and any other mobile platform).</summary>
    public bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Always false: the game never runs inside an authoring editor.</summary>
    public bool IsEditor => false;

    public string Identifier { get; set; }

    public string ProductName { get; set; }

    public string Version { get; set; }

    /// <summary>English name of the device language ("Russian").</summary>
    public string SystemLanguage { get; set; }

    /// <summary>Folder for stored data (the user's XDG data folder).</summary>
    public string DataPath { get; set; }

    /// <summary>Folder for caches that may be deleted.</summary>
    public string CachePath { get; set; }

    /// <summary>Reachability override; null asks the machine (or the profile).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } r)
                return r;
            if (Profile.Reachability is { } p)
                return p;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalArea : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Opens URLs; the default hands web addresses to the desktop, replaceable by tests.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Every URL the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens a URL outside the game. Only http and https go to the desktop's browser, passed as one
    /// argument (never through a shell); store links are recorded and logged.
    /// </summary>
    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        if (UrlOpener is { } opener)
        {
            opener(url);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || IsMobile)
        {
            Log.Info($"Open URL: {url}");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Open URL {url} failed: {e.Message}");
        }
    }

    // ---- screen ----

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public ScreenOrientation Orientation { get; set; }

    public float Dpi => Profile.Dpi;

    /// <summary>Seconds before the screen dims; -1 never sleeps, -2 uses the system setting.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool FullScreen { get; set; }

    /// <summary>Orientations the game allows the screen to turn to.</summary>
    public bool AutorotateToPortrait { get; set; }

    public bool AutorotateToPortraitUpsideDown { get; set; }

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Raised with the new size when the screen (window) size changes.</summary>
    public event Action<int, int>? ScreenResized;

    /// <summary>The area not covered by notches or rounded corners, scaled with the screen.</summary>
    public ScreenRect SafeArea
    {
        get
        {
            var (l, b, r, t) = Profile.SafeInsets;
            var sx = ScreenWidth / (float)Profile.ScreenWidth;
            var sy = ScreenHeight / (float)Profile.ScreenHeight;
            return new ScreenRect(l * sx, b * sy, ScreenWidth - (l + r) * sx, ScreenHeight - (b + t) * sy);
        }
    }

    public bool IsLandscape => Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    /// <summary>
    /// Saves a coming frame as a PNG file, enlarged by a whole factor; filled in by a backend with a
    /// window. Without one, captures are refused.
    /// </summary>
    public Action<string, int>? ScreenCapture { get; set; }

    /// <summary>Resizes the window to a size the game asks for; filled in by a backend with a window.</summary>
    public Action<int, int>? WindowResize { get; set; }

    /// <summary>Asks for a screenshot of the next frame at <paramref name="path"/>; false when nothing can capture.</summary>
    public bool CaptureScreenshot(string path, int scale = 1)
    {
        if (ScreenCapture is not { } capture)
        {
            Log.Warning($"Screenshot {path}: there is no window to capture.");
            return false;
        }
        capture(path, Math.Max(1, scale));
        return true;
    }

    /// <summary>Asks the window for a new size (the screen size follows when the window has changed).</summary>
    public void RequestScreenSize(int width, int height)
    {
        if (WindowResize is { } resize)
            resize(Math.Max(1, width), Math.Max(1, height));
        else
            SetScreenSize(width, height);
    }

    /// <summary>Sets the screen size (the backend on window resize, tests directly).</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke(width, height);
    }
}
