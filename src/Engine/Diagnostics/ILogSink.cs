// Where log entries go: the console, a test's capture, a diagnostics window.
namespace PupEngine.Diagnostics;

/// <summary>Receives every entry written to <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
