// Shared by the transition effects: the sprite inputs, the effect uniforms, noise, and coverage in the effect colour.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float progress;
uniform float aspect;
uniform vec4 color;
out vec4 finalColor;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

vec4 cover(float a)
{
    float alpha = clamp(a, 0.0, 1.0) * color.a;
    return vec4(color.rgb * alpha, alpha);
}

// Distance from the screen centre with square pixels, and the largest such distance.
float centreDistance(vec2 uv) { return length((uv - 0.5) * vec2(max(aspect, 0.01), 1.0)); }
float cornerDistance() { return length(vec2(max(aspect, 0.01), 1.0)) * 0.5; }
