// GLSL programs of the full-screen transition effects, registered under their material shader names.
using PupEngine.Rendering;

namespace PupEngine.Raylib;

/// <summary>
/// Fragment programs for <see cref="ScreenTransitionShaders"/>. Each works out how much of the pixel
/// the effect covers at <c>progress</c> and writes <c>color</c> at that coverage (premultiplied). None
/// samples the screen: the effects cover the old scene and uncover the new one.
/// </summary>
public static class TransitionShaders
{
    /// <summary>
    /// Shared head of each program; the bodies rely on its uniforms and helpers. cover() clamps
    /// coverage to 0..1, scales it by color.a and multiplies the colour by the result, so the
    /// output needs premultiplied blending: colour (1, 0, 0, 0.5) at coverage 0.5 gives (0.25, 0,
    /// 0, 0.25). noise() blends the hashes of the four surrounding grid corners, with f eased so
    /// that cell borders don't show as creases. The 0.01 floor on aspect keeps a zero value from
    /// flattening the horizontal distance to nothing. At aspect 16:9, cornerDistance() is about
    /// 1.02, the radius a circle needs to reach the corners.
    /// </summary>
    private const string Prelude = """
        #version 330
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

        """;

    /// <summary>
    /// A body adds its own uniforms and main(). Most rescale progress so that random delays or soft
    /// edges still finish at 1. In VerticalSlices a delay is below 0.4 and the fall lasts 0.6, so
    /// even the latest slice lands by 1; with delay 0.2 and progress 0.5, fall is 0.5 and the slice
    /// covers uv.y up to 0.5. Wind runs p to 1.02, which leaves room for its 0.02 soft edge. The
    /// factor progress * (1 - progress) * 4 peaks at 0.5 and vanishes at both ends. Squares
    /// switches to step() at zero smoothness because smoothstep() is undefined for equal edges.
    /// </summary>
    private static readonly (string Name, string Body)[] Programs =
    [
        (ScreenTransitionShaders.Fade, """
            void main() { finalColor = cover(progress); }
            """),
        (ScreenTransitionShaders.VerticalSlices, """
            uniform float slices;
            void main()
            {
                vec2 uv = fragTexCoord;
                float n = max(slices, 1.0);
                float delay = hash(vec2(floor(uv.x * n), n)) * 0.4;
                float fall = clamp((progress - delay) / 0.6, 0.0, 1.0);
                finalColor = cover(step(uv.y, fall));
            }
            """),
        (ScreenTransitionShaders.TriangleSlices, """
            uniform float slices;
            void main()
            {
                vec2 uv = fragTexCoord;
                float tooth = abs(fract(uv.x * max(slices, 1.0)) - 0.5) * 2.0;
                finalColor = cover(step(uv.y, progress * 2.0 - tooth));
            }
            """),
        (ScreenTransitionShaders.Blur, """
            uniform float maxBlur;
            void main()
            {
                vec2 p = fragTexCoord * vec2(max(aspect, 0.01), 1.0) * 6.0;
                float n = noise(p) * 0.6 + noise(p * 2.7) * 0.4;
                float soft = 0.08 + maxBlur * 10.0;
                finalColor = cover(smoothstep(n - soft, n + soft, progress * (1.0 + 2.0 * soft) - soft));
            }
            """),
        (ScreenTransitionShaders.Squares, """
            uniform vec4 squareSize;
            uniform float smoothness;
            void main()
            {
                float r = hash(floor(fragTexCoord * max(squareSize.xy, vec2(1.0))));
                float s = max(smoothness, 0.0);
                float p = progress * (1.0 + s);
                finalColor = cover(s > 0.0 ? smoothstep(r, r + s, p) : step(r, p));
            }
            """),
        (ScreenTransitionShaders.Ripples, """
            uniform float amplitude;
            uniform float speed;
            void main()
            {
                float dist = centreDistance(fragTexCoord);
                float radius = progress * (cornerDistance() + 0.1);
                float wave = sin(dist * amplitude * 0.02 - progress * speed) * 0.04 * progress * (1.0 - progress) * 4.0;
                finalColor = cover(1.0 - smoothstep(radius - 0.02, radius + 0.02, dist + wave));
            }
            """),
        (ScreenTransitionShaders.FishEye, """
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
            """),
        (ScreenTransitionShaders.Doorway, """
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
            """),
        (ScreenTransitionShaders.Wind, """
            uniform float size;
            void main()
            {
                vec2 uv = fragTexCoord;
                float r = hash(vec2(floor(uv.y * 180.0), 0.0));
                float v = uv.x * (1.0 - size) + r * size;
                float p = progress * 1.02;
                finalColor = cover(1.0 - smoothstep(p - 0.02, p, v));
            }
            """),
        (ScreenTransitionShaders.WindCurved, """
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
            """),
    ];

    /// <summary>Registers every effect with <paramref name="shaders"/>.</summary>
    public static void Register(ShaderRegistry shaders)
    {
        // Checked before the loop, so a null registry fails with ArgumentNullException here and
        // not inside the first registration.
        ArgumentNullException.ThrowIfNull(shaders);
        // The prelude has to come first: GLSL accepts only whitespace and comments ahead of
        // #version, and the bodies call helpers that must be declared before use. Each entry
        // becomes a complete program of its own, which is why two bodies can both declare a
        // uniform such as slices or size without clashing. A new effect needs just an entry in the
        // table, provided its body doesn't declare again a name the prelude already holds.
        foreach (var (name, body) in Programs)
            shaders.Register(name, Prelude + body);
    }
}
