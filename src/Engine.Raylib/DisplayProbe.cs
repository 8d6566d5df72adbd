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

    /// <summary>
    /// The size in pixels of the X screen the window opens on, or null when it cannot be asked (no X
    /// library, no reachable display). Asked with the same single connection as <see cref="WhyNoDisplay"/>.
    /// </summary>
    public static (int Width, int Height)? ScreenSize(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return null;
        var answer = Ask(display);
        return answer.Reachable == true && answer.Width > 0 && answer.Height > 0 ? (answer.Width, answer.Height) : null;
    }

    private static readonly Dictionary<string, XAnswer> Answers = new(StringComparer.Ordinal);

    private readonly record struct XAnswer(bool? Reachable, int Width, int Height);

    private static bool? CanOpenX(string display) => Ask(display).Reachable;

    // Reachable is null when the X library is not there to ask. Each display is asked once per process:
    // the answer does not change while the game runs, and an extra connection opened and closed beside
    // the window library's own, after it has run, brought the process down on the next window.
    private static XAnswer Ask(string display)
    {
        lock (Answers)
        {
            if (!Answers.TryGetValue(display, out var answer))
                Answers[display] = answer = AskX(display);
            return answer;
        }
    }

    private static XAnswer AskX(string display)
    {
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
                return default;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return default;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0)
                    return new XAnswer(false, 0, 0);
                int width = 0, height = 0;
                if (NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screenOf) &&
                    NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var widthOf) &&
                    NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var heightOf))
                {
                    var screen = ((delegate* unmanaged<nint, int>)screenOf)(connection);
                    width = ((delegate* unmanaged<nint, int, int>)widthOf)(connection, screen);
                    height = ((delegate* unmanaged<nint, int, int>)heightOf)(connection, screen);
                }
                _ = ((delegate* unmanaged<nint, int>)close)(connection);
                return new XAnswer(true, width, height);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return default;
        }
    }
}
