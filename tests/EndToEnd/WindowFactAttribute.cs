// A test that needs a real window: run on the tests' own virtual X server, and reported skipped, with the reason, when none can start.
namespace EndToEnd;

/// <summary>
/// Runs the test on <see cref="VirtualDisplay.Shared"/>: the test process's DISPLAY is pointed at it, so the
/// game processes it starts and the windows it opens itself go there, never to the desktop the tests were
/// started from. Skips the test, saying why, when the server cannot start.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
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
        return null;
    }
}
