#version 330
#include "Transitions/common.glsl"

uniform float maxBlur;
void main()
{
    vec2 p = fragTexCoord * vec2(max(aspect, 0.01), 1.0) * 6.0;
    float n = noise(p) * 0.6 + noise(p * 2.7) * 0.4;
    float soft = 0.08 + maxBlur * 10.0;
    finalColor = cover(smoothstep(n - soft, n + soft, progress * (1.0 + 2.0 * soft) - soft));
}
