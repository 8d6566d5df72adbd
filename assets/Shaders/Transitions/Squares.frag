#version 330
#include "Transitions/common.glsl"

uniform vec4 squareSize;
uniform float smoothness;
void main()
{
    float r = hash(floor(fragTexCoord * max(squareSize.xy, vec2(1.0))));
    float s = max(smoothness, 0.0);
    float p = progress * (1.0 + s);
    finalColor = cover(s > 0.0 ? smoothstep(r, r + s, p) : step(r, p));
}
