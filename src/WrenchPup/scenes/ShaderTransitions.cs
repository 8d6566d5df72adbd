// Starts the full-screen shader transitions; each loads its scene itself, without the scene loader.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>Shader transitions to a scene, by effect. No screen of the game uses them yet.</summary>
public static class ShaderTransitions
{
    /// <summary>Duration of the effects whose duration is not chosen by the caller.</summary>
    public const float default_duration = 1f;

    /// <summary>The effects.</summary>
    public enum ShaderEffects
    {
        /// <summary>
        /// Has no arm of its own in StartTransition, so it reaches the discard arm and gives null.
        /// A number cast to the enum without a matching member ends there too, as does a new member
        /// until it gets an arm.
        /// </summary>
        Default = 0,
        Fade = 1,
        VerticalSlices = 2,
        TriangleSlices = 3,
        Blur = 4,
        BigSquares = 5,
        LittleSquares = 6,
        Ripples = 7,
        FishEye = 8,
        FishEyeAlt = 9,
        Dooraway = 10,
        DoorwayReversed = 11,
        Wind = 12,
        WindCurved = 13,
    }

    /// <summary>
    /// Starts <paramref name="effect"/> to the scene named <paramref name="target"/>; the effects that take
    /// a duration run for <paramref name="transition_duration"/> seconds. <see cref="ShaderEffects.Default"/>
    /// does nothing. Returns the running transition, or null.
    /// </summary>
    public static ScreenTransition? StartTransition(string target, float transition_duration, ShaderEffects effect)
    {
        // Read before the effect is chosen, so even Default needs a current engine context. A
        // number is drawn only when one of the two slice arms runs.
        var random = EngineContext.Current.Random;
        // Fade and both slice effects ignore this and run for default_duration: asking for Fade
        // with 3 seconds still gives 1.
        var d = transition_duration;
        return effect switch
        {
            ShaderEffects.Fade => ScreenTransition.Start(target, ScreenTransitionShaders.Fade, default_duration, 0.2f),
            ShaderEffects.VerticalSlices => Slices(target, ScreenTransitionShaders.VerticalSlices, random.Next(3, 20)),
            ShaderEffects.TriangleSlices => Slices(target, ScreenTransitionShaders.TriangleSlices, random.Next(2, 10)),
            ShaderEffects.Blur => ScreenTransition.Start(target, ScreenTransitionShaders.Blur, d, 0f, static m => m.SetFloat("maxBlur", 0.01f)),
            ShaderEffects.BigSquares => ScreenTransition.Start(target, ScreenTransitionShaders.Squares, d, 0f, static m =>
            {
                // BigSquares and LittleSquares run the same shader and differ only in these
                // parameters. The smaller pair, 5 by 4, belongs to the big squares. No colour is
                // set here, unlike in LittleSquares.
                m.SetVector("squareSize", new Vector4(5, 4, 0, 0));
                m.SetFloat("smoothness", 0f);
            }),
            ShaderEffects.LittleSquares => ScreenTransition.Start(target, ScreenTransitionShaders.Squares, d, 0f, static m =>
            {
                // The larger pair, 64 by 45, gives the little squares, so raising these numbers
                // does not enlarge them.
                m.SetVector("squareSize", new Vector4(64, 45, 0, 0));
                m.SetColor("color", Color.Yellow);
                m.SetFloat("smoothness", 0.1f);
            }),
            ShaderEffects.Ripples => ScreenTransition.Start(target, ScreenTransitionShaders.Ripples, d, 0f, static m =>
            {
                m.SetFloat("amplitude", 1500f);
                m.SetFloat("speed", 20f);
            }),
            ShaderEffects.FishEye => FishEye(target, d, 0.08f, 10f, 3f),
            ShaderEffects.FishEyeAlt => FishEye(target, d, 0.2f, 100f, 0.1f),
            ShaderEffects.Dooraway => Doorway(target, d, 1.5f, 3f, false),
            ShaderEffects.DoorwayReversed => Doorway(target, d, 1.1f, 3f, true),
            ShaderEffects.Wind => ScreenTransition.Start(target, ScreenTransitionShaders.Wind, d, 0f, static m => m.SetFloat("size", 0.3f)),
            ShaderEffects.WindCurved => ScreenTransition.Start(target, ScreenTransitionShaders.WindCurved, d, 0f, static m =>
            {
                // Same size as Wind; the curved shader also takes a segment count.
                m.SetFloat("size", 0.3f);
                m.SetFloat("segments", 300f);
            }),
            _ => null,
        };
    }

    /// <summary>
    /// The caller draws the slice count before this call and the lambda captures it, so one
    /// transition keeps one count.
    /// </summary>
    private static ScreenTransition? Slices(string target, string shader, int slices) =>
        ScreenTransition.Start(target, shader, default_duration, 0f, m => m.SetFloat("slices", slices));

    /// <summary>
    /// Both fish-eye effects share this shader and setup, so a change here reaches both; their
    /// differences lie in the arguments, such as zoom 10 against 100.
    /// </summary>
    private static ScreenTransition? FishEye(string target, float duration, float size, float zoom, float separation) =>
        ScreenTransition.Start(target, ScreenTransitionShaders.FishEye, duration, 0f, m =>
        {
            // Parameter names are plain strings that the compiler does not check, so renaming one
            // means changing the shader with it.
            m.SetFloat("size", size);
            m.SetFloat("zoom", zoom);
            m.SetFloat("colorSeparation", separation);
        });

    /// <summary>
    /// Serves both doorway effects: depth is 3 for each, while perspective is 1.5 forwards and 1.1
    /// reversed.
    /// </summary>
    private static ScreenTransition? Doorway(string target, float duration, float perspective, float depth, bool reversed) =>
        ScreenTransition.Start(target, ScreenTransitionShaders.Doorway, duration, 0f, m =>
        {
            m.SetFloat("perspective", perspective);
            m.SetFloat("depth", depth);
            // The flag is passed as a float, 1 for DoorwayReversed and 0 for Dooraway.
            m.SetFloat("reversed", reversed ? 1f : 0f);
        });
}
