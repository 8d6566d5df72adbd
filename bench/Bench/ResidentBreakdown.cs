// What the resident memory is made of, from the kernel's own account of the process's mappings.
using System.Globalization;

namespace Bench;

/// <summary>
/// Splits resident memory into what the game can change and what it cannot: the software renderer's
/// libraries (a window under Xvfb runs the GL driver's compiler on the CPU; a real GPU driver is far smaller),
/// other code and assemblies, code the JIT wrote, and anonymous memory, beside the managed heap's committed bytes
/// inside the last. Linux only (reads /proc/self/smaps); elsewhere it says nothing.
/// </summary>
internal readonly record struct ResidentBreakdown(long SoftwareRenderer, long Code, long JitCode, long Anonymous, long ManagedCommitted)
{
    public long Total => SoftwareRenderer + Code + JitCode + Anonymous;

    public static ResidentBreakdown? Read()
    {
        const string Smaps = "/proc/self/smaps";
        if (!File.Exists(Smaps))
            return null;
        long renderer = 0, code = 0, jit = 0, anon = 0;
        var kind = 0;
        foreach (var line in File.ReadLines(Smaps))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
                switch (kind)
                {
                    case 1: renderer += kb; break;
                    case 2: code += kb; break;
                    case 3: jit += kb; break;
                    default: anon += kb; break;
                }
            }
            else if (IsMappingHeader(line))
            {
                kind = Kind(line);
            }
        }
        return new ResidentBreakdown(renderer, code, jit, anon, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    // "7f00-7f10 r-xp 00000000 08:01 1234   /usr/lib/x.so": an address range opens every mapping's block.
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.Length > dash + 1 && Uri.IsHexDigit(line[0]) && line.IndexOf(' ') > dash;
    }

    private static int Kind(string header)
    {
        var path = header.IndexOf('/');
        if (path < 0)
            return 0;
        var name = header.AsSpan(path);
        if (name.StartsWith("/memfd:doublemapper"))
            return 3;
        if (name.Contains("libLLVM", StringComparison.Ordinal) || name.Contains("_dri.so", StringComparison.Ordinal) || name.Contains("libgallium", StringComparison.Ordinal))
            return 1;
        return name.StartsWith("/memfd:") || name.StartsWith("/SYSV") ? 0 : 2;
    }

    public override string ToString()
    {
        static string Mb(long b) => (b / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture);
        return $"{Mb(Total)} MB = software GL renderer {Mb(SoftwareRenderer)} + other code and assemblies {Mb(Code)} + JIT code {Mb(JitCode)} + anonymous {Mb(Anonymous)} (managed heap committed {Mb(ManagedCommitted)})";
    }
}
