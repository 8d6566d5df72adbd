// Vibration through the maker's plug-in: on, off or unavailable, and the stored choice.
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// Buzzes through the plug-in class "com.zelkplugins.nativevibration.Vibration" on Android only. The
/// state is 1 (on), 0 (off) or −5 (the plug-in cannot be reached: logged once, and vibration stays off
/// until the app restarts). A launch starts from the stored choice "vibroEnabled" (on when none).
/// Main thread only.
/// </summary>
public static class Vibration
{
    /// <summary>The plug-in class.</summary>
    public const string ClassName = "com.zelkplugins.nativevibration.Vibration";

    /// <summary>Stored key of the choice (1 on, 0 off).</summary>
    public const string EnabledPref = "vibroEnabled";

    /// <summary>The state: the plug-in cannot be reached.</summary>
    public const int Unavailable = -5;

    private const string NotFoundPrefix = "Vibration: " + ClassName + " class not found!\n";

    /// <summary>The plug-in class, once found.</summary>
    public static PluginClass? native_android_class;

    /// <summary>1 enabled, 0 disabled, −5 unavailable.</summary>
    public static int valid_state = 1;

    private static bool _known;

    static Vibration() => FrameworkReset.Track(static () =>
    {
        native_android_class = null;
        valid_state = 1;
        _known = false;
        OnVibroEnabled = null;
    });

    /// <summary>Raised with the new choice on every <see cref="SetEnabled"/>.</summary>
    public static event Action<bool>? OnVibroEnabled;

    /// <summary>Turns vibration on or off (unless unavailable); stored when <paramref name="save_settings"/>.</summary>
    public static void SetEnabled(bool enabled, bool save_settings)
    {
        if (save_settings)
        {
            Prefs.SetInt(EnabledPref, enabled ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        EnsureKnown();
        if (valid_state != Unavailable)
            valid_state = enabled ? 1 : 0;
        try
        {
            OnVibroEnabled?.Invoke(enabled);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Vibration");
        }
    }

    /// <summary>Vibration is on and available.</summary>
    public static bool IsEnabled()
    {
        EnsureKnown();
        return valid_state == 1;
    }

    /// <summary>Buzzes for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds) => CallNative("Vibrate", milliseconds);

    /// <summary>Only Android has the plug-in.</summary>
    public static bool IsAllowPlatform(RuntimePlatform platform) => platform == RuntimePlatform.Android;

    /// <summary>
    /// Calls the plug-in's static <paramref name="nameMethod"/> when vibration is on and allowed here.
    /// The class is looked up on first use; when it is missing, or any call fails, that is logged and
    /// vibration becomes unavailable.
    /// </summary>
    public static void CallNative(string nameMethod, params object?[] args)
    {
        EnsureKnown();
        if (valid_state != 1 || !IsAllowPlatform(App.Platform))
            return;
        try
        {
            native_android_class ??= PluginBridge.FindClass(ClassName);
            native_android_class.CallStatic(nameMethod, args);
        }
        catch (Exception e)
        {
            Utils.LogException(e, NotFoundPrefix);
            native_android_class = null;
            valid_state = Unavailable;
        }
    }

    private static void EnsureKnown()
    {
        if (_known)
            return;
        _known = true;
        if (valid_state != Unavailable)
            valid_state = Prefs.GetInt(EnabledPref, 1) == 0 ? 0 : 1;
    }
}
