// Material shader names of the full-screen transition effects; the backend supplies their programs.
namespace PupEngine.Rendering;

/// <summary>
/// Shader names a <see cref="ScreenTransition"/> can draw with. Every effect reads <c>progress</c> (0 open,
/// 1 fully covered), <c>aspect</c> (screen width over height) and <c>color</c>; the others are listed per name.
/// </summary>
public static class ScreenTransitionShaders
{
    /// <summary>A plain fade through <c>color</c>.</summary>
    public const string Fade = "Transitions/Fade";

    /// <summary>Vertical slices falling in one after another; <c>slices</c>.</summary>
    public const string VerticalSlices = "Transitions/VerticalSlices";

    /// <summary>Triangular teeth growing down; <c>slices</c>.</summary>
    public const string TriangleSlices = "Transitions/TriangleSlices";

    /// <summary>A soft, cloudy dissolve; <c>maxBlur</c>.</summary>
    public const string Blur = "Transitions/Blur";

    /// <summary>Squares appearing at random; <c>squareSize</c> (columns, rows), <c>smoothness</c>.</summary>
    public const string Squares = "Transitions/Squares";

    /// <summary>A rippling circle spreading from the centre; <c>amplitude</c>, <c>speed</c>.</summary>
    public const string Ripples = "Transitions/Ripples";

    /// <summary>A lens-like iris closing on the centre; <c>size</c>, <c>zoom</c>, <c>colorSeparation</c>.</summary>
    public const string FishEye = "Transitions/FishEye";

    /// <summary>Two doors closing (or opening outwards when reversed); <c>perspective</c>, <c>depth</c>, <c>reversed</c>.</summary>
    public const string Doorway = "Transitions/Doorway";

    /// <summary>Streaks blown in from the left; <c>size</c>.</summary>
    public const string Wind = "Transitions/Wind";

    /// <summary>Streaks on a bowed front; <c>size</c>, <c>segments</c>.</summary>
    public const string WindCurved = "Transitions/WindCurved";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Fade, VerticalSlices, TriangleSlices, Blur, Squares, Ripples, FishEye, Doorway, Wind, WindCurved];
}
