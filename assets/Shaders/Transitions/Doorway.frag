#version 330
#include "Transitions/common.glsl"

uniform float perspective;
uniform float depth;
uniform float reversed;
void main()
{
    vec2 uv = fragTexCoord;
    float halfWidth = progress * 0.5;
    float x = reversed > 0.5 ? abs(uv.x - 0.5) : min(uv.x, 1.0 - uv.x);
    float t = clamp(x / max(halfWidth, 0.0001), 0.0, 1.0);
    float inside = step(x, halfWidth);
    float squeeze = (1.0 - 1.0 / max(perspective, 1.0)) * t * (1.0 - progress);
    float upright = step(abs(uv.y - 0.5), 0.5 - 0.5 * squeeze);
    float alpha = inside * upright * color.a;
    float light = 0.12 * (1.0 - t) * (1.0 - progress) * min(depth / 3.0, 1.0);
    finalColor = vec4((color.rgb + vec3(light)) * alpha, alpha);
}
