// Notices that the X server has gone away, so the game can finish its files before the process ends.
using System.Runtime.InteropServices;
using PupEngine.Diagnostics;

namespace PupEngine.Raylib;

/// <summary>
/// NOTE: when the X connection breaks (the server stops, the session ends) the X library ends the process
/// from inside the window library's event poll; no exception or return reaches the game. A handler put in
/// place of the X library's own runs first: it says what happened and lets the game finish what it writes
/// (an audio recording) before the X library ends the process with code 1.
/// </summary>
public static unsafe class DisplayLoss
{
    private static bool _installed;

    /// <summary>Raised on the main thread when the display is lost, just before the process ends.</summary>
    public static event Action? Lost;

    /// <summary>Puts the handler in place (once per process); false when the X library is not there.</summary>
    public static bool Install()
    {
        if (_installed)
            return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set))
            return false;
        _ = ((delegate* unmanaged<nint, nint>)set)((nint)(delegate* unmanaged<nint, int>)&OnConnectionLost);
        _installed = true;
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            Log.Error("The connection to the display was lost (the X server stopped or the session ended); the game ends.");
            Lost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"While the display was lost: {e.Message}");
        }
        return 0;
    }
}
