// Keeps log entries in memory so tests (and the tester window) can read what was written.
namespace PupEngine.Diagnostics;

/// <summary>Collects entries in memory; thread-safe.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    public void Write(in LogEntry entry)
    {
        lock (_lock)
            _entries.Add(entry);
    }

    /// <summary>A snapshot of what was written so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
                return [.. _entries];
        }
    }

    /// <summary>Entries whose message contains <paramref name="text"/> (ordinal).</summary>
    public IReadOnlyList<LogEntry> Matching(string text, LogLevel? level = null)
    {
        lock (_lock)
            return _entries.Where(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level)).ToList();
    }

    /// <summary>True when any entry's message contains <paramref name="text"/>.</summary>
    public bool Contains(string text, LogLevel? level = null) => Matching(text, level).Count > 0;

    public void Clear()
    {
        lock (_lock)
            _entries.Clear();
    }
}
