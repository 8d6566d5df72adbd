// One colour stop of a colour gradient.
using PupEngine.Rendering;

namespace PupEngine.Particles;

/// <summary>The colour a <see cref="ColorGradient"/> has at <paramref name="Time"/> (0..1).</summary>
public readonly record struct GradientKey(float Time, Color Color);
