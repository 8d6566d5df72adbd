// Clips by resource path: WAV files of the assets, sounds synthesised from recipes, clips added in code.
using System.Collections.Concurrent;
using PupEngine.Audio.Synth;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;

namespace PupEngine.Audio;

/// <summary>
/// Finds clips by resource path ("Sounds/NonLanguage/menu", "Sounds/MultiLanguage/English/lets_go").
/// A path is looked up among clips registered in code, then the recipes of
/// <see cref="RecipeFolder"/> (each registers itself under its folder and name), then WAV files of the
/// assets. Synthesised and decoded clips are immutable and shared by every engine of the process, so a
/// recipe is rendered once. A broken file or recipe is reported once and yields no clip; it never throws.
/// <para>
/// Following content scopes (<see cref="FollowScopes"/>), a loaded clip remembers the scopes it was asked
/// for in and is dropped from the caches when the last of them closes, so its samples go once no source
/// plays them; a later load that finds it still alive (a source kept it) takes it back, otherwise it is
/// rendered or decoded again. Clips registered in code are kept.
/// </para>
/// </summary>
public sealed class AudioClipLibrary
{
    /// <summary>Asset folder of the sound recipes.</summary>
    public const string RecipeFolder = "Sounds/Recipes";

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Synthesised = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string File, long Length, DateTime Written), AudioClip> Decoded = new();

    private readonly AssetStore _assets;
    private readonly Dictionary<string, AudioClip> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Loaded> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<AudioClip>> _released = new(StringComparer.Ordinal);
    private readonly List<string> _sweep = [];
    private readonly ConcurrentDictionary<string, string> _broken = new(StringComparer.Ordinal);
    private Dictionary<string, RecipeEntry>? _recipes;
    private ContentScopes? _scopes;

    public AudioClipLibrary(AssetStore assets) => _assets = assets;

    /// <summary>Resource paths of every clip made from a recipe.</summary>
    public IReadOnlyCollection<string> RecipePaths => Recipes.Keys;

    /// <summary>Bytes of PCM held by the clips this library has loaded or been given.</summary>
    public long HeldBytes
    {
        get
        {
            long bytes = 0;
            foreach (var c in _registered.Values)
                bytes += (long)c.Buffer.Length * sizeof(float);
            foreach (var c in _loaded.Values)
            {
                if (c.Clip is not null)
                    bytes += (long)c.Clip.Buffer.Length * sizeof(float);
            }
            return bytes;
        }
    }

    /// <summary>Bytes of PCM dropped from the caches so far because their scopes closed.</summary>
    public long ReleasedBytes { get; private set; }

    /// <summary>Clips loaded and held in the caches.</summary>
    public int LoadedCount
    {
        get
        {
            var n = 0;
            foreach (var c in _loaded.Values)
            {
                if (c.Clip is not null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Holds loaded clips for the scopes they are asked for in, and drops them as those close.</summary>
    public void FollowScopes(ContentScopes scopes)
    {
        ArgumentNullException.ThrowIfNull(scopes);
        if (ReferenceEquals(_scopes, scopes))
            return;
        if (_scopes is not null)
            _scopes.Closed -= Sweep;
        _scopes = scopes;
        scopes.Closed += Sweep;
    }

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
        {
            Claim(cached);
            return cached.Clip;
        }
        var entry = new Loaded();
        if (_released.Remove(key, out var weak) && weak.TryGetTarget(out var alive))
            entry.Clip = alive;
        else if (Recipes.TryGetValue(key, out var recipe))
            (entry.Clip, entry.RecipeText) = (Synthesise(recipe), recipe.Text);
        else if (_assets.Resolve(key, ".wav") is { } file)
            (entry.Clip, entry.File) = Decode(file, key);
        Claim(entry);
        _loaded[key] = entry;
        return entry.Clip;
    }

    // Records that the clip is wanted in the current scope; a repeat request allocates nothing.
    private void Claim(Loaded entry)
    {
        if (_scopes is null || entry.Clip is null)
            return;
        var scope = _scopes.Current;
        if (!entry.Owners.Contains(scope))
            entry.Owners.Add(scope);
    }

    // A scope closed: clips only it held leave the caches; a source still playing one keeps it alive.
    private void Sweep(ContentScope closed)
    {
        foreach (var (key, entry) in _loaded)
        {
            if (entry.Clip is null || !entry.Owners.Remove(closed) || entry.Owners.Count > 0)
                continue;
            _sweep.Add(key);
        }
        if (_sweep.Count == 0)
            return;
        long bytes = 0;
        foreach (var key in _sweep)
        {
            _loaded.Remove(key, out var entry);
            var clip = entry!.Clip!;
            bytes += (long)clip.Buffer.Length * sizeof(float);
            _released[key] = new WeakReference<AudioClip>(clip);
            if (entry.RecipeText is { } text)
                Synthesised.TryRemove(text, out _);
            if (entry.File is { } file)
                Decoded.TryRemove(file, out _);
        }
        ReleasedBytes += bytes;
        Log.Info($"Audio: released {_sweep.Count} clips ({bytes / (1024.0 * 1024.0):0.0} MB) held for '{closed.Name}'.");
        _sweep.Clear();
        // Forget clips the collector has taken, so the table of released ones stays small.
        foreach (var (key, weak) in _released)
        {
            if (!weak.TryGetTarget(out _))
                _sweep.Add(key);
        }
        foreach (var key in _sweep)
            _released.Remove(key);
        _sweep.Clear();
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
        if (_released.TryGetValue(key, out var weak) && weak.TryGetTarget(out _))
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

    private (AudioClip? Clip, (string, long, DateTime)? Id) Decode(string file, string key)
    {
        try
        {
            var info = new FileInfo(file);
            var id = (file, info.Length, info.LastWriteTimeUtc);
            if (Decoded.TryGetValue(id, out var known))
                return (known, id);
            var clip = WavCodec.Decode(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
            Decoded[id] = clip;
            return (clip, id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var what = (e is InvalidDataException or IOException or UnauthorizedAccessException ? e.Message : $"{e.GetType().Name}: {e.Message}").TrimEnd('.');
            if (_broken.TryAdd(file, what))
                Log.Error($"Audio: clip {key}: {what}; this sound is left out.");
            return (null, null);
        }
    }

    private static string Normalise(string path) => path.Replace('\\', '/').Trim().Trim('/');

    private static string ParentOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    private sealed record RecipeEntry(string Source, string Text, SoundRecipe Recipe);

    // A loaded clip (null: missing or broken, reported once), where its caches keep it, and whom it is held for.
    private sealed class Loaded
    {
        public readonly List<ContentScope> Owners = new(2);
        public AudioClip? Clip;
        public string? RecipeText;
        public (string, long, DateTime)? File;
    }
}
