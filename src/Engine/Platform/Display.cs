// Static reads of the running device's screen.
using PupEngine.Core;

namespace PupEngine.Platform;

/// <summary>Facade over the screen facts of the current engine's <see cref="Device"/>.</summary>
public static class Display
{
    /// <summary>
    /// Resolved again on each access and never cached here, so once the current engine changes, the
    /// next read or write goes to that engine's device.
    /// </summary>
    private static Device D => EngineContext.Current.Device;

    /// <summary>
    /// Camera derives its aspect from the same device width and height, so layout based on these
    /// values agrees with the view it draws.
    /// </summary>
    public static int Width => D.ScreenWidth;

    public static int Height => D.ScreenHeight;

    /// <summary>
    /// In ScreenRect's terms Y grows upwards from the bottom edge, so a top-down coordinate must be
    /// flipped before testing it with Contains.
    /// </summary>
    public static ScreenRect SafeArea => D.SafeArea;

    public static ScreenOrientation Orientation
    {
        get => D.Orientation;
        // Changes the running device only; the profile's Orientation is init-only and keeps its
        // value.
        set => D.Orientation = value;
    }

    public static float Dpi => D.Dpi;

    public static int SleepTimeout
    {
        get => D.SleepTimeout;
        set => D.SleepTimeout = value;
    }

    public static bool FullScreen
    {
        get => D.FullScreen;
        set => D.FullScreen = value;
    }

    /// <summary>
    /// Forwarded without comparing it to the profile's CanRotateToPortrait or the current
    /// Orientation.
    /// </summary>
    public static bool AutorotateToPortrait
    {
        get => D.AutorotateToPortrait;
        set => D.AutorotateToPortrait = value;
    }

    public static bool AutorotateToPortraitUpsideDown
    {
        get => D.AutorotateToPortraitUpsideDown;
        set => D.AutorotateToPortraitUpsideDown = value;
    }

    public static bool AutorotateToLandscapeLeft
    {
        get => D.AutorotateToLandscapeLeft;
        set => D.AutorotateToLandscapeLeft = value;
    }

    public static bool AutorotateToLandscapeRight
    {
        get => D.AutorotateToLandscapeRight;
        set => D.AutorotateToLandscapeRight = value;
    }
}
