// The arrows the layers forbid, checked against every symbol use.
namespace Structure;

/// <summary>
/// The rules: the engine uses nothing above it; the desktop backend uses only the engine; only
/// src/WrenchPup/Program.cs uses the desktop backend; core/ uses no other framework folder (nor the game);
/// one scene's folder under game/ uses no other scene's folder (game/common and the other shared folders
/// are for that).
/// </summary>
internal static class LayerRules
{
    /// <summary>The one file that may use the desktop backend.</summary>
    public const string EntryPoint = "src/WrenchPup/Program.cs";

    /// <summary>The forbidden arrows among <paramref name="uses"/>, each with the places that make it, in a stable order.</summary>
    public static List<Violation> Check(IReadOnlyList<SymbolUse> uses)
    {
        var found = new SortedDictionary<(string From, string To), Violation>();
        foreach (var use in uses)
        {
            if (use.FromFolder == use.ToFolder || Broken(use) is not { } rule)
                continue;
            var key = (use.FromFile == EntryPoint ? use.FromFile : use.FromFolder, use.ToFolder);
            if (!found.TryGetValue(key, out var v))
                found[key] = v = new Violation(key.Item1, key.ToFolder, rule, []);
            var place = $"{use.FromFile}:{use.Line} uses {use.Symbol}";
            if (!v.Places.Contains(place))
                v.Places.Add(place);
        }
        return [.. found.Values];
    }

    private static string? Broken(SymbolUse use)
    {
        var (from, to) = (use.FromFolder, use.ToFolder);
        if (from == Folders.Engine)
            return "the engine knows nothing above it";
        if (to == Folders.Backend && use.FromFile != EntryPoint)
            return "only Program.cs touches the desktop backend";
        if (from == Folders.Backend && to != Folders.Engine)
            return "the desktop backend knows only the engine";
        if (from == Folders.Core && to != Folders.Engine)
            return "core/ points at no other framework folder";
        if (Folders.IsSceneFolder(from) && Folders.IsSceneFolder(to))
            return "a scene's folder uses no other scene's folder (shared pieces live in game/common)";
        return null;
    }
}
