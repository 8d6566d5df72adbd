// Every mouse-button and key event the window system delivers, in order, even when a press and its release fall in one frame.
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

/// <summary>One button or key going down or up, as the window system delivered it.</summary>
/// <param name="IsKey">A keyboard key (window key code in <paramref name="Code"/>); otherwise a mouse button.</param>
/// <param name="Code">The window library's key code or mouse button number.</param>
/// <param name="Pressed">Down (true) or up (false).</param>
/// <param name="Position">The pointer in window pixels when it happened.</param>
internal readonly record struct WindowEvent(bool IsKey, int Code, bool Pressed, Vector2 Position);

/// <summary>
/// NOTE: the window library only offers button and key states sampled once per frame, so a press and
/// its release that arrive between two frames (a quick tap, tap-to-click on a touchpad) cancel out and
/// the game never sees them. The window library underneath does report each event through callbacks,
/// but its functions are not exported from the native library. They are found in the library's own
/// symbol table instead, and our callbacks are put in front of the library's (which are still called,
/// so its own state stays right). Every step is checked against what the library reports about itself;
/// when any check fails nothing is changed and the backend keeps sampling states.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static WindowEvent[] _events = new WindowEvent[64];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _libraryMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _libraryKey;

    /// <summary>True once the callbacks are in place: <see cref="Drain"/> then gives every event.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Forgets the callbacks when their window closes: the next window of the process is a new window of
    /// the library, with its own callbacks, and needs ours put in front again.
    /// </summary>
    public static void WindowClosed()
    {
        Installed = false;
        Failure = null;
        _count = 0;
    }

    /// <summary>Why the callbacks could not be put in place, when they could not.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Puts the callbacks in front of the window library's, on the window just opened (each window anew).</summary>
    public static bool TryInstall()
    {
        _count = 0;
        try
        {
            Failure = Install();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or ArgumentException)
        {
            Failure = e.Message;
        }
        Installed = Failure is null;
        return Installed;
    }

    /// <summary>The window closed: its successor must install the callbacks again.</summary>
    public static void Uninstall()
    {
        Installed = false;
        _count = 0;
    }

    /// <summary>The events since the last call, oldest first; valid until the next poll of the window.</summary>
    public static ReadOnlySpan<WindowEvent> Drain()
    {
        var events = _events.AsSpan(0, _count);
        _count = 0;
        return events;
    }

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return "only read on 64-bit Linux";
        var (path, loadBase) = FindLoadedLibrary("libraylib.so");
        if (path is null)
            return "the window library is not loaded from a file";
        var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "MouseButtonCallback", "KeyCallback"]);
        if (symbols.Count < 6)
            return "the window library's symbol table lacks the event functions";
        // The symbol table must describe the library that is running: an exported function must be where it says.
        var handle = NativeLibrary.Load(path);
        if (NativeLibrary.GetExport(handle, "InitWindow") != loadBase + (nint)symbols["InitWindow"])
            return "the window library's symbol table does not match the loaded library";
        nint At(string name) => loadBase + (nint)symbols[name];

        var window = ((delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext"))();
        if (window == 0)
            return "no window is open";
        var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetMouseButtonCallback");
        var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetKeyCallback");
        var previousMouse = setMouse(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previousMouse != At("MouseButtonCallback"))
        {
            setMouse(window, previousMouse);
            return "the window library's mouse callback is not its own";
        }
        var previousKey = setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        if (previousKey != At("KeyCallback"))
        {
            setKey(window, previousKey);
            setMouse(window, previousMouse);
            return "the window library's key callback is not its own";
        }
        _libraryMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousMouse;
        _libraryKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        _libraryMouse(window, button, action, mods);
        if (action is GlfwPress or GlfwRelease)
            Add(new WindowEvent(false, button, action == GlfwPress, RL.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        _libraryKey(window, key, scancode, action, mods);
        if (action is GlfwPress or GlfwRelease)
            Add(new WindowEvent(true, key, action == GlfwPress, RL.GetMousePosition()));
    }

    private static void Add(in WindowEvent e)
    {
        if (_count == _events.Length)
            Array.Resize(ref _events, _events.Length * 2);
        _events[_count++] = e;
    }

    /// <summary>The file and load address of a loaded native library, from the process's memory map.</summary>
    private static (string? Path, nint Base) FindLoadedLibrary(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || Path.GetFileName(parts[5]) != fileName)
                continue;
            if (long.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0)
                continue;
            var start = long.Parse(parts[0].AsSpan(0, parts[0].IndexOf('-')), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (parts[5], (nint)start);
        }
        return (null, 0);
    }
}
