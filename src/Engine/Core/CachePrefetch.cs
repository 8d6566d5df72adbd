// Tells the processor which objects an engine walk reaches next, so their memory is on its way in time.
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace PupEngine.Core;

/// <summary>
/// Prefetch hints for walks over many objects (the behaviour walk, the frame build). In a big scene those
/// walks wait on memory for every object in turn; asking for the objects a few steps ahead overlaps the waits.
/// A hint never changes a result; where the processor has no prefetch instruction it does nothing.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>Asks for the first <paramref name="lines"/> cache lines of <paramref name="o"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null)
            return;
        // NOTE: the address is taken without pinning. A collection may move the object before it is used;
        // a hint at a stale address costs a wasted fetch, nothing else.
        var p = (byte*)Unsafe.As<object, nint>(ref o) - sizeof(nint);
        for (var i = 0; i < lines; i++)
            Sse.Prefetch0(p + i * 64);
    }

    /// <summary>Asks for the cache lines of <paramref name="bytes"/> bytes from <paramref name="value"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Value<T>(ref T value, int bytes)
    {
        if (!Sse.IsSupported)
            return;
        var p = (byte*)Unsafe.AsPointer(ref value);
        for (var i = 0; i < bytes; i += 64)
            Sse.Prefetch0(p + i);
        Sse.Prefetch0(p + bytes - 1);
    }

}
