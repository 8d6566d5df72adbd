// An outline that brings its own outline material and takes it away again when switched off.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// When enabled, gives its sprite a fresh material of the outline shader (<see cref="OutlineSettings.outline_shader_name"/>);
/// every frame sets "_isEnable" (1 shown, 0 hidden), "_Color" and "_OutLineSpread" in the sprite's
/// property overrides; when disabled, returns the sprite to the default sprite shader, so the outline disappears.
/// </summary>
public class outline_res : SpriteOutlineBase
{
    /// <summary>The outline material made when the component was last enabled.</summary>
    public Material? tempMaterial;

    public outline_res() => outlineSize = 0.0013f;

    protected override float ShownValue => 1f;

    protected override string SizeProperty => "_OutLineSpread";

    protected override void OnEnable()
    {
        base.OnEnable();
        tempMaterial = new Material(OutlineSettings.outline_shader_name);
        if (spriteRenderer.Alive())
            spriteRenderer!.Material = tempMaterial;
    }

    protected override void OnDisable()
    {
        // No material draws with the engine's default sprite shader.
        if (spriteRenderer.Alive())
            spriteRenderer!.Material = null;
        base.OnDisable();
    }
}
