// The screenshot keys of this game: the series on one key, a single capture on another, from the settings.
using Zelk.Utility;

namespace Zelk;

/// <summary>Creates the game's screenshot taker once the key listener can take keys.</summary>
public static class ScreenshotKeys
{
    /// <summary>The taker of this run, once created.</summary>
    public static ScreenShootTaker? Taker { get; private set; }

    static ScreenshotKeys() => FrameworkReset.Track(static () => Taker = null);

    /// <summary>Registers the keys of the project settings.</summary>
    public static void StaticAwake()
    {
        var s = ZelkSettings.settings;
        Taker ??= ScreenShootTaker.Create(s.resized_capture_hotkey, s.default_capture_hotkey, s.locking_capture_aspects);
    }
}
