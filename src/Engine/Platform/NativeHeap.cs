// The C library's allocator, tuned for a process that rasterises art on worker threads and drops it again.
using System.Runtime.InteropServices;

namespace PupEngine.Platform;

/// <summary>
/// glibc's allocator, told how this process uses it. Left alone, it gives each thread that rasterises a drawing
/// (the workers, the software renderer's threads) an arena of its own, and after the first large buffer is freed it
/// serves every later one of that size from those arenas; a scene's pixels, spread over dozens of arenas between
/// long-lived small blocks, are then never given back, and resident memory climbs scene after scene while nothing
/// leaks. Two arenas and a fixed mapping threshold keep large buffers in mappings of their own, returned whole when
/// freed; <see cref="Trim"/> hands back what the small blocks left free once a scene's content is gone. Where the C
/// library is not glibc (another platform, musl) every call here does nothing.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    // Pixels of a drawing or a page are larger than this; the allocator's own small blocks are not.
    private const int LargeBlockBytes = 256 * 1024;

    private static int _configured;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Sets the allocator up once per process, before the worker threads allocate; later calls do nothing.</summary>
    public static void Configure()
    {
        if (Interlocked.Exchange(ref _configured, 1) != 0)
            return;
        Call(() =>
        {
            mallopt(ArenaMax, 2);
            mallopt(MmapThreshold, LargeBlockBytes);
        });
    }

    // Frames until the asked-for trim: the backend frees the released textures' copies at its next present.
    private const int TrimDelayFrames = 2;
    private static int _framesToTrim;

    /// <summary>Returns the allocator's free pages to the system.</summary>
    public static void Trim() => Call(() => malloc_trim(0));

    /// <summary>Asks for a <see cref="Trim"/> a few frames on, once what was just released has been freed everywhere.</summary>
    public static void RequestTrim() => Volatile.Write(ref _framesToTrim, TrimDelayFrames + 1);

    /// <summary>Called once a frame; trims when a requested trim is due.</summary>
    public static void TrimWhenDue()
    {
        if (_framesToTrim == 0)
            return;
        if (--_framesToTrim == 0)
            Trim();
    }

    private static void Call(Action call)
    {
        if (_unavailable)
            return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
