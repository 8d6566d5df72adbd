// Keeps the system sound library from printing its own errors on machines without a sound card.
using System.Runtime.InteropServices;

namespace PupEngine.Raylib.Audio;

/// <summary>
/// NOTE: when there is no sound card, the Linux sound library writes a page of configuration errors to
/// the terminal before the device reports failure. The game already says, in one line, that it goes on
/// silently; this installs an error handler that drops the library's own lines.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux())
            return;
        _done = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib))
                return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
                return;
            var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
            set(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without the library there is nothing to quiet.
        }
    }

    // The library's handler is variadic; only the fixed arguments are declared, and none are read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
