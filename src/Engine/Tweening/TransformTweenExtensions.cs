// Short call sites for tweens of a transform: moves, turns, scales and shakes.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Tweening;

/// <summary>Tweens of a <see cref="Transform"/>; each starts now and returns its handle for chaining.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        new(Tweens.Create(TweenProperty.Position, transform, duration, new Vector4(position, 0f)));

    /// <summary>Moves the world position by <paramref name="offset"/>.</summary>
    public static Tween MoveBy(this Transform transform, Vector3 offset, float duration) =>
        new Tween(Tweens.Create(TweenProperty.Position, transform, duration, new Vector4(offset, 0f))).SetRelative();

    /// <summary>Moves only the world x, leaving y and depth to others.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        new(Tweens.Create(TweenProperty.Position, transform, duration, new Vector4(x, 0f, 0f, 0f), axis: 0));

    /// <summary>Moves only the world y.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        new(Tweens.Create(TweenProperty.Position, transform, duration, new Vector4(y, 0f, 0f, 0f), axis: 1));

    /// <summary>Moves the position relative to the parent to <paramref name="position"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        new(Tweens.Create(TweenProperty.LocalPosition, transform, duration, new Vector4(position, 0f)));

    /// <summary>Moves only the local x.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        new(Tweens.Create(TweenProperty.LocalPosition, transform, duration, new Vector4(x, 0f, 0f, 0f), axis: 0));

    /// <summary>Moves only the local y.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        new(Tweens.Create(TweenProperty.LocalPosition, transform, duration, new Vector4(y, 0f, 0f, 0f), axis: 1));

    /// <summary>Turns the world rotation (degrees about the view axis) to <paramref name="degrees"/>.</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(TweenProperty.Rotation, transform, degrees, duration, mode);

    /// <summary>Turns the local rotation (degrees about the view axis) to <paramref name="degrees"/>.</summary>
    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotation(TweenProperty.LocalRotation, transform, degrees, duration, mode);

    /// <summary>
    /// Turns the local rotation by exactly <paramref name="degrees"/> (370 is more than a full turn), or
    /// the short way to the same orientation with <see cref="RotateMode.Shortest"/>.
    /// </summary>
    public static Tween RotateBy(this Transform transform, float degrees, float duration, RotateMode mode = RotateMode.BeyondFull) =>
        Rotation(TweenProperty.LocalRotation, transform, degrees, duration, mode).SetRelative();

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        new(Tweens.Create(TweenProperty.LocalScale, transform, duration, new Vector4(scale, 0f)));

    /// <summary>Scales uniformly: every axis of the local scale to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>
    /// Shakes the local scale around its value at the start and returns to it.
    /// </summary>
    /// <param name="transform">What shakes.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="strength">Largest change of the scale on x and y.</param>
    /// <param name="vibrato">Number of kicks over the whole shake.</param>
    /// <param name="randomness">Degrees by which a kick may stray from the opposite of the previous one (0..180).</param>
    /// <param name="fadeOut">Kicks weaken towards the end.</param>
    /// <param name="seed">Seed of the kicks; null takes the next one of the runner (deterministic per engine).</param>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(TweenProperty.ShakeScale, transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local position around its value at the start and returns to it (see <see cref="ShakeScale"/>).</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(TweenProperty.ShakePosition, transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, seed);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees and returns to it.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(TweenProperty.ShakeRotation, transform, duration, new Vector3(strength, 0f, 0f), vibrato, randomness, fadeOut, seed);

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    private static Tween Rotation(TweenProperty property, Transform transform, float degrees, float duration, RotateMode mode)
    {
        var node = Tweens.Create(property, transform, duration, new Vector4(degrees, 0f, 0f, 0f));
        node.RotateMode = mode;
        return new Tween(node);
    }

    private static Tween Shake(TweenProperty property, Transform transform, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, int? seed)
    {
        var node = Tweens.Create(property, transform, duration, default);
        node.ShakeStrength = strength;
        node.Vibrato = Math.Max(1, vibrato);
        node.Randomness = Math.Clamp(randomness, 0f, 180f);
        node.ShakeFadeOut = fadeOut;
        node.Seed = seed is { } s ? (uint)s : node.Runner.NextShakeSeed();
        // NOTE: shakes run on linear time by default; an ease would bunch the kicks at one end.
        node.Ease = Ease.Linear;
        return new Tween(node);
    }
}
