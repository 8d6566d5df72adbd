// Clips by resource path: WAV files of the assets, sounds synthesised from recipes, clips added in code.
using System.Collections.Concurrent;
using PupEngine.Audio.Synth;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.Audio;

/// <summary>
/// Finds clips by resource path ("Sounds/NonLanguage/menu", "Sounds/MultiLanguage/English/lets_go").
/// A path is looked up among clips registered in code, then the recipes of
/// <see cref="RecipeFolder"/> (each registers itself under its folder and name), then WAV files of the
/// assets. Synthesised and decoded clips are immutable and shared by every engine of the process, so a
/// recipe is rendered once. A broken file or recipe is reported once and yields no clip; it never throws.
/// </summary>
public sealed class AudioClipLibrary
{
    /// <summary>Asset folder of the sound recipes.</summary>
    public const string RecipeFolder = "Sounds/Recipes";

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Synthesised = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string File, long Length, DateTime Written), AudioClip> Decoded = new();

    private readonly AssetStore _assets;
    private readonly Dictionary<string, AudioClip> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _loaded = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _broken = new(StringComparer.Ordinal);
    private Dictionary<string, RecipeEntry>? _recipes;

    public AudioClipLibrary(AssetStore assets) => _assets = assets;

    /// <summary>Resource paths of every clip made from a recipe.</summary>
    public IReadOnlyCollection<string> RecipePaths => Recipes.Keys;

    /// <summary>
    /// The files that could not be used so far (recipe or WAV file → what is wrong), for the start-up's
    /// count of bad assets. Recipes are all read at the first lookup; a WAV file or a recipe that cannot be
    /// rendered joins when it is first asked for.
    /// </summary>
    public IReadOnlyDictionary<string, string> Broken
    {
        get
        {
            _ = Recipes;
            return _broken;
        }
    }

    /// <summary>Adds (or replaces) a clip under a resource path.</summary>
    public void Register(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _registered[Normalise(path)] = clip;
    }

    /// <summary>The clip at <paramref name="path"/>, or null when there is none (or it is broken, which is logged once).</summary>
    public AudioClip? Load(string path)
    {
        var key = Normalise(path);
        if (_registered.TryGetValue(key, out var registered))
            return registered;
        if (_loaded.TryGetValue(key, out var cached))
            return cached;
        AudioClip? clip = null;
        if (Recipes.TryGetValue(key, out var recipe))
            clip = Synthesise(recipe);
        else if (_assets.Resolve(key, ".wav") is { } file)
            clip = Decode(file, key);
        _loaded[key] = clip;
        return clip;
    }

    /// <summary>
    /// Starts rendering the recipe behind <paramref name="path"/> on a worker thread, so that its first
    /// <see cref="Load"/> finds the clip made instead of rendering it then (a long music recipe takes a
    /// few hundred milliseconds). A path without a recipe, or a clip already loaded, gives a completed
    /// task. Call it from the thread that loads clips; a load that comes before the worker is done waits
    /// for it rather than rendering twice.
    /// </summary>
    public Task Prepare(string path)
    {
        var key = Normalise(path);
        if (_registered.ContainsKey(key) || _loaded.ContainsKey(key) || !Recipes.TryGetValue(key, out var recipe))
            return Task.CompletedTask;
        return Task.Run(() => Synthesise(recipe));
    }

    /// <summary>
    /// Adds every clip directly in <paramref name="folder"/> to <paramref name="results"/>, in path order;
    /// returns how many were added. Recipes of the folder are synthesised in parallel.
    /// </summary>
    public int LoadAll(string folder, List<AudioClip> results)
    {
        var dir = Normalise(folder);
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in _registered.Keys)
        {
            if (ParentOf(p) == dir)
                paths.Add(p);
        }
        var pending = new List<RecipeEntry>();
        foreach (var (p, entry) in Recipes)
        {
            if (ParentOf(p) != dir)
                continue;
            paths.Add(p);
            if (!_loaded.ContainsKey(p))
                pending.Add(entry);
        }
        foreach (var p in _assets.List(dir, ".wav"))
            paths.Add(p);
        if (pending.Count > 1)
            Parallel.ForEach(pending, e => Synthesise(e));
        var added = 0;
        foreach (var p in paths)
        {
            if (Load(p) is { } clip)
            {
                results.Add(clip);
                added++;
            }
        }
        return added;
    }

    private Dictionary<string, RecipeEntry> Recipes => _recipes ??= ScanRecipes();

    private Dictionary<string, RecipeEntry> ScanRecipes()
    {
        var found = new Dictionary<string, RecipeEntry>(StringComparer.Ordinal);
        foreach (var path in _assets.List(RecipeFolder, ".json"))
        {
            var text = _assets.LoadText(path);
            if (text is null)
                continue;
            try
            {
                var recipe = SoundRecipe.Parse(text, path);
                if (!found.TryAdd(Normalise(recipe.ResourcePath), new RecipeEntry(path, text, recipe)))
                    Log.Warning($"Audio: recipe {path} makes '{recipe.ResourcePath}', which another recipe already makes; it is ignored.");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // NOTE: any fault of one recipe, even one the checks did not foresee, loses that sound only.
                ReportBroken(_broken, path, e);
            }
        }
        return found;
    }

    private AudioClip? Synthesise(RecipeEntry entry)
    {
        // The recipe text is the key: an edited recipe is rendered again, an unchanged one never.
        var broken = _broken;
        var lazy = Synthesised.GetOrAdd(entry.Text, _ => new Lazy<AudioClip?>(() =>
        {
            try
            {
                return Synthesizer.Render(entry.Recipe, entry.Source);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportBroken(broken, entry.Source, e);
                return null;
            }
        }));
        var clip = lazy.Value;
        if (clip is null)
            _broken.TryAdd(entry.Source, "it could not be rendered");
        return clip;
    }

    private static void ReportBroken(ConcurrentDictionary<string, string> broken, string source, Exception e)
    {
        // The checks' own messages name the file already; anything else is a fault they did not foresee.
        var what = (e is InvalidDataException ? e.Message : $"Recipe {source}: {e.GetType().Name}: {e.Message}").TrimEnd('.');
        if (broken.TryAdd(source, what))
            Log.Error($"Audio: {what}; this sound is left out.");
    }

    private AudioClip? Decode(string file, string key)
    {
        try
        {
            var info = new FileInfo(file);
            var id = (file, info.Length, info.LastWriteTimeUtc);
            if (Decoded.TryGetValue(id, out var known))
                return known;
            var clip = WavCodec.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
            Decoded[id] = clip;
            return clip;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var what = (e is InvalidDataException or IOException or UnauthorizedAccessException ? e.Message : $"{e.GetType().Name}: {e.Message}").TrimEnd('.');
            if (_broken.TryAdd(file, what))
                Log.Error($"Audio: clip {key}: {what}; this sound is left out.");
            return null;
        }
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim().Trim('/');

    private static string ParentOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    private sealed record RecipeEntry(string Source, string Text, SoundRecipe Recipe);
}
