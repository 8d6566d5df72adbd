#version 330
#include "Transitions/common.glsl"

uniform float size;
void main()
{
    vec2 uv = fragTexCoord;
    float r = hash(vec2(floor(uv.y * 180.0), 0.0));
    float v = uv.x * (1.0 - size) + r * size;
    float p = progress * 1.02;
    finalColor = cover(1.0 - smoothstep(p - 0.02, p, v));
}
