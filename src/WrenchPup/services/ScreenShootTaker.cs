// Screenshots on a key: one at the window's size, or a series at the store's screenshot resolutions.
using System.Collections;
using System.Globalization;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using PupEngine.Platform;
using PupEngine.Tasks;

namespace Zelk.Utility;

/// <summary>
/// Registers two keys with the key listener: <see cref="defaultCaptureHotkey"/> saves the next frame as it
/// is; <see cref="resizedCaptureHotkey"/> saves it once at each of <see cref="resolutions"/> (the window is
/// resized for each, then put back). Files go to the user's pictures folder, named after the time.
/// </summary>
public sealed class ScreenShootTaker
{
    /// <summary>The authoring tools' preference key of the capture key.</summary>
    public const string editorHotkeyPref = "ScreenShotDefaultKey";

    /// <summary>The capture sizes, in landscape (scaled: 1280×720, 2208×1242, 2732×2048, 2688×1242).</summary>
    public ScreenResolution[] resolutions =
    [
        new(1280, 720, 1), new(1104, 621, 2), new(1366, 1024, 2), new(1344, 621, 2),
    ];

    /// <summary>Raised with true when a series starts and false when it ends.</summary>
    public event Action<bool>? OnScreenShutter;

    /// <summary>Skip resolutions whose aspect differs from the screen's.</summary>
    public bool lockingAspects;

    public Key resizedCaptureHotkey;
    public Key defaultCaptureHotkey;

    /// <summary>False while a series runs.</summary>
    public bool canGetShot = true;

    /// <summary>Where the files go; the user's pictures folder unless set.</summary>
    public string Folder { get; set; } = PicturesFolder();

    /// <summary>A taker on the two keys; with <see cref="Key.None"/> as the single-capture key, no key is registered.</summary>
    public static ScreenShootTaker Create(Key resizedCapture, Key notResizedCapture, bool lockingAspects)
    {
        var taker = new ScreenShootTaker { lockingAspects = lockingAspects };
        if (notResizedCapture == Key.None)
            return taker;
        taker.resizedCaptureHotkey = resizedCapture;
        taker.defaultCaptureHotkey = notResizedCapture;
        KeyListener.AddKey(resizedCapture, taker.TakeScreenShot);
        KeyListener.AddKey(notResizedCapture, taker.TakeDefaultScreenShot);
        return taker;
    }

    /// <summary>Adds one resolution at the end of the series.</summary>
    public void AddКesolution(ScreenResolution resolution) => resolutions = [.. resolutions, resolution];

    /// <summary>The start of every file name: "Sccreenshot_" and the local time.</summary>
    public static string BaseName() => "Sccreenshot_" + App.LocalNow.ToString("HH-mm-ss", CultureInfo.InvariantCulture);

    private void TakeDefaultScreenShot(Key key)
    {
        if (key != defaultCaptureHotkey)
            return;
        var name = BaseName();
        Log.Info("Screen shot taken: " + name);
        var file = name + string.Format(CultureInfo.InvariantCulture, "({0}x{1})", Display.Width, Display.Height) + ".png";
        EngineContext.Current.Device.CaptureScreenshot(Path.Combine(Folder, file));
    }

    private void TakeScreenShot(Key key)
    {
        if (key != resizedCaptureHotkey || !canGetShot)
            return;
        canGetShot = false;
        CoroutineHandler.Start(Series(), false);
    }

    private IEnumerator Series()
    {
        var name = BaseName();
        Log.Info("Screen shot taken: " + name);
        OnScreenShutter?.Invoke(true);
        var device = EngineContext.Current.Device;
        var (width, height) = (device.ScreenWidth, device.ScreenHeight);
        var aspect = width / (float)height;
        var horizontal = aspect > 1;
        yield return Wait.EndOfFrame;
        foreach (var resolution in resolutions)
        {
            if (!resolution.SetScreen(aspect, horizontal, lockingAspects))
                continue;
            var file = name + resolution.ToString(horizontal) + ".png";
            // The window takes a frame or two to reach its new size.
            yield return null;
            yield return Wait.EndOfFrame;
            device.CaptureScreenshot(Path.Combine(Folder, file), resolution.scale);
            yield return null;
            yield return Wait.EndOfFrame;
        }
        device.FullScreen = false;
        device.RequestScreenSize(width, height);
        OnScreenShutter?.Invoke(false);
        canGetShot = true;
    }

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR, else ~/Pictures), with a folder of the game's own.</summary>
    public static string PicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures))
            pictures = ReadUserDirs(home) ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, "WrenchPup");
    }

    // The desktop's own list of user folders: XDG_PICTURES_DIR="$HOME/Pictures". Only a path under the
    // home folder is taken, so an odd file cannot send captures anywhere else.
    private static string? ReadUserDirs(string home)
    {
        try
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var file = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024)
                return null;
            foreach (var line in File.ReadLines(file))
            {
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                    continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                var full = Path.GetFullPath(value);
                return full.StartsWith(Path.GetFullPath(home), StringComparison.Ordinal) && full != Path.GetFullPath(home) ? full : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Screenshots: the user folders list could not be read: " + e.Message);
        }
        return null;
    }
}
