// Where resident memory sits outside the managed heap: the C allocator's arenas and the mappings behind them.
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// With SOAK_PROBE=FILE the soak appends one line per sample to FILE (the GC's committed bytes against its heap,
/// the C allocator's bytes in its arenas, in use and free, resident and anonymous memory) and keeps, beside it,
/// the allocator's own report (FILE.SECONDS.xml) and the process's mappings (FILE.SECONDS.smaps) of that moment.
/// glibc only; elsewhere the soak is run without it.
/// </summary>
internal static class NativeHeapProbe
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 Mallinfo2();

    [DllImport("libc", EntryPoint = "malloc_info")]
    private static extern int MallocInfo(int options, nint stream);

    [DllImport("libc", EntryPoint = "fopen")]
    private static extern nint Fopen(string path, string mode);

    [DllImport("libc", EntryPoint = "fclose")]
    private static extern int Fclose(nint stream);

    public static void Write(string file, double seconds, string scene, IReadOnlyList<PupEngine.Rendering.Texture> textures)
    {
        var m = Mallinfo2();
        string anon = "", rss = "";
        foreach (var l in File.ReadLines("/proc/self/smaps_rollup"))
        {
            if (l.StartsWith("Anonymous:", StringComparison.Ordinal))
                anon = l[10..].Trim();
            else if (l.StartsWith("Rss:", StringComparison.Ordinal))
                rss = l[4..].Trim();
        }
        var gc = GC.GetGCMemoryInfo();
        File.AppendAllText(file, FormattableString.Invariant(
            $"{seconds:0} {scene} gc_committed={gc.TotalCommittedBytes >> 20} gc_heap={gc.HeapSizeBytes >> 20} malloc_arenas={(long)m.Arena >> 20} malloc_mmap={(long)m.Hblkhd >> 20} malloc_inuse={(long)m.Uordblks >> 20} malloc_free={(long)m.Fordblks >> 20} rss={rss} anon={anon}\n"));
        // Which sprite textures still hold their CPU pixels: in a window they should go once on the GPU.
        var held = new System.Text.StringBuilder();
        foreach (var t in textures)
        {
            if (t.HasPixels)
                held.Append(FormattableString.Invariant($"{seconds:0}   holds pixels: {t.Name} {t.Width}x{t.Height} ({t.PixelBytes >> 20} MB)\n"));
        }
        File.AppendAllText(file, held.ToString());
        var stem = FormattableString.Invariant($"{file}.{seconds:0}");
        var f = Fopen(stem + ".xml", "w");
        if (f != 0)
        {
            MallocInfo(0, f);
            Fclose(f);
        }
        File.Copy("/proc/self/smaps", stem + ".smaps", true);
    }
}
