// The one logger every layer writes through.
namespace PupEngine.Diagnostics;

/// <summary>
/// Global log with information, warning, error and exception channels. Sinks are added by the host
/// (console) and by tests (capture). Writing is thread-safe; sinks must be too.
/// </summary>
public static class Log
{
    private static volatile ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly Lock SinkLock = new();

    /// <summary>The sinks currently attached.</summary>
    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Replaces every sink; used by hosts that want full control of the output.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (SinkLock)
            _sinks = [.. sinks];
    }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    /// <summary>Writes an exception entry: the exception's message and its stack trace.</summary>
    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, exception.Message, exception.StackTrace ?? "", exception));

    public static void Write(in LogEntry entry)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e)
            {
                // A broken sink must not take the game down; say so once on the console.
                Console.Error.WriteLine($"[log] sink {sink.GetType().Name} failed: {e.Message}");
            }
        }
    }
}
