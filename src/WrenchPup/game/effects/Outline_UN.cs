// A second name for the override-driven outline, used by other sprites of the scenes.
/// <summary>Behaves exactly as <see cref="SpriteOutline"/>.</summary>
public class Outline_UN : SpriteOutlineBase
{
    protected override float ShownValue => 0f;

    protected override string SizeProperty => "_OutLineSpreadX";
}
