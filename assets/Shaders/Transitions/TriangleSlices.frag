#version 330
#include "Transitions/common.glsl"

uniform float slices;
void main()
{
    vec2 uv = fragTexCoord;
    float tooth = abs(fract(uv.x * max(slices, 1.0)) - 0.5) * 2.0;
    finalColor = cover(step(uv.y, progress * 2.0 - tooth));
}
