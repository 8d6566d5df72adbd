// An outline switched through the overrides of a sprite whose material already uses the outline shader.
/// <summary>
/// Every frame while enabled sets "_isEnable" (0 shown, 1 hidden), "_Color" and "_OutLineSpreadX" in its
/// sprite's property overrides. It never changes the material: the scene gives the sprite a material of
/// <see cref="OutlineSettings.outline_x_shader_name"/>.
/// </summary>
public class SpriteOutline : SpriteOutlineBase
{
    protected override float ShownValue => 0f;

    protected override string SizeProperty => "_OutLineSpreadX";
}
