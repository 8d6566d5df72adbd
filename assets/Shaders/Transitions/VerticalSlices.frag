#version 330
#include "Transitions/common.glsl"

uniform float slices;
void main()
{
    vec2 uv = fragTexCoord;
    float n = max(slices, 1.0);
    float delay = hash(vec2(floor(uv.x * n), n)) * 0.4;
    float fall = clamp((progress - delay) / 0.6, 0.0, 1.0);
    finalColor = cover(step(uv.y, fall));
}
