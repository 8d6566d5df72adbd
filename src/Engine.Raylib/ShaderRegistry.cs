// Material shader names mapped to GPU programs, compiled when first drawn with.
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace PupEngine.Raylib;

/// <summary>
/// GLSL 330 fragment shaders by material shader name. A shader gets the default sprite inputs
/// (<c>in vec2 fragTexCoord; in vec4 fragColor; uniform sampler2D texture0;</c>, colours
/// premultiplied) and writes <c>out vec4 finalColor</c>, premultiplied too. Each material property is
/// sent to the uniform of the same name (floats as float, colours and vectors as vec4); a
/// <c>uniform vec2 texelSize</c>, when declared, receives 1/width and 1/height of the bound texture.
/// <see cref="DefaultShader"/> and null materials draw with the built-in sprite shader; an unknown or
/// broken shader draws as a plain sprite and is reported once.
/// </summary>
public sealed class ShaderRegistry : IDisposable
{
    /// <summary>The engine's default sprite shader.</summary>
    public const string DefaultShader = "Sprites/Default";

    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProgram?> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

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

    public bool Contains(string name) => name == DefaultShader || _sources.ContainsKey(name);

    /// <summary>Names of the registered shaders.</summary>
    public IEnumerable<string> Names => _sources.Keys;

    /// <summary>The program for a shader name; null means the built-in sprite shader. Needs the window's GL context.</summary>
    internal ShaderProgram? Resolve(string name)
    {
        if (name == DefaultShader)
            return null;
        if (_programs.TryGetValue(name, out var program))
            return program;
        if (!_sources.TryGetValue(name, out var source))
        {
            Warn(name, $"Shader '{name}' is not registered; drawing as a plain sprite.");
            _programs[name] = null;
            return null;
        }
        program = ShaderProgram.Compile(source);
        if (program is null)
            Warn(name, $"Shader '{name}' did not compile; drawing as a plain sprite.");
        _programs[name] = program;
        return program;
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
