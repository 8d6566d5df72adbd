// Files of the game's assets folder, addressed by resource path without extension.
namespace PupEngine.Core;

/// <summary>
/// Reads text and bytes from the assets folder. A resource path is relative and has no extension
/// ("ProjectSettings", "LanguageText/TextEnglish"); paths that try to leave the folder are refused.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".xml", ".csv", ".bytes"];

    public AssetStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The folder named by the environment variable <paramref name="variable"/> when it exists, else the
    /// assets folder next to the program, else the nearest "assets" folder above it (running from a build
    /// folder of the repository).
    /// </summary>
    public static AssetStore Locate(string? variable = null)
    {
        var env = string.IsNullOrEmpty(variable) ? null : Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
            return new AssetStore(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
                return new AssetStore(candidate);
            dir = dir.Parent;
        }
        return new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>Full path of the file for a resource path with one of the given extensions, or null.</summary>
    public string? Resolve(string resourcePath, params string[] extensions)
    {
        var safe = Sanitize(resourcePath);
        if (safe is null)
            return null;
        var exts = extensions.Length == 0 ? TextExtensions : extensions;
        var direct = Path.Combine(Root, safe);
        if (Path.HasExtension(safe) && File.Exists(direct))
            return direct;
        foreach (var ext in exts)
        {
            var p = direct + ext;
            if (File.Exists(p))
                return p;
        }
        return null;
    }

    /// <summary>Text of a resource, or null when missing or unreadable.</summary>
    public string? LoadText(string resourcePath) => Read(resourcePath, Resolve(resourcePath), File.ReadAllText);

    public byte[]? LoadBytes(string resourcePath, params string[] extensions) =>
        Read(resourcePath, Resolve(resourcePath, extensions), File.ReadAllBytes);

    /// <summary>Resource paths (without extension) of the files directly in a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, params string[] extensions)
    {
        var safe = Sanitize(folder.TrimEnd('/'));
        if (safe is null)
            return [];
        var dir = Path.Combine(Root, safe);
        if (!Directory.Exists(dir))
            return [];
        return Directory.EnumerateFiles(dir)
            .Where(f => extensions.Length == 0 || extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Root, Path.ChangeExtension(f, null)).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>A relative path inside the folder, or null for anything that could leave it.</summary>
    private string? Sanitize(string resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0', StringComparison.Ordinal))
            return resourcePath.Length == 0 ? "" : null;
        var parts = resourcePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p == ".."))
            return null;
        var joined = string.Join('/', parts);
        var full = Path.GetFullPath(Path.Combine(Root, joined));
        return full.StartsWith(Root, StringComparison.Ordinal) ? joined : null;
    }

    // A file that exists but cannot be read is reported and treated as missing.
    private static T? Read<T>(string resourcePath, string? file, Func<string, T> read)
        where T : class
    {
        if (file is null)
            return null;
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Log.Warning($"Resource {resourcePath} could not be read: {e.Message}");
            return null;
        }
    }
}
