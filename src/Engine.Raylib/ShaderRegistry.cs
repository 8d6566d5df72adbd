// Material shader names mapped to GPU programs, compiled when first drawn with.
using PupEngine.Diagnostics;

namespace PupEngine.Raylib;

/// <summary>
/// GLSL 330 fragment shaders by material shader name. A shader gets the default sprite inputs
/// (<c>in vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0;</c>, colours
/// premultiplied) and writes <c>out vec4 finalColor</c>, premultiplied too. Each material property is
/// sent to the uniform of the same name (floats as float, colours and vectors as vec4); a
/// <c>uniform vec2 texelSize</c>, when declared, receives 1/width and 1/height of the bound texture.
/// <see cref="DefaultShader"/> and null materials draw with the built-in sprite shader; an unknown or
/// broken shader draws as a plain sprite and is reported once.
/// <para>
/// A name that was not registered in code is looked up in <see cref="Folder"/> as
/// <c>&lt;name&gt;.frag</c> ("Transitions/Fade" reads "Transitions/Fade.frag"). A line
/// <c>#include "path"</c> in such a file is replaced by the file at that path under the folder.
/// </para>
/// </summary>
public sealed class ShaderRegistry : IDisposable
{
    /// <summary>The engine's default sprite shader.</summary>
    public const string DefaultShader = "Sprites/Default";

    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProgram?> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Deepest nesting of <c>#include</c> lines, so a file that includes itself fails instead of looping.</summary>
    public const int MaxIncludeDepth = 8;

    /// <summary>The folder of shader files (the assets' "Shaders"); null: only shaders registered in code.</summary>
    public string? Folder { get; set; }

    /// <summary>Adds (or replaces) a fragment shader under a material shader name.</summary>
    public void Register(string name, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        _sources[name] = fragmentSource;
        if (_programs.Remove(name, out var old))
            old?.Unload();
        _warned.Remove(name);
    }

    /// <summary>True when <paramref name="name"/> is registered in code or has a file in <see cref="Folder"/>.</summary>
    public bool Contains(string name) => name == DefaultShader || _sources.ContainsKey(name) || FileOf(name) is not null;

    /// <summary>Names of the registered shaders.</summary>
    public IEnumerable<string> Names => _sources.Keys;

    /// <summary>The program for a shader name; null means the built-in sprite shader. Needs the window's GL context.</summary>
    internal ShaderProgram? Resolve(string name)
    {
        if (name == DefaultShader)
            return null;
        if (_programs.TryGetValue(name, out var program))
            return program;
        if (!_sources.TryGetValue(name, out var source) && (source = ReadFile(name)) is null)
        {
            _programs[name] = null;
            return null;
        }
        program = ShaderProgram.Compile(source);
        if (program is null)
            Warn(name, $"Shader '{name}' did not compile; drawing as a plain sprite.");
        _programs[name] = program;
        return program;
    }

    /// <summary>The source of <paramref name="name"/> from <see cref="Folder"/> with its includes expanded; null (reported) when there is none.</summary>
    public string? ReadFile(string name)
    {
        if (FileOf(name) is not { } path)
        {
            Warn(name, $"Shader '{name}' is not registered and has no file {name}.frag under {Folder ?? "(no shader folder)"}; drawing as a plain sprite.");
            return null;
        }
        try
        {
            return Expand(File.ReadAllText(path), name, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Warn(name, $"Shader '{name}' could not be read ({e.Message}); drawing as a plain sprite.");
            return null;
        }
    }

    // Only names inside the folder: no rooted paths and no way up.
    private string? FileOf(string name)
    {
        var path = Under(name + ".frag");
        return path is not null && File.Exists(path) ? path : null;
    }

    private string? Under(string relative)
    {
        if (Folder is null || relative.Length == 0 || Path.IsPathRooted(relative) || relative.Split('/', '\\').Contains(".."))
            return null;
        return Path.Combine(Folder, relative);
    }

    private string Expand(string source, string name, int depth)
    {
        if (!source.Contains("#include", StringComparison.Ordinal))
            return source;
        var lines = source.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith("#include", StringComparison.Ordinal))
                continue;
            var quoted = line["#include".Length..].Trim();
            if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
                throw new InvalidDataException($"line {i + 1}: an include names its file in double quotes");
            var included = quoted[1..^1];
            if (depth >= MaxIncludeDepth)
                throw new InvalidDataException($"includes nest deeper than {MaxIncludeDepth} (does '{included}' include itself?)");
            var path = Under(included);
            if (path is null || !File.Exists(path))
                throw new InvalidDataException($"line {i + 1}: the included file '{included}' is not in the shader folder");
            lines[i] = Expand(File.ReadAllText(path), name, depth + 1);
        }
        return string.Join('\n', lines);
    }

    private void Warn(string name, string message)
    {
        if (_warned.Add(name))
            Log.Warning(message);
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values)
            p?.Unload();
        _programs.Clear();
    }
}
