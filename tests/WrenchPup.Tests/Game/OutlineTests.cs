// Outline components: material switching, the flag each family writes, overrides reaching the draw, and AutoDestroy.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Checks how the outline components act on one sprite renderer, which the constructor builds
/// afresh for each test. The components differ in where they write: those under SpriteOutlineBase
/// put their values in the renderer's property overrides, so sprites can share a material, while
/// EasySprite_Outline writes into a material of its own. Tests set a component's fields, step the
/// host so that it writes them, then read back the overrides, the material or the last drawn frame.
/// The AutoDestroy test uses an object of its own.
/// </summary>
public sealed class OutlineTests : FrameworkTest
{
    private readonly SpriteRenderer _sprite;
    /// <summary>
    /// One buffer serves all reads: Overrides refills it and returns the same instance, so take a
    /// value out before reading again if the two are to be compared.
    /// </summary>
    private readonly PropertyOverrides _read = new();

    public OutlineTests()
    {
        // The sprites have to be provided first, because the Load below looks up "piece" among the
        // host's resources.
        GameFixture.ProvideSprites(Host);
        GameFixture.Camera();
        _sprite = new SceneObject("Piece").AddComponent<SpriteRenderer>();
        _sprite.Sprite = Resources.Load<Sprite>("piece");
    }

    private PropertyOverrides Overrides()
    {
        _sprite.GetPropertyOverrides(_read);
        return _read;
    }

    [Fact]
    public void Outline_res_brings_its_material_and_takes_it_away_when_disabled()
    {
        var outline = _sprite.SceneObject.AddComponent<outline_res>();
        outline.color = Color.Red;
        // Taken before any frame is stepped, so the material must be in place as soon as the
        // component is added. The overrides are read only after the step.
        var first = _sprite.Material;
        Host.Step();

        Assert.Equal(OutlineSettings.outline_shader_name, first?.Shader);
        Assert.Same(outline.tempMaterial, first);
        Assert.Equal(1f, Overrides().GetFloat("_isEnable"));
        Assert.Equal(Color.Red, Overrides().GetColor("_Color"));
        Assert.Equal(0.0013f, Overrides().GetFloat("_OutLineSpread"));
        Assert.Equal(new Color32(255, 0, 0, 255), outline.GetColor);

        outline.Enabled = false;
        Assert.Null(_sprite.Material); // the default sprite shader: no outline
        Assert.False(outline.isEnable);

        outline.Enabled = true;
        Assert.NotNull(_sprite.Material);
        // Enabling again builds a new material and does not bring the first one back, so a
        // reference kept from before the disable goes stale.
        Assert.NotSame(first, _sprite.Material);
        Assert.True(outline.isEnable);
    }

    [Theory]
    [InlineData(typeof(outline_res), "_OutLineSpread", 0f)]
    [InlineData(typeof(SpriteOutline), "_OutLineSpreadX", 1f)]
    [InlineData(typeof(Outline_UN), "_OutLineSpreadX", 1f)]
    public void Set_active_false_keeps_the_shader_and_writes_the_hidden_value_of_its_family(Type type, string sizeProperty, float hidden)
    {
        var material = new Material(OutlineSettings.outline_x_shader_name);
        _sprite.Material = material;
        var outline = (SpriteOutlineBase)_sprite.SceneObject.AddComponent((Component)Activator.CreateInstance(type)!);
        outline.outlineSize = 0.02f;
        Host.Step();
        // The flag's meaning depends on the family. For outline_res hidden is 0, so a visible
        // outline writes 1; for the other two hidden is 1, so a visible one writes 0.
        Assert.Equal(1f - hidden, Overrides().GetFloat("_isEnable"));

        outline.SetActive = false;
        Host.Step();

        Assert.Equal(hidden, Overrides().GetFloat("_isEnable"));
        Assert.Equal(0.02f, Overrides().GetFloat(sizeProperty));
        // outline_res replaces the renderer's material with its own tempMaterial, while the other
        // two work on whatever material was assigned. Hiding the outline must leave either one in
        // place, unlike disabling the component.
        Assert.Same(outline is outline_res own ? own.tempMaterial : material, _sprite.Material);
    }

    [Fact]
    public void Overrides_reach_the_draw_and_sprites_share_one_material()
    {
        var shared = new Material(OutlineSettings.outline_x_shader_name);
        _sprite.Material = shared;
        _sprite.SceneObject.AddComponent<SpriteOutline>().color = Color.Green;
        var other = new SceneObject("Other").AddComponent<SpriteRenderer>();
        other.Sprite = _sprite.Sprite;
        other.Material = shared;
        other.Transform.Position = new Vector3(2f, 0f, 0f);
        Host.Step();
        var version = Overrides().Version;

        Host.StepFrames(3);

        var items = Host.Loop.LastFrame!.Items.Items;
        Assert.Equal(2, items.Length);
        Assert.Equal(Color.Green, items[0].Overrides!.GetColor("_Color"));
        // The second sprite has no outline component, so it carries no overrides at all, though it
        // draws with the same material. The green must therefore live on the first sprite's draw
        // item alone.
        Assert.Null(items[1].Overrides);
        Assert.Same(items[0].Material, items[1].Material);
        Assert.Equal(version, Overrides().Version); // rewriting the same values every frame changes nothing
        Assert.Empty(shared.Floats); // the shared material itself is untouched
    }

    [Fact]
    public void Easy_outline_keeps_its_values_on_its_own_material()
    {
        var outline = _sprite.SceneObject.AddComponent<EasySprite_Outline>();
        outline._OutLineSpread = 0.01f;
        outline._Color = Color.Blue;
        Host.Step();

        // The values are read from the material itself here, not from the overrides as in the
        // other families.
        var material = _sprite.Material!;
        Assert.Equal(OutlineSettings.outline_shader_name, material.Shader);
        Assert.Equal(0.01f, material.GetFloat("_OutLineSpread"));
        Assert.Equal(Color.Blue, material.GetColor("_Color"));

        outline.Enabled = false;
        Assert.Null(_sprite.Material);
    }

    [Fact]
    public void Auto_destroy_removes_its_object_after_half_a_second_of_real_time_even_in_a_pause()
    {
        Time.Scale = 0f;
        var effect = new SceneObject("Puff");
        effect.AddComponent<AutoDestroy>();

        // The two waits bracket the half second: still there at 0.45 s, gone at 0.55 s. With
        // Time.Scale at 0, a timer on scaled time would never get there.
        Host.StepSeconds(0.45f);
        Assert.False(effect.IsDestroyed);
        Host.StepSeconds(0.1f);

        Assert.True(effect.IsDestroyed);
    }
}
