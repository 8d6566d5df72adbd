// The channels a log entry can go to.
namespace PupEngine.Diagnostics;

/// <summary>Severity channel of a log entry.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    /// <summary>An error that carries a caught exception and its stack trace.</summary>
    Exception = 3,
}
