// The structure check: maps every symbol the sources use to the folder that declares it, prints the folder
// dependency matrix, and fails when an arrow goes where the layers forbid.
namespace Structure;

/// <summary>
/// Runs the check as one pass: Main reads the arguments, settles on a repository root, and scans it
/// once. That single list of uses feeds both the DependencyGraph behind the matrix and
/// LayerRules.Check, so the two reports describe the same sources. The exit code carries the
/// verdict: 0 for no violation or for help, 1 for violations, 2 when the arguments or the root are
/// unusable.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage: dotnet run --project tools/Structure -- [--root DIR] [--quiet]

        Reads the C# sources of src/ (the engine, the desktop backend, the framework and the game), prints
        which folder uses which (the number of symbol uses), then every forbidden arrow with the places
        that make it. Exits with 1 when there is a forbidden arrow, 2 on bad arguments.
          --root DIR   the repository (default: the nearest folder above that holds WrenchPup.slnx)
          --quiet      print only the forbidden arrows
        """;

    private static int Main(string[] args)
    {
        string? root = null;
        var quiet = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, so a trailing "--root" falls to the
                // default case and exits with 2. The ++i consumes the value, which keeps the loop
                // from reading the directory as an option.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'.\n\n{Usage}");
                    return 2;
            }
        }
        // An explicit --root skips both searches and needs only a src/ folder, not the solution
        // file. Otherwise the tool's own output folder is tried before the working directory.
        root ??= FindRepository(AppContext.BaseDirectory) ?? FindRepository(Directory.GetCurrentDirectory());
        if (root is null || !Directory.Exists(Path.Combine(root, "src")))
        {
            Console.Error.WriteLine("No repository found (a folder with WrenchPup.slnx and src/); name it with --root.");
            return 2;
        }

        var uses = DependencyScanner.Scan(Path.GetFullPath(root));
        var graph = new DependencyGraph(uses);
        var violations = LayerRules.Check(uses);
        if (!quiet)
        {
            Console.WriteLine(MatrixText.Format(graph));
            Console.WriteLine();
        }
        if (violations.Count == 0)
        {
            Console.WriteLine($"No forbidden arrow ({uses.Count} symbol uses across {graph.Folders.Count} folders).");
            return 0;
        }
        Console.WriteLine($"{violations.Count} forbidden arrow(s):");
        foreach (var v in violations)
        {
            Console.WriteLine($"  {v.From} -> {v.To}: {v.Rule}");
            // Caps long lists: 7 places print 5 lines and "... and 2 more", while exactly 5 print
            // no tail.
            foreach (var place in v.Places.Take(5))
                Console.WriteLine($"      {place}");
            if (v.Places.Count > 5)
                Console.WriteLine($"      ... and {v.Places.Count - 5} more");
        }
        return 1;
    }

    private static string? FindRepository(string start)
    {
        // Starts at the folder itself, so the nearest match wins; Parent is null at the drive's
        // root, which ends the climb.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WrenchPup.slnx")))
                return dir.FullName;
        }
        return null;
    }
}
