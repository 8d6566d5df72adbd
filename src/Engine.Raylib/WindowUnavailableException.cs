namespace PupEngine.Raylib;

/// <summary>The game's window cannot be opened on this machine; the message says why and what to do.</summary>
public sealed class WindowUnavailableException(string message) : InvalidOperationException(message);
