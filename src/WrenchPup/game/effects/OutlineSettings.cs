// Names of the outline shaders, shared by the components that use them and the backend that provides them.
/// <summary>
/// The outline shaders by name. <see cref="outline_shader_name"/> is the one <c>outline_res</c> and
/// <c>EasySprite_Outline</c> make their materials from; <see cref="outline_x_shader_name"/> is the one the
/// scenes give sprites that carry <c>SpriteOutline</c> or <c>Outline_UN</c>. The window reads both
/// by these names from the assets' shader files ("Shaders/Sprites/Outline.frag").
/// </summary>
public static class OutlineSettings
{
    /// <summary>The outline shown while "_isEnable" is 1, "_OutLineSpread" wide.</summary>
    public const string outline_shader_name = "Sprites/Outline";

    /// <summary>The outline shown while "_isEnable" is 0, "_OutLineSpreadX" wide.</summary>
    public const string outline_x_shader_name = "Sprites/OutlineX";
}
