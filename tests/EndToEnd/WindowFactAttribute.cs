// A test that needs a real window: run on the tests' own virtual X server, and reported skipped, with the reason, when none can start.
namespace EndToEnd;

/// <summary>
/// Runs the test on <see cref="VirtualDisplay.Shared"/>: the test process's DISPLAY is pointed at it, so the
/// game processes it starts and the windows it opens itself go there, never to the desktop the tests were
/// started from. Skips the test, saying why, when the server cannot start.
/// </summary>
public sealed partial class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(FindReasonToSkip);

    public WindowFactAttribute()
    {
        if (Reason.Value is { } reason)
            Skip = reason;
    }

    /// <summary>Points DISPLAY at the tests' own X server; the reason when there is none.</summary>
    public static string? UseTestDisplay() => Reason.Value;

    private static string? FindReasonToSkip()
    {
        var (display, error) = VirtualDisplay.Shared;
        if (display is null)
            return $"The window tests run on a virtual X server of their own, and it could not start: {error}";
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        // NOTE: the runtime keeps its own copy of the environment; the window library in this process reads
        // the system's, so it is set there too.
        _ = SetNative("DISPLAY", display.Name, 1);
        _ = UnsetNative("WAYLAND_DISPLAY");
        return null;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int UnsetNative(string name);
}
