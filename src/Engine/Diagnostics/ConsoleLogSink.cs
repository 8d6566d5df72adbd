// Writes log entries to standard error, one line each, so a player's terminal stays readable.
namespace PupEngine.Diagnostics;

/// <summary>Log sink that prints to standard error; information lines can be filtered out.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lowest level that is printed.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
        var tag = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            LogLevel.Error => "error",
            _ => "exception",
        };
        var text = entry.StackTrace.Length == 0
            ? $"[{tag}] {entry.Message}"
            : $"[{tag}] {entry.Message}\n{entry.StackTrace}";
        Console.Error.WriteLine(text);
    }
}
