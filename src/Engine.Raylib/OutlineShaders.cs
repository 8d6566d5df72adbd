// The sprite outline shaders: a soft coloured rim around a sprite's shape, read from its alpha.
namespace PupEngine.Raylib;

/// <summary>
/// Two GLSL 330 fragment shaders that draw a sprite with a soft outline of <c>_Color</c> around the
/// opaque part of its texture. They differ only in their switch and size uniforms:
/// <list type="bullet">
/// <item><see cref="Outline"/>: <c>_isEnable</c> 1 shows the outline, 0 hides it; the width is <c>_OutLineSpread</c>;</item>
/// <item><see cref="OutlineX"/>: <c>_isEnable</c> 0 shows the outline, 1 hides it; the width is <c>_OutLineSpreadX</c>.</item>
/// </list>
/// The width is in texture coordinates along the texture's width (0.01 on a 512-pixel texture is about
/// 5 texels), used alike on both axes and never thinner than one texel.
/// <para>
/// NOTE: the outline is drawn inside the sprite's own quad, which is never enlarged (sizes, pivots and
/// colliders stay what the art says). Art that gets an outline therefore carries a transparent margin at
/// least as wide as the outline; where the art touches its edge, the outline stops there. Samples past the
/// sprite's rectangle read the atlas page's padding, so an outline much wider than margin plus padding
/// could pick up a neighbour's edge.
/// </para>
/// </summary>
public static class OutlineShaders
{
    private const string Template = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform float _isEnable;
        uniform vec4 _Color;
        uniform float SPREAD;
        out vec4 finalColor;

        const int Directions = 16;
        const float Tau = 6.28318531;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float spread = SPREAD;
            // Inside the shape the sprite covers any outline: skip the samples.
            if (!(ENABLED) || spread <= 0.0 || base.a >= 0.999)
            {
                finalColor = base;
                return;
            }
            vec2 radius = texelSize.x > 0.0 ? max(spread / texelSize.x, 1.0) * texelSize : vec2(spread);
            // Solid up to three quarters of the width (the strongest sample of two inner rings), then soft
            // to the full width (the share of the outer ring's samples that still reach the shape).
            float solid = 0.0;
            float reach = 0.0;
            for (int i = 0; i < Directions; i++)
            {
                float angle = Tau * float(i) / float(Directions);
                vec2 dir = vec2(cos(angle), sin(angle));
                vec2 between = vec2(cos(angle + Tau * 0.5 / float(Directions)), sin(angle + Tau * 0.5 / float(Directions)));
                solid = max(solid, texture(texture0, fragTexCoord + dir * radius * 0.4).a);
                solid = max(solid, texture(texture0, fragTexCoord + between * radius * 0.75).a);
                reach += texture(texture0, fragTexCoord + dir * radius).a;
            }
            reach /= float(Directions);
            float coverage = clamp(max(solid, smoothstep(0.0, 0.4, reach)), 0.0, 1.0);
            // Premultiplied, faded with the sprite but not tinted by it, and behind the sprite's own pixels.
            vec4 rim = vec4(_Color.rgb * _Color.a, _Color.a) * (coverage * fragColor.a);
            finalColor = base + rim * (1.0 - base.a);
        }
        """;

    /// <summary>The outline shown while <c>_isEnable</c> is 1, <c>_OutLineSpread</c> wide.</summary>
    public static string Outline { get; } = Template.Replace("SPREAD", "_OutLineSpread", StringComparison.Ordinal)
        .Replace("ENABLED", "_isEnable > 0.5", StringComparison.Ordinal);

    /// <summary>The outline shown while <c>_isEnable</c> is 0, <c>_OutLineSpreadX</c> wide.</summary>
    public static string OutlineX { get; } = Template.Replace("SPREAD", "_OutLineSpreadX", StringComparison.Ordinal)
        .Replace("ENABLED", "_isEnable < 0.5", StringComparison.Ordinal);

    /// <summary>Registers <see cref="Outline"/> under <paramref name="outlineName"/> and <see cref="OutlineX"/> under <paramref name="outlineXName"/>.</summary>
    public static void Register(ShaderRegistry registry, string outlineName, string outlineXName)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(outlineName, Outline);
        registry.Register(outlineXName, OutlineX);
    }
}
