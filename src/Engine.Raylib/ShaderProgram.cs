// A compiled material shader: its uniform locations and the material values it currently holds.
using System.Numerics;
using PupEngine.Rendering;
using Raylib_cs;
using Material = PupEngine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

/// <summary>A compiled shader with its uniform locations, and which material's values it holds.</summary>
internal sealed unsafe class ShaderProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private ShaderProgram(Shader shader)
    {
        Shader = shader;
        TexelSizeLocation = RL.GetShaderLocation(shader, "texelSize");
    }

    public Shader Shader { get; }

    public int TexelSizeLocation { get; }

    /// <summary>Material whose values were sent last, and at which version.</summary>
    public Material? Applied;
    public int AppliedVersion;
    public uint AppliedTexture;

    // The overrides sent last (a copy), and the uniforms set last with their kinds: a uniform that the
    // next values leave out goes back to zero, GLSL's value for an unset uniform, instead of keeping
    // what another material or renderer sent.
    private readonly PropertyOverrides _appliedOverrides = new();
    private List<Sent> _sent = new(8);
    private List<Sent> _sending = new(8);

    public static ShaderProgram? Compile(string fragmentSource)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragmentSource + "\0");
        Shader shader;
        fixed (byte* fs = bytes)
            shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        // A failed compile hands back the default program.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        return new ShaderProgram(shader);
    }

    /// <summary>
    /// Sends a material's properties, then <paramref name="overrides"/> on top, to the uniforms of the same
    /// names. Nothing is sent when the program already holds exactly these values.
    /// </summary>
    public void Apply(Material material, PropertyOverrides? overrides)
    {
        if ((ReferenceEquals(Applied, material) ? AppliedVersion == material.Version : Material.SameValues(Applied, material))
            && PropertyOverrides.SameValues(_appliedOverrides, overrides))
            return;
        _sending.Clear();
        if (material.Floats is Dictionary<string, float> floats)
        {
            foreach (var (name, value) in floats)
                Send(name, new Vector4(value, 0f, 0f, 0f), isFloat: true);
        }
        if (material.Colors is Dictionary<string, PupEngine.Rendering.Color> colors)
        {
            foreach (var (name, c) in colors)
                Send(name, new Vector4(c.R, c.G, c.B, c.A), isFloat: false);
        }
        if (material.Vectors is Dictionary<string, Vector4> vectors)
        {
            foreach (var (name, v) in vectors)
                Send(name, v, isFloat: false);
        }
        if (overrides is not null)
        {
            foreach (ref readonly var e in overrides.Entries)
                Send(e.Name, e.Value, e.Kind == PropertyOverrides.PropertyKind.Float);
        }
        foreach (var old in _sent)
        {
            if (!Contains(_sending, old.Location))
                SetUniform(old.Location, Vector4.Zero, old.IsFloat);
        }
        (_sent, _sending) = (_sending, _sent);
        _sending.Clear();
        Applied = material;
        AppliedVersion = material.Version;
        _appliedOverrides.CopyFrom(overrides);
    }

    private void Send(string name, Vector4 value, bool isFloat)
    {
        var loc = Location(name);
        if (loc < 0)
            return;
        SetUniform(loc, value, isFloat);
        // An override of a material property replaces its entry.
        for (var i = 0; i < _sending.Count; i++)
        {
            if (_sending[i].Location == loc)
            {
                _sending[i] = new Sent(loc, isFloat);
                return;
            }
        }
        _sending.Add(new Sent(loc, isFloat));
    }

    private void SetUniform(int location, Vector4 value, bool isFloat)
    {
        if (isFloat)
            RL.SetShaderValue(Shader, location, value.X, ShaderUniformDataType.Float);
        else
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    private static bool Contains(List<Sent> list, int location)
    {
        foreach (var s in list)
        {
            if (s.Location == location)
                return true;
        }
        return false;
    }

    private readonly record struct Sent(int Location, bool IsFloat);

    public void SetTexelSize(uint textureId, int width, int height)
    {
        if (TexelSizeLocation < 0 || AppliedTexture == textureId)
            return;
        RL.SetShaderValue(Shader, TexelSizeLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        AppliedTexture = textureId;
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Unload() => RL.UnloadShader(Shader);
}
