#version 330
#include "Transitions/common.glsl"

uniform float amplitude;
uniform float speed;
void main()
{
    float dist = centreDistance(fragTexCoord);
    float radius = progress * (cornerDistance() + 0.1);
    float wave = sin(dist * amplitude * 0.02 - progress * speed) * 0.04 * progress * (1.0 - progress) * 4.0;
    finalColor = cover(1.0 - smoothstep(radius - 0.02, radius + 0.02, dist + wave));
}
