// Finds out, before the window library is asked, whether a window can be opened at all.
using System.Runtime.InteropServices;

namespace PupEngine.Raylib;

/// <summary>
/// NOTE: when the window library cannot reach a display it only prints a warning, and the next call into
/// the graphics library ends the process with a segmentation fault. Asking the X server ourselves first
/// turns that into a sentence the player can act on.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>What the player can do about a window that cannot open.</summary>
    public const string Advice = "Start the game from a desktop session, or use --headless.";

    /// <summary>
    /// Why no window can be opened here, or null when one can (or when this system cannot be asked, in
    /// which case the window library decides). <paramref name="environment"/> reads a variable; the
    /// process's own environment when null.
    /// </summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // NOTE: the window library is built for X only; on a Wayland session it needs the X layer
            // (Xwayland), which sets DISPLAY. Without it the library crashes instead of failing.
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "There is no display to open the game's window on (DISPLAY is not set). " + Advice
                : "There is no display the game's window can use: this is a Wayland session without its X layer (WAYLAND_DISPLAY is set, DISPLAY is not). Enable Xwayland, or use --headless.";
        }
        return CanOpenX(display) == false
            ? $"The display \"{display}\" cannot be reached, so the game's window cannot open. {Advice}"
            : null;
    }

    private static readonly Dictionary<string, bool?> Answers = new(StringComparer.Ordinal);

    // Null when the X library is not there to ask. Each display is asked once per process: the answer
    // does not change while the game runs, and an extra connection opened and closed beside the window
    // library's own, after it has run, brought the process down on the next window.
    private static bool? CanOpenX(string display)
    {
        lock (Answers)
        {
            if (!Answers.TryGetValue(display, out var answer))
                Answers[display] = answer = AskX(display);
            return answer;
        }
    }

    private static bool? AskX(string display)
    {
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
                return null;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0)
                    return false;
                _ = ((delegate* unmanaged<nint, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
