#version 330
#include "Transitions/common.glsl"

uniform float size;
uniform float zoom;
uniform float colorSeparation;
void main()
{
    float dist = centreDistance(fragTexCoord);
    float radius = (1.0 - progress) * (cornerDistance() + size);
    float rim = 1.0 - smoothstep(radius, radius + size, dist);
    float bulge = 1.0 + zoom * 0.002 * rim * progress * (1.0 - progress) * 4.0;
    float sep = colorSeparation * 0.004;
    float lo = radius - max(size, 0.001);
    float aR = smoothstep(lo, radius, dist * bulge * (1.0 + sep));
    float aG = smoothstep(lo, radius, dist * bulge);
    float aB = smoothstep(lo, radius, dist * bulge * (1.0 - sep));
    float alpha = clamp(max(aR, max(aG, aB)), 0.0, 1.0) * color.a;
    vec3 fringe = vec3(aR, aG, aB) * 0.6;
    finalColor = vec4(mix(fringe, color.rgb, aG) * alpha, alpha);
}
