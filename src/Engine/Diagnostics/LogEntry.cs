// One line written to the log, as sinks receive it.
namespace PupEngine.Diagnostics;

/// <summary>A log entry: channel, message and (for exceptions) the stack trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace = "", Exception? Exception = null)
{
    public override string ToString() =>
        StackTrace.Length == 0 ? $"[{Level}] {Message}" : $"[{Level}] {Message}\n{StackTrace}";
}
