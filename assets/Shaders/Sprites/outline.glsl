// A soft outline of _Color around the opaque part of a sprite's texture. The including file defines
// OUTLINE_SPREAD (the width uniform, in texture coordinates along the width, never thinner than a texel)
// and OUTLINE_ENABLED (when _isEnable shows the outline).
// NOTE: the outline stays inside the sprite's own quad: art that gets one carries a transparent margin
// at least as wide, and samples past the sprite's rectangle read the atlas page's padding.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texelSize;
uniform float _isEnable;
uniform vec4 _Color;
uniform float OUTLINE_SPREAD;
out vec4 finalColor;

const int Directions = 16;
const float Tau = 6.28318531;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
    float spread = OUTLINE_SPREAD;
    // Inside the shape the sprite covers any outline: skip the samples.
    if (!(OUTLINE_ENABLED) || spread <= 0.0 || base.a >= 0.999)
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
