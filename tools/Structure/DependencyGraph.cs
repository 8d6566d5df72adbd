// The folders and how often each uses each other, in the order of the layers.
namespace Structure;

/// <summary>Counts of symbol uses between folders, with the folders in layer order (engine first, the executable last).</summary>
internal sealed class DependencyGraph
{
    private static readonly string[] LayerOrder =
    [
        Structure.Folders.Engine, Structure.Folders.Backend, Structure.Folders.Core, "scenes", "localization", "audio", "ui", "ads",
        "services", "rateme", "diagnostics",
    ];

    private readonly Dictionary<(string From, string To), int> _counts = [];

    public DependencyGraph(IEnumerable<SymbolUse> uses)
    {
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var use in uses)
        {
            folders.Add(use.FromFolder);
            folders.Add(use.ToFolder);
            _counts[(use.FromFolder, use.ToFolder)] = Count(use.FromFolder, use.ToFolder) + 1;
        }
        Folders = [.. folders.OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal)];
    }

    /// <summary>Every folder that uses or is used, in layer order.</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>How many uses <paramref name="from"/> makes of symbols declared in <paramref name="to"/>.</summary>
    public int Count(string from, string to) => _counts.GetValueOrDefault((from, to));

    // Engine, backend, the framework's folders, the game's top level, the shared game folders, the scenes, tools, the executable.
    private static int Rank(string folder)
    {
        var i = Array.IndexOf(LayerOrder, folder);
        if (i >= 0)
            return i;
        if (Structure.Folders.IsFramework(folder))
            return LayerOrder.Length;
        return folder switch
        {
            Structure.Folders.Game => LayerOrder.Length + 1,
            _ when Structure.Folders.SharedGameFolders.Contains(folder) => LayerOrder.Length + 2,
            _ when Structure.Folders.IsSceneFolder(folder) => LayerOrder.Length + 3,
            "devtools" => LayerOrder.Length + 4,
            _ => LayerOrder.Length + 5,
        };
    }
}
