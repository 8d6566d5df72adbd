#version 330
#include "Transitions/common.glsl"

uniform float size;
uniform float segments;
void main()
{
    vec2 uv = fragTexCoord;
    float r = hash(vec2(floor(uv.y * max(segments, 1.0)), 1.0));
    float v = uv.x * (1.0 - size) + r * size;
    v = pow(max(v, 0.0), 1.0 + 0.5 * sin(uv.y * 3.14159265));
    float p = progress * 1.02;
    finalColor = cover(1.0 - smoothstep(p - 0.02, p, v));
}
