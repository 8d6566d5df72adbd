// Wraps a caught failure so every subsystem logs it the same way: place, type, message, cleaned trace.
namespace Zelk;

/// <summary>
/// A caught error prepared for the log: the message names the place and the original error, the
/// stack trace is the original one without the runtime's empty frame markers and ends with "^^^".
/// </summary>
public sealed class CatchedException : Exception
{
    private const string EmptyFrameMarker = " (at <00000000000000000000000000000000>:0)";

    private readonly string _stackTrace;

    /// <summary>Wraps <paramref name="e"/> under the place name <paramref name="prefix"/>.</summary>
    public CatchedException(string prefix, Exception e)
        : base($"{prefix} {e.GetType().Name} - {e.Message}", e)
    {
        this.e = e;
        _stackTrace = (e.StackTrace ?? "").Replace(EmptyFrameMarker, "", StringComparison.Ordinal) + "\n^^^";
        Source = e.Source;
    }

    /// <summary>The wrapped, caught error.</summary>
    public readonly Exception e;

    /// <summary>The wrapped error's stack trace, cleaned, with the end marker line.</summary>
    public override string StackTrace => _stackTrace;
}
