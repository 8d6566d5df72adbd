// The game's shaders are files of its assets: every name the game draws with has one, and a broken include says so.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Raylib;
using PupEngine.Rendering;

namespace WrenchPup.Tests.Content;

/// <summary>
/// Reads shader files through a ShaderRegistry pointed at a folder and checks the text that comes
/// back. One test walks the names the game uses in the real asset folder; the other writes a shader
/// with a bad include to a temporary folder and expects null and one logged warning.
/// </summary>
public sealed class ShaderFileTests : FrameworkTest
{
    [Fact]
    public void Every_shader_the_game_names_is_a_file_whose_includes_expand()
    {
        var shaders = new ShaderRegistry { Folder = Path.Combine(AssetStore.Locate().Root, "Shaders") };
        foreach (var name in ScreenTransitionShaders.All.Append(OutlineSettings.outline_shader_name).Append(OutlineSettings.outline_x_shader_name))
        {
            Assert.True(shaders.Contains(name), name);
            var source = shaders.ReadFile(name);
            Assert.NotNull(source);
            Assert.StartsWith("#version 330", source, StringComparison.Ordinal);
            // ReadFile returns the text with its includes already expanded, so a directive left
            // over means one was not replaced.
            Assert.DoesNotContain("#include", source, StringComparison.Ordinal);
            Assert.Contains("void main()", source, StringComparison.Ordinal);
        }
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// In the last row the shader includes itself, so expansion never reaches an end and the depth
    /// limit of 8 stops it.
    /// </summary>
    [Theory]
    [InlineData("#include \"Missing.glsl\"", "the included file 'Missing.glsl' is not in the shader folder")]
    [InlineData("#include \"../outside.glsl\"", "the included file '../outside.glsl' is not in the shader folder")]
    [InlineData("#include Bare.glsl", "an include names its file in double quotes")]
    [InlineData("#include \"Loop.frag\"", "includes nest deeper than 8")]
    public void A_broken_include_is_reported_with_its_reason_and_the_shader_draws_plain(string line, string reason)
    {
        var folder = TempFolder();
        File.WriteAllText(Path.Combine(folder, "Loop.frag"), "#version 330\n" + line + "\nvoid main() {}\n");
        var shaders = new ShaderRegistry { Folder = folder };
        Assert.Null(shaders.ReadFile("Loop"));
        var warning = Assert.Single(Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("Shader 'Loop' could not be read", warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        // A name that climbs out of the folder is not accepted, even though the registry has a
        // folder set.
        Assert.False(shaders.Contains("../Loop"));
    }
}
